using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Bench;

/// <summary>
/// 200 four-wheel cars driving on flat ground. The project's figure is one physics step of our layer
/// (forces, 800 wheel casts and tyre forces, the Jitter step, poses back to entities, contact and trigger
/// bookkeeping and dispatch). The baseline steps a raw Jitter world holding the same 200 car bodies, awake
/// and moving, over the same ground, and does the same 800 downward ray casts in a plain loop.
/// </summary>
public static class PhysicsBenchmark
{
    private const int Rows = 10, Columns = 20;
    private const float StepLength = 0.02f;
    private const float GroundSize = 8000f;
    private static readonly Vector3[] WheelMounts = [new(-0.8f, 0, 1.4f), new(0.8f, 0, 1.4f), new(-0.8f, 0, -1.4f), new(0.8f, 0, -1.4f)];

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(frameTime: StepLength);
        var wheels = new List<WheelElement>();
        host.Build(scene =>
        {
            var ground = scene.CreateEntity("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // Wide enough that the cars, driving at about 3 m/s through every warm-up and sample, never reach its edge.
            ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1, GroundSize);
            foreach (var start in Starts())
            {
                var car = scene.CreateEntity("Car");
                car.Transform.Position = start;
                var shell = car.AddComponent<BoxCollider>();
                shell.Size = new Vector3(1.8f, 0.5f, 4f);
                shell.Center = new Vector3(0, 0.45f, 0);
                var rb = car.AddComponent<Marsh.Engine.Physics.RigidBody>();
                rb.Mass = 1200;
                rb.Drag = 0.3f;
                foreach (var mount in WheelMounts)
                {
                    var w = scene.CreateEntity("Wheel", car);
                    w.Transform.LocalPosition = mount;
                    wheels.Add(w.AddComponent<WheelElement>());
                }
            }
        });
        host.RunFor(1);
        foreach (var w in wheels) w.MotorTorque = 150f;
        host.RunFor(1);

        var physics = host.Loop.Physics;
        using var raw = new RawWorld();
        void LayerStep()
        {
            physics.Step(StepLength);
            physics.DispatchContacts();
        }

        for (int i = 0; i < 50; i++) LayerStep();
        var (project, baseline) = Measure.MedianPair(LayerStep, raw.Step, samples: 300);
        yield return new Figure("physics step, 200 driving cars (µs)", project * 1e6, baseline * 1e6);

        const int steps = 200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) LayerStep();
        long layerBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) raw.Step();
        long rawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        yield return new Figure("physics step allocations (bytes per step)", (double)layerBytes / steps, (double)rawBytes / steps);
    }

    private static IEnumerable<Vector3> Starts()
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                yield return new Vector3((c - Columns / 2) * 12f, 0.8f, (r - Rows / 2) * 14f - 200f);
    }

    /// <summary>The same bodies in a bare Jitter world: no wheels, no bookkeeping, just the step and the casts.</summary>
    private sealed class RawWorld : IDisposable
    {
        private readonly Jitter2.World world = new() { SubstepCount = 2 };
        private readonly List<Jitter2.Dynamics.RigidBody> cars = new();
        private Jitter2.Dynamics.RigidBody? ignore;
        private readonly DynamicTree.RayCastFilterPre filter;
        public int Hits;

        public RawWorld()
        {
            filter = proxy => ((RigidBodyShape)proxy).RigidBody != ignore;
            var ground = world.CreateRigidBody();
            ground.Position = new JVector(0, -0.5f, 0);
            ground.AddShape(new BoxShape(GroundSize, 1, GroundSize));
            ground.MotionType = MotionType.Static;
            foreach (var start in Starts())
            {
                var car = world.CreateRigidBody();
                // Same height as a car on its springs, kept there: awake and moving, touching nothing.
                car.Position = new JVector(start.X, 0.57f + 0.45f, start.Z);
                car.AddShape(new BoxShape(1.8f, 0.5f, 4f));
                car.SetMassInertia(1200f);
                car.AffectedByGravity = false;
                // No damping, like the layer's bodies (it applies its own drag): with Jitter's default damping
                // these would slow down, fall asleep within a minute and leave only the casts to measure.
                car.Damping = (0f, 0f);
                car.Velocity = new JVector(0, 0, 3f);
                cars.Add(car);
            }
        }

        public void Step()
        {
            world.Step(StepLength, false);
            foreach (var car in cars)
            {
                ignore = car;
                var q = car.Orientation;
                foreach (var mount in WheelMounts)
                {
                    var origin = car.Position + JVector.Transform(new JVector(mount.X, -0.45f, mount.Z), q);
                    var down = JVector.Transform(-JVector.UnitY, q);
                    if (world.DynamicTree.RayCast(origin, down, 0.8f, filter, null, out _, out _, out _)) Hits++;
                }
            }
            ignore = null;
        }

        public void Dispose() => world.Dispose();
    }
}
