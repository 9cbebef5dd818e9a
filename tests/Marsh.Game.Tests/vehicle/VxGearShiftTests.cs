/*
 * Tests the gearbox through the fixture car: torque and top speed per gear, shift pauses, nitro,
 * automatic reverse, traction control, and neutral and park. Most cases put the car in a known
 * state with Roll or a direct velocity, feed input, step the host and then compare the gearbox
 * with the controller, since the gearbox hands its torque on as forceAppliedToWheels. Step order
 * matters, because the gearbox reacts to what the controller read one step earlier. The second
 * class drives the car through a nitro pickup.
 */
using Marsh.Engine.Input;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxGearShiftTests
{
    private static CarFixture SevenGears() => new(gearbox: g =>
    {
        g.MaxGear = 7;
        g.MaxSpeed = 150f;
        g.MaxEngineTorque = 700f;
    });

    /// <summary>
    /// Torque falls by a seventh of the maximum per gear while top speed rises by a seventh. Third
    /// gear gives 700 * 5 / 7 = 500 and 150 * 3 / 7 = 64.29.
    /// </summary>
    [Theory]
    [InlineData(1, 700f, 150f / 7f)]
    [InlineData(3, 500f, 150f * 3f / 7f)]
    [InlineData(7, 100f, 150f)]
    public void AutomaticTable_GivesEachGearItsTorqueAndTopSpeed(int gear, float torque, float topSpeed)
    {
        using var car = SevenGears();
        car.Gearbox.enginemode = VxGearShift.EngineMode.Normal;
        // The car starts in first gear, so reaching a gear takes one shift fewer than its number,
        // and the first row shifts not at all.
        for (int g = 1; g < gear; g++) car.Gearbox.GearTransmissionUp();
        Assert.Equal(gear, car.Gearbox.CurrentGear);
        Assert.Equal(torque, car.Gearbox.tempforce, 2);
        Assert.Equal(torque, car.Controller.forceAppliedToWheels, 2);
        Assert.Equal(topSpeed, car.Gearbox.TopSpeed, 2);
    }

    /// <summary>
    /// Torque drops by 50,000 a gear, so seventh has 500,000 - 6 * 50,000 = 200,000. Top speed
    /// comes from the opposite end of the table, so the expected values hold only for the twelve
    /// default entries checked below.
    /// </summary>
    [Theory]
    [InlineData(1, 500_000f, 4000f)]
    [InlineData(2, 450_000f, 4500f)]
    [InlineData(7, 200_000f, 25_000f)]
    public void ManualTable_TakesTorqueFromTheRatioAndTopSpeedFromTheOtherEnd(int gear, float torque, float topSpeed)
    {
        using var car = new CarFixture(gearbox: g => g.gearcalculationtype = VxGearShift.GearRatioCalculationType.Manual);
        Assert.Equal(12, car.Gearbox.enginetorquearray.Length);
        for (int g = 1; g < gear; g++) car.Gearbox.GearTransmissionUp();
        Assert.Equal(torque, car.Gearbox.CurrentEngineTorque);
        Assert.Equal(topSpeed, car.Gearbox.TopSpeed);
        Assert.Equal(torque, car.Controller.forceAppliedToWheels);
    }

    [Fact]
    public void AutomaticUpShift_PausesInNeutralForHalfASecond_WithoutTorqueOrAnotherShift()
    {
        using var car = SevenGears();
        // The throttle stays down through the whole pause, so zero wheel torque can come only from
        // the neutral phase and not from missing input.
        car.Hold("Vertical", 1f);
        Assert.True(car.Host.RunUntil(() => car.Gearbox.CurrentGear == 2, 10), "never left first gear");
        Assert.True(car.Gearbox.isneutral);
        // These 22 steps have to end inside the half-second pause, and the extra 0.1 s after them
        // has to end beyond it. Both numbers therefore depend on the host's step length and must
        // change with it.
        for (int i = 0; i < 22; i++)
        {
            car.Host.Step();
            Assert.Equal(2, car.Gearbox.CurrentGear);
            Assert.True(car.Controller.Neutral);
            foreach (var w in car.Wheels) Assert.Equal(0f, w.MotorTorque);
        }
        car.Host.RunFor(0.1);
        Assert.False(car.Gearbox.isneutral);
        Assert.True(car.Wheels[0].MotorTorque > 0f);
    }

    [Fact]
    public void LongDrive_ClimbsThroughTheGears()
    {
        using var car = SevenGears();
        car.Hold("Vertical", 1f);
        car.Host.RunFor(20);
        Assert.True(car.Gearbox.CurrentGear >= 3, $"gear {car.Gearbox.CurrentGear}");
        Assert.True(car.Controller.CurrentSpeed > 60f, $"speed {car.Controller.CurrentSpeed}");
    }

    /// <summary>
    /// An expense of 1 is what one burning step takes from NitroValue, which the burn-down test
    /// counts on.
    /// </summary>
    private static CarFixture NitroCar() => new(gearbox: g =>
    {
        g.MaxSpeed = 700f;
        g.MaxNitroValue = 50f;
        g.NitroExpense = 1f;
    });

    [Theory]
    [InlineData(12f, true)]
    [InlineData(9f, false)]
    public void Nitro_StartsOnlyAbove10MetresPerSecond(float metresPerSecond, bool burns)
    {
        using var car = NitroCar();
        car.Roll(metresPerSecond);
        // Sets the exact speed again just before the measured step, so that the rows stand at 12
        // and 9 m/s on either side of the threshold, whatever the roll left behind.
        car.Body.Velocity = new Vector3(0, 0, metresPerSecond);
        car.Press(KeyCode.V, true);
        car.Host.Step();
        Assert.Equal(burns, car.Gearbox.do_nitro);
    }

    [Theory]
    [InlineData("Jump", 1f)]
    [InlineData("Vertical", -1f)]
    public void Nitro_StopsUnderAnyBrake(string axis, float value)
    {
        using var car = NitroCar();
        car.Roll(15f);
        car.Tap(KeyCode.V);
        // Proves that the nitro was burning first; without this the final check would also pass if
        // it had never started.
        Assert.True(car.Gearbox.do_nitro);
        car.Hold(axis, value);
        // The gearbox steps first and sees the brake the controller read in the step before.
        car.Host.Step(2);
        Assert.False(car.Gearbox.do_nitro);
    }

    [Fact]
    public void Nitro_BurnsDownToOne_ThenStops()
    {
        using var car = NitroCar();
        car.Gearbox.NitroValue = 3.5f;
        car.Roll(15f);
        car.Press(KeyCode.V, true);
        car.Host.Step();
        Assert.True(car.Gearbox.do_nitro);
        Assert.Equal(2.5f, car.Gearbox.NitroValue, 4);
        // Restoring 15 m/s before each step keeps the speed condition met, so the burn can end
        // only through the tank. From 3.5 the value goes to 2.5, 1.5 and 0.5: at 1.5 a step still
        // burns, and at 0.5 it stops without taking more.
        car.Body.Velocity = new Vector3(0, 0, 15f);
        car.Host.Step();
        Assert.Equal(1.5f, car.Gearbox.NitroValue, 4);
        car.Body.Velocity = new Vector3(0, 0, 15f);
        car.Host.Step();
        Assert.Equal(0.5f, car.Gearbox.NitroValue, 4);
        car.Body.Velocity = new Vector3(0, 0, 15f);
        car.Host.Step();
        Assert.False(car.Gearbox.do_nitro);
        Assert.Equal(0.5f, car.Gearbox.NitroValue, 4);
    }

    [Theory]
    // m/s rolling forward when "Vertical" is pulled back; whether reverse takes hold
    [InlineData(10f, false)]
    [InlineData(3f, true)]
    public void AutoReverse_TakesHoldOnlyBelowFiveMetresPerSecond(float metresPerSecond, bool engaged)
    {
        using var car = new CarFixture(gearbox: g => g.ReverseTopSpeed = 40f, controller: c => c.m_enginesettings.ReversePower = 900f);
        car.Roll(metresPerSecond);
        car.Body.Velocity = new Vector3(0, 0, metresPerSecond);
        car.Hold("Vertical", -1f);
        car.Host.Step();
        // The flag is set in both rows, so it does not show that reverse has taken hold. That
        // shows in the values configured above, a top speed of 40 and a wheel force of 900,
        // reaching the gearbox and the controller.
        Assert.True(car.Gearbox.isreverse);
        Assert.Equal(engaged, car.Gearbox.TopSpeed == 40f);
        Assert.Equal(engaged, car.Controller.forceAppliedToWheels == 900f);
    }

    [Fact]
    public void AutoReverse_DrivesBackwards_AndThrottleReturnsToFirstGear()
    {
        using var car = new CarFixture(gearbox: g => g.ReverseTopSpeed = 40f, controller: c => c.m_enginesettings.ReversePower = 1500f);
        car.Hold("Vertical", -1f);
        car.Host.RunFor(2);
        // Projecting the velocity on the car's own forward direction gives a negative speed when
        // backing up, whichever way the car is heading.
        Assert.True(Vector3.Dot(car.Body.Velocity, car.Car.Transform.Forward) < -1f, "the car does not back up");
        car.Hold("Vertical", 1f);
        car.Host.Step(2);
        Assert.False(car.Gearbox.isreverse);
        Assert.Equal(150f / 7f, car.Gearbox.TopSpeed, 3);
        Assert.Equal(1500f, car.Gearbox.tempforce);
    }

    [Fact]
    public void TractionControl_CutsTorqueANotchAStepWhileTheWheelsSpin()
    {
        using var car = new CarFixture(gearbox: g => g.sliplimit = 0.5f);
        // Spin the wheels with far more torque than the tyres can put down.
        car.Controller.forceAppliedToWheels = 60_000f;
        car.Gearbox.tempforce = 60_000f;
        car.Hold("Vertical", 1f);
        car.Host.Step(10);
        Assert.True(MathF.Abs(car.Gearbox.forwardSlip) >= 0.5f, $"slip {car.Gearbox.forwardSlip}");
        // Ten steps need to remove only 50, which leaves room for steps before the wheels begin to
        // slip. The remainder check below shows that the force moves in multiples of 10, starting
        // from 60,000.
        Assert.True(car.Controller.forceAppliedToWheels <= 60_000f - 50f);
        Assert.Equal(0f, car.Controller.forceAppliedToWheels % 10f);
    }

    [Theory]
    [InlineData(KeyCode.N)]
    [InlineData(KeyCode.P)]
    public void NeutralAndPark_GiveTheWheelsNoTorque(KeyCode key)
    {
        using var car = new CarFixture();
        car.Tap(key);
        car.Hold("Vertical", 1f);
        car.Host.RunFor(1);
        foreach (var w in car.Wheels) Assert.Equal(0f, w.MotorTorque);
        Assert.True(car.MetresPerSecond < 0.1f);
        // Separates a disconnected engine from a dead one: the throttle still raises the revs
        // although no torque reaches the wheels.
        Assert.True(car.Gearbox.EngineRpm > 0f, "the engine should rev freely");
    }

    [Theory]
    [InlineData(1 / 144f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(1 / 20f)]
    public void EachTapOfNeutral_TogglesItOnce_AtAnyFrameRate(float frameTime)
    {
        using var car = new CarFixture();
        car.Host.FrameTime = frameTime;
        // Odd taps must leave neutral on and even taps off. One press missed or counted twice
        // reverses this, so the check after that tap fails.
        for (int tap = 1; tap <= 5; tap++)
        {
            car.Tap(KeyCode.N);
            car.Host.RunFor(0.1);
            Assert.Equal(tap % 2 == 1, car.Gearbox.isneutral);
        }
    }
}

public sealed class NitroPickupTests
{
    /// <summary>
    /// 70 + 40 would be 110 and is capped at 100, while 70 + 30 reaches the cap exactly. A full
    /// tank takes nothing and leaves the pickup in the scene.
    /// </summary>
    [Theory]
    // nitro left, pickup worth → nitro after, pickup taken
    [InlineData(70f, 40f, 100f, true)]
    [InlineData(70f, 30f, 100f, true)]
    [InlineData(50f, 20f, 70f, true)]
    [InlineData(100f, 20f, 100f, false)]
    public void Pickup_FillsTheTankUpToItsCap(float left, float worth, float after, bool taken)
    {
        // Filled in by the callback that the fixture runs while it is being built, so both are set
        // before the assertions use them.
        Entity pickup = null!;
        Marsh.Engine.Audio.AudioSource chime = null!;
        using var car = new CarFixture(gearbox: g => g.MaxNitroValue = 100f, more: (s, c) =>
        {
            pickup = s.CreateEntity("Pickup");
            pickup.Transform.Position = new Vector3(0, 1f, 8f);
            pickup.AddComponent<Marsh.Engine.Physics.BoxCollider>().IsTrigger = true;
            var setup = pickup.AddComponent<Marsh.Game.Traffic.AI.VxNitroSetup>();
            setup.NitroValue = worth;
            setup.PickUpSound = new Marsh.Engine.Audio.AudioClip("chime", new float[44100]);
            chime = s.CreateEntity("Chime", c.Car).AddComponent<Marsh.Engine.Audio.AudioSource>();
            chime.PlayOnAwake = false;
            c.Gearbox.PickUpSource = chime;
        });
        car.Gearbox.NitroValue = left;
        car.Gearbox.enginemode = VxGearShift.EngineMode.Normal;
        car.Hold("Vertical", 1f);
        car.Host.RunFor(4);
        // Guards the full-tank row, where an untouched pickup would otherwise also be the result
        // of a car that never got there.
        Assert.True(car.Car.Transform.Position.Z > 8f, "the car never reached the pickup");
        Assert.Equal(after, car.Gearbox.NitroValue);
        Assert.Equal(taken, pickup.IsMissing());
        // The source starts without a clip, so a clip on it shows that the pickup's sound was
        // handed over, whether or not it is still playing.
        Assert.Equal(taken, chime.Clip is not null);
    }
}
