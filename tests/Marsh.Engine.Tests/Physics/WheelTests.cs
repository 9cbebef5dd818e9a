using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class WheelTests
{
    /// <summary>A 1200 kg test car on flat ground with four default wheels, settled on its springs, facing +z.</summary>
    private sealed class TestCar : IDisposable
    {
        public readonly HeadlessHost Host = PhysicsFixture.Host();
        public RigidBody Body = null!;
        public IReadOnlyList<WheelElement> Wheels = [];
        public WheelElement[] Front => [Wheels[0], Wheels[1]];

        public TestCar()
        {
            Host.Build(s =>
            {
                PhysicsFixture.Ground(s, 400f);
                (_, Body, Wheels) = PhysicsFixture.AddCar(s, new Vector3(0, 0.8f, 0));
            });
            Host.RunFor(1.5);
        }

        public float Speed => Body.Velocity.Length();
        public float Yaw => Body.Transform.EulerAngles.Y;

        public void Torque(float motor, float brake = 0)
        {
            foreach (var w in Wheels) { w.MotorTorque = motor; w.BrakeTorque = brake; }
        }

        public void Steer(float degrees)
        {
            foreach (var w in Front) w.SteerAngle = degrees;
        }

        /// <summary>Rolls the car forward at a speed, wheels already turning with it.</summary>
        public void Launch(float speed)
        {
            Body.Velocity = new Vector3(0, 0, speed);
            Host.RunFor(0.3);
        }

        public WheelHit Hit(WheelElement w)
        {
            Assert.True(w.GetGroundHit(out var hit), $"{w.Name} is in the air");
            return hit;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void SettledCar_StandsOnItsSprings_WithEveryWheelOnTheGround()
    {
        using var car = new TestCar();
        Assert.InRange(car.Speed, 0f, 0.05f);
        float perWheel = 1200f * 9.81f / 4f;
        foreach (var w in car.Wheels)
        {
            var hit = car.Hit(w);
            Assert.Equal(perWheel, hit.Force, perWheel * 0.1f);
            Assert.True(hit.Normal.Y > 0.99f);
            Assert.Equal("Ground", hit.Collider!.Entity.Name);
            Assert.Same(car.Body, w.AttachedRigidBody);
        }
        // Load 2943 N on 35000 N/m about the half-way target: the wheel hangs 0.066 m below its mount.
        car.Wheels[0].GetWorldPose(out var position, out _);
        Assert.Equal(car.Wheels[0].Transform.Position.Y - 0.066f, position.Y, 0.02f);
        Assert.Equal(0.5f, position.Y, 0.02f);
    }

    [Fact]
    public void MotorTorque_AcceleratesTheCarStraightAhead()
    {
        using var car = new TestCar();
        car.Torque(400f);
        car.Host.RunFor(3);
        var v = car.Body.Velocity;
        Assert.True(v.Z > 6f, $"velocity {v}");
        Assert.InRange(MathF.Abs(car.Body.Transform.Position.X), 0f, 0.3f);
        Assert.InRange(MathF.Abs(GameMath.DeltaAngle(0, car.Yaw)), 0f, 2f);
    }

    [Fact]
    public void BrakeTorque_StopsTheCar_AndDoesNotDriveItBackwards()
    {
        using var car = new TestCar();
        car.Launch(15f);
        car.Torque(0f, brake: 2500f);
        Assert.True(car.Host.RunUntil(() => car.Speed < 0.1f, 5), $"still at {car.Speed} m/s");
        car.Host.RunFor(1);
        Assert.InRange(car.Body.Velocity.Z, -0.05f, 0.05f);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm));
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(-20f, -1)]
    public void SteerAngle_TurnsTheCarTowardsThatSide(float angle, int side)
    {
        using var car = new TestCar();
        car.Launch(8f);
        car.Steer(angle);
        car.Torque(150f);
        car.Host.RunFor(2);
        Assert.Equal(side, MathF.Sign(car.Body.Transform.Position.X));
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) > 2f);
        Assert.Equal(side, MathF.Sign(GameMath.DeltaAngle(0, car.Yaw)));
        Assert.All(car.Front, w =>
        {
            w.GetWorldPose(out _, out var rotation);
            // The axle is the one axis the wheel's spin leaves alone; steering right swings it back on the right.
            var axle = car.Body.Transform.InverseTransformDirection(Vector3.Transform(Vector3.UnitX, rotation));
            Assert.Equal(-side, MathF.Sign(axle.Z));
        });
    }

    [Fact]
    public void FullTorqueAtAStandstill_SpinsTheWheels_ForwardSlipBelowMinusNinetenths()
    {
        using var car = new TestCar();
        car.Torque(5000f);
        car.Host.RunFor(0.3);
        Assert.All(car.Wheels, w => Assert.True(car.Hit(w).ForwardSlip < -0.9f, $"{w.Name} slip {car.Hit(w).ForwardSlip}"));
        Assert.True(car.Speed < 3f);
        Assert.All(car.Wheels, w => Assert.True(w.Rpm > 0));
    }

    [Theory]
    [InlineData(50000f)]
    [InlineData(float.MaxValue)] // a parking brake of "the largest float" must lock, not blow up
    public void LockedWheelsAtSpeed_SlideWithForwardSlipAboveNinetenths(float brake)
    {
        using var car = new TestCar();
        car.Launch(15f);
        car.Torque(0f, brake);
        car.Host.RunFor(0.2);
        Assert.All(car.Wheels, w =>
        {
            Assert.Equal(0f, w.Rpm);
            Assert.True(car.Hit(w).ForwardSlip > 0.9f, $"{w.Name} slip {car.Hit(w).ForwardSlip}");
        });
        Assert.True(car.Speed > 10f && float.IsFinite(car.Speed));
    }

    [Fact]
    public void HardTurnAtSpeed_GivesASidewaysSlipOfAtLeastTwoTenths()
    {
        using var car = new TestCar();
        car.Launch(15f);
        car.Steer(35f);
        float most = 0;
        for (int i = 0; i < 25; i++)
        {
            car.Host.Step();
            foreach (var w in car.Front)
                if (w.GetGroundHit(out var hit)) most = MathF.Max(most, MathF.Abs(hit.SidewaysSlip));
        }
        Assert.True(most >= 0.2f, $"largest sideways slip {most}");
        Assert.All(car.Wheels, w => Assert.InRange(car.Hit(w).SidewaysSlip, -1f, 1f));
    }

    [Fact]
    public void HeavilyLoadedWheelPullingAway_RollsWithTheGround_InsteadOfSwingingBetweenSpinAndLock()
    {
        // A three-wheeler's single front wheel carries half the car: dropped onto its springs with the motor
        // on, it spins up in the air and then takes a load twice a four-wheeler's.
        using var host = PhysicsFixture.Host();
        IReadOnlyList<WheelElement> wheels = [];
        host.Build(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            wheels = PhysicsFixture.AddCar(s, new Vector3(0, 0.8f, 0), [(0f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f)]).Wheels;
            foreach (var w in wheels) w.MotorTorque = 150f;
        });
        host.RunFor(0.2);
        var front = wheels[0];
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Assert.True(front.GetGroundHit(out var hit));
            Assert.True(MathF.Abs(hit.ForwardSlip) < 0.2f, $"step {i}: slip {hit.ForwardSlip}, {front.Rpm} rpm under {hit.Force} N");
        }
    }

    [Fact]
    public void RollingWheel_TurnsAtItsRollingSpeed()
    {
        using var car = new TestCar();
        car.Launch(12f);
        car.Host.RunFor(1);
        float v = car.Speed;
        float expectedRpm = v / 0.5f * 60f / (2f * MathF.PI);
        Assert.All(car.Wheels, w =>
        {
            Assert.InRange(w.Rpm, expectedRpm * 0.95f, expectedRpm * 1.05f);
            Assert.InRange(MathF.Abs(car.Hit(w).ForwardSlip), 0f, 0.05f);
        });
    }

    [Fact]
    public void WheelInTheAir_HangsAtFullTravel_AndReportsNoGround()
    {
        using var car = new TestCar();
        // Lifted further than a move the world sweeps: the car is placed in the air at once.
        car.Body.Transform.Position += new Vector3(0, 8, 0);
        car.Host.Step();
        var w = car.Wheels[2];
        Assert.False(w.IsGrounded);
        Assert.False(w.GetGroundHit(out var hit));
        Assert.Equal(Vector3.Zero, hit.Normal);
        Assert.Null(hit.Collider);
        w.GetWorldPose(out var position, out _);
        Assert.Equal(w.Transform.Position.Y - 0.3f, position.Y, 3);
    }

    [Fact]
    public void WheelMovedOrTurnedOnItsCar_CastsFromItsNewPlace()
    {
        using var car = new TestCar();
        car.Torque(20f); // driven, so awake and casting
        // The ray is cast before the step moves the car a few millimetres; every change below is far larger.
        const float Rolled = 0.02f;
        car.Host.Step();
        var w = car.Front[0];
        w.Transform.LocalPosition += new Vector3(-0.3f, 0, 0.2f);
        car.Host.Step();
        Assert.InRange(Vector3.Distance(w.CastAnchor, w.Transform.Position), 0f, Rolled);

        // Tilted on its mount, the wheel casts along its own down axis.
        w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        car.Host.Step();
        Assert.InRange(Vector3.Distance(w.CastDown, -w.Transform.Up), 0f, 0.01f);

        // Moved onto another entity of the car and back, it follows each time.
        var axle = car.Host.Loop.CreateEntity("Axle");
        axle.Transform.SetParent(car.Body.Transform, keepWorldPose: false);
        axle.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        w.Transform.SetParent(axle.Transform, keepWorldPose: false);
        car.Host.Step();
        Assert.InRange(Vector3.Distance(w.CastAnchor, w.Transform.Position), 0f, Rolled);
        w.Transform.SetParent(car.Body.Transform, keepWorldPose: false);
        car.Host.Step();
        Assert.InRange(Vector3.Distance(w.CastAnchor, w.Transform.Position), 0f, Rolled);
    }

    /// <summary>Everything a wheel tells about itself.</summary>
    private static (float Spin, bool Grounded, Vector3 Point, Vector3 Normal, float Force, float ForwardSlip, float SidewaysSlip, Collider? Collider, Vector3 Position, Quaternion Rotation) Snapshot(WheelElement w)
    {
        w.GetGroundHit(out var hit);
        w.GetWorldPose(out var position, out var rotation);
        return (w.AngularVelocity, w.IsGrounded, hit.Point, hit.Normal, hit.Force, hit.ForwardSlip, hit.SidewaysSlip, hit.Collider, position, rotation);
    }

    [Fact]
    public void WheelsComingAndGoingElsewhere_LeaveADrivingCarsWheelsAsTheyWere()
    {
        using var car = new TestCar();
        car.Torque(200f);
        car.Steer(10f);
        car.Host.RunFor(0.5);
        var before = car.Wheels.Select(Snapshot).ToList();
        var physics = car.Host.Loop.Physics;

        // A three-wheeler arrives far away: the world groups every wheel by its car again.
        var trike = PhysicsFixture.AddCar(car.Host.Scene!, new Vector3(40f, 0.8f, 0), [(0f, 1.2f), (-0.7f, -1.2f), (0.7f, -1.2f)]).Wheels;
        physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY); // a query applies the registrations, as a step would
        Assert.Equal(before, car.Wheels.Select(Snapshot));

        // One of its wheels goes, and so does the car's own front left: the others keep their state.
        trike[0].Enabled = false;
        car.Wheels[0].Enabled = false;
        physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY);
        Assert.Equal(before.Skip(1), car.Wheels.Skip(1).Select(Snapshot));

        // Back on, the wheel starts from rest and is driven on with the others.
        car.Wheels[0].Enabled = true;
        car.Host.RunFor(0.1);
        Assert.True(car.Wheels[0].IsGrounded);
        Assert.True(car.Wheels[0].AngularVelocity > 0f);
        Assert.True(trike.Skip(1).All(w => w.IsGrounded));
    }

    [Fact]
    public void WheelsMadeLargerOnAParkedCar_WakeItAndLiftItByTheDifference()
    {
        using var car = new TestCar();
        Assert.True(car.Body.IsSleeping);
        float settled = car.Body.Transform.Position.Y;
        foreach (var w in car.Wheels) w.Radius = 0.7f;
        car.Host.RunFor(1.5);
        Assert.InRange(car.Body.Transform.Position.Y - settled, 0.17f, 0.23f);

        // A stiffer spring sits higher on the same load.
        car.Host.RunFor(1.5);
        Assert.True(car.Body.IsSleeping);
        foreach (var w in car.Wheels) w.Spring = 70000f;
        float before = car.Body.Transform.Position.Y;
        car.Host.RunFor(1.5);
        Assert.True(car.Body.Transform.Position.Y > before + 0.02f);
    }
}

public sealed class WheelBodyTests
{
    [Fact]
    public void AWheelKnowsItsBody_FromItsFirstPhysicsStepOn_BeforeTheWorldHasSeenTheBody()
    {
        using var host = PhysicsFixture.Host();
        RigidBody? seen = null;
        var body = host.Build(s =>
        {
            var car = s.CreateEntity("Car");
            var body = car.AddComponent<RigidBody>();
            car.AddComponent<BoxCollider>();
            var wheel = s.CreateEntity("Wheel", car).AddComponent<WheelElement>();
            car.AddComponent<FirstStepProbe>().Probe = () => seen ??= wheel.AttachedRigidBody;
            return body;
        });
        host.Step();
        Assert.Same(body, seen);
    }

    private sealed class FirstStepProbe : Component
    {
        public Action? Probe;
        protected internal override void FixedUpdate() => Probe?.Invoke();
    }
}
