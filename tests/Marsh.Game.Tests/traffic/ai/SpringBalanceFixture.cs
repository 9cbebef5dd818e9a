using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Tests.Traffic.AI;

/// <summary>
/// A 1200 kg box car on four default wheels facing +z, with or without an anti-roll bar on each axle, over
/// ground that content of each test lays out. One physics step (0.02 s) per frame.
/// </summary>
internal sealed class SpringBalanceFixture : IDisposable
{
    public readonly HeadlessHost Host = new(frameTime: 0.02f);
    public RigidBody Body = null!;
    public readonly List<WheelElement> Wheels = new();
    public readonly List<VxSpringBalance> Bars = new();

    /// <param name="ground">Lays out the static ground in the scene.</param>
    /// <param name="antiRoll">Force per unit of travel difference; 0 fits no bar at all.</param>
    /// <param name="gravity">Off keeps the car hanging where it starts, its wheels reaching for what lies below.</param>
    public SpringBalanceFixture(Action<Scene> ground, float antiRoll, bool gravity = true, float height = 0.8f)
    {
        Host.Build(s =>
        {
            ground(s);
            var car = s.CreateEntity("Car");
            car.Transform.Position = new Vector3(0, height, 0);
            var shell = car.AddComponent<BoxCollider>();
            shell.Size = new Vector3(1.8f, 0.5f, 4f);
            shell.Center = new Vector3(0, 0.45f, 0);
            Body = car.AddComponent<RigidBody>();
            Body.Mass = 1200f;
            Body.UseGravity = gravity;
            foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) })
            {
                var w = s.CreateEntity(name, car);
                w.Transform.LocalPosition = new Vector3(x, 0, z);
                Wheels.Add(w.AddComponent<WheelElement>());
            }
            if (antiRoll == 0) return;
            for (int axle = 0; axle < 2; axle++)
            {
                var bar = car.AddComponent<VxSpringBalance>();
                bar.m_mywheelleft = Wheels[2 * axle];
                bar.m_mywheelright = Wheels[2 * axle + 1];
                bar.AntiRollFactor = antiRoll;
                Bars.Add(bar);
            }
        });
    }

    /// <summary>Roll in degrees, positive with the left side up.</summary>
    public float Roll => GameMath.SignedAngle(Vector3.UnitY, Body.Transform.Up, Vector3.UnitZ);

    public Vector3 Position => Body.Transform.Position;

    public static Action<Scene> Slab(float width = 60f, float x = 0f, float top = 0f) => s =>
    {
        var e = s.CreateEntity("Ground");
        e.Transform.Position = new Vector3(x, top - 0.5f, 0);
        e.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, 60f);
    };

    public void Dispose() => Host.Dispose();
}
