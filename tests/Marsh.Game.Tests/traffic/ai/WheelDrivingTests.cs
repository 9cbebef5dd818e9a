/*
 * Runs the AI driver's wheel work on a physical car: slide damping, motor and brake torque,
 * steering, and posing the wheel meshes. WheeledCar builds the car, and each test lets it settle
 * or drive before reading wheels, body and meshes. Without a TargetNode the driver does nothing by
 * itself, so those tests call SteerBalance directly; with one, it drives in the host's steps.
 * Wheels and meshes are matched by index, front pair first.
 */
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.AI;

/// <summary>The driving pass on a car with four wheel elements, standing on a ground slab or hanging in the air.</summary>
public sealed class WheelDrivingTests
{
    /// <summary>
    /// Order matters: front left, front right, rear left, rear right. WheeledCar puts the first two
    /// in the front lists, and tests index wheels and meshes by it.
    /// </summary>
    private static readonly Vector3[] Mounts = [new(-0.8f, 0.5f, 1.3f), new(0.8f, 0.5f, 1.3f), new(-0.8f, 0.5f, -1.3f), new(0.8f, 0.5f, -1.3f)];

    private static VxVehicleAI WheeledCar(Scene scene, bool onGround)
    {
        if (onGround)
        {
            var ground = scene.CreateEntity("Ground");
            // The slab is 1 thick and centred at −0.5, so its top lies at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        }
        var e = scene.CreateEntity("Car");
        e.Transform.Position = new Vector3(0, onGround ? 0.1f : 50f, 0);
        var shell = e.AddComponent<BoxCollider>();
        shell.Size = new Vector3(1.7f, 0.6f, 4f);
        // The shell's underside is at 0.9 − 0.3 = 0.6, above the wheel mounts at 0.5, so the car
        // stands on its wheels and not on its box.
        shell.Center = new Vector3(0, 0.9f, 0);
        var body = e.AddComponent<RigidBody>();
        body.Mass = 1000f;
        // The airborne car has no gravity, so it hangs at 50 and its wheels stay off the ground
        // for the whole test.
        body.UseGravity = onGround;
        var driver = e.AddComponent<VxVehicleAI>();
        for (int i = 0; i < Mounts.Length; i++)
        {
            var w = scene.CreateEntity($"Wheel{i}", e);
            w.Transform.LocalPosition = Mounts[i];
            var wheel = w.AddComponent<WheelElement>();
            wheel.Radius = 0.35f;
            var mesh = scene.CreateEntity($"WheelMesh{i}", e);
            (i < 2 ? driver.frontwheel : driver.rearwheel).Add(wheel);
            (i < 2 ? driver.frontwheelmeshes : driver.rearwheelmeshes).Add(mesh);
        }
        return driver;
    }

    /// <summary>Yaws set between passes, with the velocity's heading afterwards (degrees to the right of +z).</summary>
    [Theory]
    [InlineData(true, new[] { 0f, 4f }, 2f)]
    [InlineData(true, new[] { 0f, 9.9f }, 4.95f)]
    [InlineData(true, new[] { 0f, 12f }, 0f)]
    [InlineData(true, new[] { 359f, 1f }, 0f)]
    [InlineData(true, new[] { 4f, 2f }, -1f)]
    [InlineData(false, new[] { 0f, 4f }, 0f)]
    public void Slide_damping_turns_the_velocity_with_half_the_yaw_change_only_with_every_wheel_down(bool onGround, float[] yaws, float expectedHeading)
    {
        using var host = Host();
        var car = host.Build(scene => WheeledCar(scene, onGround));
        host.RunFor(1); // settle on the springs; no target, so the driver does nothing by itself
        var body = car.CarRb!;
        // Each pass compares the yaw with the one stored by the pass before: 0 to 4 turns the
        // velocity by 2. A change of 12 is taken as a jump and turns nothing, while 9.9 still
        // counts. The difference isn't wrapped, so 359 to 1 is −358 and also a jump.
        foreach (var yaw in yaws)
        {
            car.Transform.Rotation = Rotations.Yaw(yaw);
            // Reset before each pass, so the heading read at the end comes from the last yaw
            // change only.
            body.Velocity = new Vector3(0, 0, 10);
            car.SteerBalance();
        }
        var v = body.Velocity;
        Assert.Equal(expectedHeading, MathF.Atan2(v.X, v.Z) * GameMath.Rad2Deg, 2);
        // The velocity is turned, not slowed: its length stays 10.
        Assert.Equal(10f, v.Length(), 3);
    }

    [Fact]
    public void A_wheel_in_the_air_leaves_the_last_yaw_as_it_was()
    {
        using var host = Host();
        var car = host.Build(scene => WheeledCar(scene, onGround: true));
        host.RunFor(1);
        var body = car.CarRb!;
        car.Transform.Rotation = Rotations.Yaw(0);
        car.SteerBalance(); // the last yaw is now 0

        car.frontwheel[0].Entity.Transform.LocalPosition = new Vector3(-0.8f, 5f, 1.3f); // lifted off the ground
        // The wheel's ground contact is only found again in a physics step, so the lift has to be
        // followed by one before SteerBalance is called.
        host.Step();
        car.Transform.Rotation = Rotations.Yaw(30);
        body.Velocity = new Vector3(0, 0, 10);
        car.SteerBalance(); // skipped: the yaw of 30 is never stored

        car.frontwheel[0].Entity.Transform.LocalPosition = Mounts[0];
        host.Step();
        car.Transform.Rotation = Rotations.Yaw(4);
        body.Velocity = new Vector3(0, 0, 10);
        car.SteerBalance(); // compared with 0, not 30: turned by 2
        var v = body.Velocity;
        // Had the 30 been stored, the change would be 4 − 30 = −26, too big to count, and the
        // heading would stay 0 instead of 2.
        Assert.Equal(2f, MathF.Atan2(v.X, v.Z) * GameMath.Rad2Deg, 2);
    }

    [Fact]
    public void Driving_gives_every_wheel_the_engine_torque_and_braking_gives_every_wheel_the_brake()
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var car = WheeledCar(scene, onGround: true);
            car.EngineTorque = 300f;
            car.TargetNode = Node(scene, "Ahead", new Vector3(20, 0, 100)).Entity;
            return car;
        });
        host.RunFor(1);
        var wheels = car.frontwheel.Concat(car.rearwheel).ToList();
        Assert.All(wheels, w => Assert.Equal(300f, w.MotorTorque));
        Assert.All(wheels, w => Assert.Equal(0f, w.BrakeTorque));
        // Read before the step, because that step steers with this value and then works out a new
        // one.
        float previous = car.targetangle;
        host.Step();
        // The wheels take the angle worked out in the pass before (the easing is complete at 0.02 s × 100).
        Assert.All(car.frontwheel, w => Assert.Equal(previous, w.SteerAngle, 4));
        Assert.All(car.rearwheel, w => Assert.Equal(0f, w.SteerAngle));
        Assert.True(car.targetangle > 1f, $"{car.targetangle}"); // the node lies to the right
        Assert.True(car.currentspeed > 1f, $"{car.currentspeed}");

        // For one pass returnmotor takes the torque off the wheels, although EngineTorque is still
        // 300.
        car.returnmotor = true;
        host.Step();
        Assert.All(wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.False(car.returnmotor); // cleared by the next decision pass

        car.Brakemul = 50000f;
        car.IsBraking = true;
        // A marker value: if the braking pass still wrote motor torque, the wheels would show 999
        // instead of the 0 left from the step before.
        car.EngineTorque = 999f;
        car.returntriggerstay = true; // keeps the brake on
        host.Step();
        Assert.All(wheels, w => Assert.Equal(50000f, w.BrakeTorque));
        Assert.All(wheels, w => Assert.Equal(0f, w.MotorTorque)); // braking leaves the motor alone
        Assert.Equal(500f, car.CarRb!.Drag);
    }

    /// <summary>
    /// The front pair is handled first, and a missing front mesh stops the posing of all four. A
    /// missing rear mesh leaves the front pair posed but stops its rear neighbour as well.
    /// </summary>
    [Theory]
    [InlineData(-1, true, true)]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    public void The_wheel_meshes_follow_the_wheels_unless_a_front_mesh_is_missing(int missingMesh, bool frontPosed, bool rearPosed)
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var car = WheeledCar(scene, onGround: true);
            car.EngineTorque = 300f;
            car.TargetNode = Node(scene, "Ahead", new Vector3(0, 0, 100)).Entity;
            return car;
        });
        // Listed before the destruction, so that index i still means the same wheel and mesh
        // afterwards.
        var meshes = car.frontwheelmeshes.Concat(car.rearwheelmeshes).ToList();
        if (missingMesh >= 0) host.Loop.Destroy(meshes[missingMesh]);
        host.RunFor(1);
        var wheels = car.frontwheel.Concat(car.rearwheel).ToList();
        for (int i = 0; i < 4; i++)
        {
            if (i == missingMesh) continue;
            wheels[i].GetWorldPose(out var at, out _);
            bool posed = Vector3.Distance(at, meshes[i].Transform.Position) < 1e-3f;
            Assert.Equal(i < 2 ? frontPosed : rearPosed, posed);
        }
    }

    [Fact]
    public void Every_wheel_mesh_takes_its_wheels_world_pose_wherever_it_hangs_while_the_car_turns()
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var car = WheeledCar(scene, onGround: true);
            car.EngineTorque = 300f;
            car.TargetNode = Node(scene, "Off to the right", new Vector3(40, 0, 20)).Entity;
            // One mesh under a tilted part of the car, one hung nowhere (not riding with the car).
            var model = scene.CreateEntity("Model", car.Entity);
            model.Transform.LocalRotation = Rotations.Euler(new Vector3(5, 30, 0));
            // These two parents make local and world poses differ, so a mesh given the wheel's
            // pose as local values would land in the wrong place.
            car.frontwheelmeshes[1].Transform.SetParent(model.Transform);
            car.rearwheelmeshes[1].Transform.SetParent(null);
            return car;
        });
        host.RunFor(2);
        Assert.True(MathF.Abs(GameMath.DeltaAngle(0f, car.Transform.EulerAngles.Y)) > 10f); // it has turned
        // The physics step has moved the car since the last pass: posing now must follow it.
        car.WheelAlignment();
        var wheels = car.frontwheel.Concat(car.rearwheel).ToList();
        var meshes = car.frontwheelmeshes.Concat(car.rearwheelmeshes).ToList();
        for (int i = 0; i < 4; i++)
        {
            wheels[i].GetWorldPose(out var at, out var turned);
            Assert.True(Vector3.Distance(at, meshes[i].Transform.Position) < 1e-4f, $"mesh {i} at {meshes[i].Transform.Position}, wheel at {at}");
            // The absolute value is needed because q and −q are the same rotation, and their dot
            // product is then −1.
            Assert.True(MathF.Abs(Quaternion.Dot(turned, meshes[i].Transform.Rotation)) > 0.99999f, $"mesh {i} turned otherwise");
        }
    }

    [Fact]
    public void Below_0_09_speed_units_the_wheel_meshes_keep_their_last_pose()
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var car = WheeledCar(scene, onGround: true);
            car.TargetNode = Node(scene, "Ahead", new Vector3(0, 0, 100)).Entity;
            return car;
        });
        host.RunFor(2); // no engine torque: the car settles and stands
        Assert.True(car.currentspeed < 0.09f);
        var mesh = car.frontwheelmeshes[0];
        // Put well away from its wheel, so a single posing pass would pull it back and fail the
        // check below.
        mesh.Transform.Position = new Vector3(7, 7, 7);
        host.Step(5);
        Assert.True(Vector3.Distance(new Vector3(7, 7, 7), mesh.Transform.Position) < 1e-3f); // it only rides along with the car
    }
}
