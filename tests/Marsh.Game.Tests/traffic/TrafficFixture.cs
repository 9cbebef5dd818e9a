using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Game.Tests.Traffic;

/// <summary>
/// Small road scenes for the traffic tests: bare nodes, a wheel-less car that coasts at whatever velocity a
/// test gives it (no gravity, no ground, so only the driver changes its speed), lights and gateways. One
/// physics step (0.02 s) per frame, so each frame is one driving pass and one decision pass.
/// </summary>
internal static class TrafficFixture
{
    public const float Step = 0.02f;
    public const float SpeedUnits = GameMath.SpeedUnitsPerMetrePerSecond;

    public static HeadlessHost Host(int seed = 0) => new(seed: seed, frameTime: Step);

    public static VxNodeManager Node(Scene scene, string name, Vector3 at, Entity? parent = null)
    {
        var e = scene.CreateEntity(name, parent);
        e.Transform.Position = at;
        return e.AddComponent<VxNodeManager>();
    }

    /// <summary>
    /// A car facing +z at <paramref name="at"/> under a pool root named "AI", with a 2 × 1 × 4 m sensor box
    /// centred 3 m ahead of it. It has no wheels: it keeps the velocity it is given.
    /// </summary>
    public static VxVehicleAI Car(Scene scene, Vector3 at, Entity? target, string rootName = "AI")
    {
        var pool = scene.CreateEntity(rootName);
        var e = scene.CreateEntity("Car", pool);
        e.Transform.Position = at;
        var body = e.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        body.MaxAngularVelocity = 0f;
        var sensor = e.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(2f, 1f, 4f);
        sensor.Center = new Vector3(0, 0, 3f);
        var driver = e.AddComponent<VxVehicleAI>();
        driver.TargetNode = target;
        return driver;
    }

    /// <summary>A static box (no body) that sets off the car's sensor when the car drives into it.</summary>
    public static Entity Block(Scene scene, string name, Vector3 at, string tag = "Untagged", Entity? parent = null)
    {
        var e = scene.CreateEntity(name, parent);
        e.Tag = tag;
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        return e;
    }

    /// <summary>A light at <paramref name="at"/> with its three lamps and a trigger tagged "TrafficLight" across the lane.</summary>
    public static VxTrafficLghtCtrl Light(Scene scene, string name, Vector3 at, Entity? parent = null)
    {
        var e = scene.CreateEntity(name, parent);
        e.Transform.Position = at;
        var light = e.AddComponent<VxTrafficLghtCtrl>();
        light.RedLight = scene.CreateEntity("Red", e);
        light.YellowLight = scene.CreateEntity("Yellow", e);
        light.Greenlight = scene.CreateEntity("Green", e);
        var trigger = scene.CreateEntity("Trigger", e);
        trigger.Tag = "TrafficLight";
        trigger.Transform.LocalPosition = Vector3.Zero;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 2f, 1f);
        return light;
    }

    /// <summary>Sets the car going along its forward axis at <paramref name="speedUnits"/>.</summary>
    public static void Drive(VxVehicleAI car, float speedUnits) =>
        car.GetComponent<RigidBody>()!.Velocity = car.Transform.Forward * (speedUnits / SpeedUnits);

    public static float Speed(VxVehicleAI car) => car.GetComponent<RigidBody>()!.Velocity.Length() * SpeedUnits;

    /// <summary>A point <paramref name="distance"/> away at <paramref name="degrees"/> to the right of +z.</summary>
    public static Vector3 Bearing(float degrees, float distance) =>
        new(MathF.Sin(degrees * GameMath.Deg2Rad) * distance, 0, MathF.Cos(degrees * GameMath.Deg2Rad) * distance);

    public static double Until(HeadlessHost host, Func<bool> condition, double maxSeconds = 10)
    {
        Assert.True(host.RunUntil(condition, maxSeconds), "the expected moment never came");
        return host.Loop.Time.TimeSinceStartup;
    }
}
