/*
 * Drives a simulated car through its frames and checks what the vehicle controller makes of input,
 * speed and settings: pedals, wheel torque, brakes, air-brake hiss, speed caps, steering lock and
 * cursor. A test builds its own CarFixture, changes settings through the constructor callbacks,
 * holds an axis or taps a key, steps the host and then reads the controller or the wheels. Input
 * or velocity must be set before the step that is to see it. Speeds in metres per second become
 * the controller's speed units through the factor 3.6128316, so 10 m/s is about 36 units.
 */
using Marsh.Engine.Audio;
using Marsh.Engine.Input;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxVehicleControllerTests
{
    /// <summary>
    /// The rows without an ignition have "on" false, yet get pedals when there is no fuel component
    /// either, or when the tank has fuel: a part that is absent does not block the car. A negative
    /// "Vertical" becomes a positive foot brake, so -0.5 gives throttle 0 and brake 0.5.
    /// </summary>
    [Theory]
    // fuel?, tank empty?, ignition?, ignition on?, "Vertical", throttle, foot brake
    [InlineData(false, false, false, false, 1f, 1f, 0f)]
    [InlineData(false, false, false, false, -1f, 0f, 1f)]
    [InlineData(false, false, false, false, 0.4f, 0.4f, 0f)]
    [InlineData(true, false, false, false, 1f, 1f, 0f)]
    [InlineData(true, true, false, false, 1f, 0f, 0f)]
    [InlineData(true, true, false, false, -1f, 0f, 0f)]
    [InlineData(true, false, true, true, 1f, 1f, 0f)]
    [InlineData(true, false, true, true, -0.5f, 0f, 0.5f)]
    [InlineData(true, false, true, false, 1f, 0f, 0f)]
    [InlineData(true, true, true, true, 1f, 0f, 0f)]
    // An ignition without a fuel component reads a fuel flag nothing sets: no pedals.
    [InlineData(false, false, true, true, 1f, 0f, 0f)]
    public void Pedals_FollowVertical_OnlyWhileFuelAndIgnitionAllow(bool fuel, bool empty, bool ignition, bool on,
        float vertical, float accel, float shoebrake)
    {
        using var car = new CarFixture(new CarParts(Fuel: fuel, Ignition: ignition));
        // An amount of 1, not 0, already counts as empty in these rows.
        if (empty) car.Fuel!.FuelAmount = 1f;
        // The ignition starts switched on, so one tap of the key turns it off.
        if (ignition && !on) car.Tap(KeyCode.I);
        car.Hold("Vertical", vertical);
        car.Host.Step(2);
        Assert.Equal(accel, car.Controller.Accel, 4);
        Assert.Equal(shoebrake, car.Controller.Shoebrake, 4);
    }

    /// <summary>
    /// The shares are per wheel and add up to the whole torque: four times 0.25, or two times 0.5
    /// on the driven axle with nothing on the other.
    /// </summary>
    [Theory]
    [InlineData(CarDriveType.FourWheel, 0.25f, 0.25f)]
    [InlineData(CarDriveType.RearWheel, 0f, 0.5f)]
    [InlineData(CarDriveType.FrontWheel, 0.5f, 0f)]
    public void DriveLayout_SharesTheTorqueAmongItsWheels(CarDriveType layout, float frontShare, float rearShare)
    {
        using var car = new CarFixture(controller: c => c.m_enginesettings.m_cardrivetype = layout);
        car.Hold("Vertical", 0.8f);
        car.Host.Step();
        float torque = car.Controller.forceAppliedToWheels * 0.8f;
        // Without this check a car with no torque at all would pass for all three layouts, as 0
        // equals 0.
        Assert.True(torque > 0);
        foreach (var w in car.Front) Assert.Equal(torque * frontShare, w.MotorTorque, 2);
        foreach (var w in car.Rear) Assert.Equal(torque * rearShare, w.MotorTorque, 2);
    }

    /// <summary>
    /// In speed units 3 m/s is about 10.8 and 1 m/s about 3.6, one on either side of the limit of
    /// five. The angles 40 and 60 lie on either side of 50 degrees.
    /// </summary>
    [Theory]
    // m/s, degrees between the car's heading and its velocity, foot brake expected
    [InlineData(3f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(3f, 40f, true)]
    [InlineData(3f, 60f, false)]
    public void FootBrake_ActsOnlyAboveFiveSpeedUnits_AndWithin50Degrees(float metresPerSecond, float degrees, bool brakes)
    {
        using var car = new CarFixture();
        // The car faces along +Z, so turning only the velocity gives the angle between heading and
        // movement.
        var velocity = Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(degrees)) * metresPerSecond;
        car.Body.Velocity = velocity;
        car.Host.Step();
        // The step before this one can change the velocity, so it is set again to give the braking
        // frame the exact speed and angle of the row.
        car.Body.Velocity = velocity;
        car.Hold("Vertical", -1f);
        car.Host.Step();
        foreach (var w in car.Wheels) Assert.Equal(brakes, w.BrakeTorque > 0f);
    }

    [Theory]
    // controller added before the gearbox, axis, value
    [InlineData(false, "Vertical", -1f)]
    [InlineData(true, "Vertical", -1f)]
    [InlineData(false, "Jump", 1f)]
    [InlineData(true, "Jump", 1f)]
    public void Brakes_HoldWhicheverOfControllerAndGearboxWasAddedFirst(bool controllerFirst, string axis, float value)
    {
        // The order in which the two components are added is the point here: if the later one
        // cleared the brake torque the other had set, one of the two orders would fail.
        using var car = new CarFixture(controllerFirst: controllerFirst);
        car.Roll(15f);
        car.Hold(axis, value);
        car.Host.Step();
        // One braked wheel is enough, so the check does not depend on which wheels an axis brakes.
        Assert.Contains(car.Wheels, w => w.BrakeTorque > 0f);
        car.Host.RunFor(3);
        // Going from 15 m/s to below 1.5 in three seconds takes an average slowing of more than
        // 4.5 m/s².
        Assert.True(car.MetresPerSecond < 1.5f, $"still at {car.MetresPerSecond} m/s");
    }

    [Fact]
    public void FootBrake_StopsARollingCar_AndTheHandbrakeLeftAloneDoesNotUndoIt()
    {
        using var car = new CarFixture();
        car.Roll(15f);
        car.Hold("Vertical", -1f);
        car.Host.RunFor(3);
        // The limit is not zero because the foot brake lets go below five speed units, about 1.4
        // m/s; 1.5 m/s lies just above that.
        Assert.True(car.MetresPerSecond < 1.5f, $"still at {car.MetresPerSecond} m/s");
    }

    [Fact]
    public void Handbrake_HeldTwoAndAHalfSecondsAtSpeed_LeavesOneHissThatGoesTwoSecondsLater()
    {
        using var car = HissCar(out var mould);
        var settings = car.Controller.m_enginesettings;
        car.Hold("Jump", 1f);
        KeepRolling(car, 2.5);
        // Even after 2.5 seconds nothing has been made yet: the hiss comes when the handbrake is
        // released, not while it is held.
        Assert.Null(settings.AIrBrakeTransform);
        car.Hold("Jump", 0f);
        car.Host.Step();
        var hiss = settings.AIrBrakeTransform;
        Assert.NotNull(hiss);
        Assert.True(hiss!.GetComponent<AudioSource>()!.IsPlaying);
        // The counter starts again from zero once the hiss is made, so the next one needs a full
        // hold of its own.
        Assert.Equal(0f, settings.timecounter);
        Assert.False(settings.PlayAirSound);
        // The two runs end 1.9 and 2.1 seconds after the check above, on either side of the
        // two-second lifetime.
        car.Host.RunFor(1.9);
        Assert.False(hiss.IsMissing());
        car.Host.RunFor(0.2);
        Assert.True(hiss.IsMissing());
        // Only the copy is destroyed; the mould must survive to serve the next hiss.
        Assert.False(mould.IsMissing());
    }

    [Fact]
    public void Handbrake_TwoShortPulls_AddUpToOneHiss()
    {
        using var car = HissCar(out _);
        var settings = car.Controller.m_enginesettings;
        car.Hold("Jump", 1f);
        // One pull of 1.5 seconds is too short for a hiss, while two make 3 seconds, more than the
        // 2.5 that suffice in the test above.
        KeepRolling(car, 1.5);
        car.Hold("Jump", 0f);
        KeepRolling(car, 0.5);
        Assert.Null(settings.AIrBrakeTransform);
        // The half second with the handbrake released neither adds to the counter nor clears it.
        Assert.InRange(settings.timecounter, 1.45f, 1.55f);
        car.Hold("Jump", 1f);
        KeepRolling(car, 1.5);
        car.Hold("Jump", 0f);
        car.Host.Step();
        Assert.NotNull(settings.AIrBrakeTransform);
    }

    /// <summary>A car whose handbrake holds nothing, so it keeps rolling while the hiss counts.</summary>
    private static CarFixture HissCar(out AudioSource mould)
    {
        // A lambda cannot assign an out parameter, so the template leaves the callback through
        // this local.
        AudioSource? template = null;
        var car = new CarFixture(controller: c =>
        {
            var s = c.m_enginesettings;
            s.AirBrake = true;
            s.UseMaxBrakeForce = false;
            s.MaxBrakeForce = 0f;
            var hiss = Entity.CreateTemplate("Hiss");
            template = hiss.AddComponent<AudioSource>();
            template.Clip = new AudioClip("hiss", new float[44100]);
            s.AirBrakeSourceMould = template;
        });
        mould = template!;
        return car;
    }

    private static void KeepRolling(CarFixture car, double seconds)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing a frame.
        int frames = (int)Math.Round(seconds / CarFixture.Step);
        for (int i = 0; i < frames; i++)
        {
            // Set anew before each step, so that the slowing done by one step does not build up
            // over the hold.
            car.Body.Velocity = car.Car.Transform.Forward * 8f;
            car.Host.Step();
        }
    }

    [Fact]
    public void Nitro_CapsTheCarAtTheNitroTopSpeed_InsteadOfTheGears()
    {
        using var car = new CarFixture(gearbox: g =>
        {
            g.MaxSpeed = 700f; // first gear tops out at 100 speed units
            g.MaxNitroValue = 100f;
            g.NitroExpense = 0.1f;
            g.NitroTopSpeed = 150f;
        });
        // 35 m/s is about 126 speed units, above the first gear's 100 but below the nitro limit of
        // 150.
        car.Roll(35f);
        car.Tap(KeyCode.V);
        // If the nitro had not started, the check below would be measuring the gears' cap instead.
        Assert.True(car.Gearbox.do_nitro);
        // About 181 speed units, so the cap has to cut in. At 150 units it leaves some 41.5 m/s,
        // where the first gear would leave about 27.7.
        car.Body.Velocity = new Vector3(0, 0, 50f);
        car.Host.Step();
        // Capped before the world step, which the tyres' rolling then slows a little.
        Assert.InRange(car.MetresPerSecond, 150f / 3.6128316f - 0.5f, 150f / 3.6128316f + 0.01f);
    }

    [Fact]
    public void WithoutNitro_TheGearsTopSpeedCapsTheCar()
    {
        using var car = new CarFixture(gearbox: g => g.MaxSpeed = 700f);
        car.Body.Velocity = new Vector3(0, 0, 50f);
        car.Host.Step();
        Assert.InRange(car.MetresPerSecond, 100f / 3.6128316f - 0.5f, 100f / 3.6128316f + 0.01f);
    }

    [Fact]
    public void WheelMeshes_FollowTheirWheels_UpToTheFirstEmptySlot()
    {
        // The rear meshes come after the front ones, so the gap lies before the last rear mesh.
        using var car = new CarFixture(controller: c => c.m_wheelsettings.rearwheels.rearwheelmeshes[0] = null);
        car.Host.Step();
        var ws = car.Controller.m_wheelsettings;
        car.Front[1].GetWorldPose(out var pose, out _);
        // Posed before the world step moved the wheel by a hair.
        Assert.True(Vector3.Distance(pose, ws.frontwheels.frontwheelmeshes[1]!.Transform.Position) < 0.01f);
        // This slot is filled, yet its mesh was never moved from the origin: an empty slot ends
        // the posing, it is not just skipped.
        Assert.Equal(Vector3.Zero, ws.rearwheels.rearwheelmeshes[1]!.Transform.Position);
    }

    [Theory]
    [InlineData(10f, 25f)]
    [InlineData(60f, 15f)]
    public void Steering_LockDependsOnSpeed(float speedUnits, float lockDegrees)
    {
        // First gear then allows 100 units, so the 60-unit row is not cut down by the speed cap.
        using var car = new CarFixture(gearbox: g => g.MaxSpeed = 700f);
        car.Roll(speedUnits / 3.6128316f);
        car.Hold("Horizontal", 1f);
        car.Host.Step();
        foreach (var w in car.Front) Assert.Equal(lockDegrees, w.SteerAngle, 3);
    }

    [Fact]
    public void Escape_FreesAndShowsTheCursor_ThenLocksItAgain()
    {
        using var car = new CarFixture();
        var cursor = car.Host.Loop.Cursor;
        Assert.Equal(CursorLockMode.Locked, cursor.LockState);
        Assert.False(cursor.Visible);
        car.Tap(KeyCode.Escape);
        Assert.Equal(CursorLockMode.None, cursor.LockState);
        Assert.True(cursor.Visible);
        car.Tap(KeyCode.Escape);
        Assert.Equal(CursorLockMode.Locked, cursor.LockState);
    }

    [Fact]
    public void SteerBalance_PastAWheelInTheAir_LeavesTheLastRearContactForTheRearWheelDrive()
    {
        using var car = new CarFixture(controller: c => c.m_enginesettings.m_cardrivetype = CarDriveType.RearWheel);
        car.Front[0].Transform.LocalPosition += new Vector3(0, 2f, 0); // off the ground
        car.Host.Step();
        // Sideways movement gives the tyres the slip that this test compares.
        car.Body.Velocity = car.Car.Transform.Right * 3f;
        car.Host.Step();
        car.Rear[1].GetGroundHit(out var last);
        // A slip near zero could not tell this contact from an empty one, so the comparison below
        // would prove nothing.
        Assert.True(MathF.Abs(last.SidewaysSlip) > 0.05f, $"the car slides sideways ({last.SidewaysSlip})");

        // Both methods are called directly, in this order and with no step between, so the contact
        // that the first leaves behind is the one the second reads.
        car.Controller.SteerBalance();
        car.Controller.AddTorqueToEngine(0f, 0f);
        Assert.Equal(last.SidewaysSlip, car.Controller.M);
    }

    [Fact]
    public void RotationDifference_OnTheFirstFrame_IsNoTurn()
    {
        using var car = new CarFixture();
        // The default rotation has all four parts zero and is not the identity, whose W is 1. The
        // controller must report no turn from it and store the car's real rotation for the next
        // frame.
        car.Controller.oldrot = default; // as before the first frame
        car.Host.Step();
        Assert.Equal(0f, car.Controller.RotationDifference);
        Assert.Equal(car.Car.Transform.Rotation, car.Controller.oldrot);
    }
}
