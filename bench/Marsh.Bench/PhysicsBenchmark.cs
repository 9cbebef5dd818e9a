using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Engine.Tests.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Bench;

/// <summary>
/// Four-wheel cars driving on flat ground, 200 of them and then the game's own load of 20. The project's
/// figure is one physics step of our layer (forces, the wheel pass, the Jitter step, poses back to the
/// entities, contact and trigger bookkeeping and dispatch). The baseline is the same work written straight
/// against a raw Jitter world: the same bodies, the same downward ray cast per wheel, and the same
/// suspension and tyre maths in one plain loop, with nothing of the engine around it.
/// </summary>
public static class PhysicsBenchmark
{
    private const float StepLength = 0.02f;
    private const float GroundSize = 8000f;
    private const float Drag = 0.3f, AngularDrag = 0.05f, Motor = 150f;

    public static IEnumerable<Figure> Run()
    {
        yield return Compare(200, out var allocation);
        yield return Compare(20, out _);
        yield return allocation;
    }

    /// <summary>One step of each, interleaved, for <paramref name="count"/> cars; and the layer's allocations per step.</summary>
    private static Figure Compare(int count, out Figure allocation)
    {
        using var host = new HeadlessHost(frameTime: StepLength);
        var wheels = new List<WheelElement>();
        host.Build(scene =>
        {
            var ground = scene.CreateEntity("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // Wide enough that the cars, driving at about 3 m/s through every warm-up and sample, never reach its edge.
            ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1, GroundSize);
            foreach (var start in Starts(count))
            {
                var car = PhysicsFixture.AddCar(scene, start);
                car.Body.Drag = Drag;
                wheels.AddRange(car.Wheels);
            }
        });
        host.RunFor(1);
        foreach (var w in wheels) w.MotorTorque = Motor;
        host.RunFor(1);

        var physics = host.Loop.Physics;
        void LayerStep()
        {
            physics.Step(StepLength);
            physics.DispatchContacts();
        }
        using var raw = new RawWorld(count);
        for (int i = 0; i < 50; i++) raw.Step(0f);
        Measure.UntilCompiled(LayerStep, () => raw.Step(Motor));

        var (project, baseline) = Measure.MedianPair(LayerStep, () => raw.Step(Motor), samples: 300);

        const int steps = 200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) LayerStep();
        long layerBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) raw.Step(Motor);
        long rawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocation = new Figure($"physics step allocations, {count} driving cars (bytes per step)", (double)layerBytes / steps, (double)rawBytes / steps);
        return new Figure($"physics step, {count} driving cars", project * 1e6, baseline * 1e6);
    }

    /// <summary>Rows of twenty cars, 12 m apart across and 14 m along.</summary>
    private static IEnumerable<Vector3> Starts(int count)
    {
        const int columns = 20;
        for (int i = 0; i < count; i++)
            yield return new Vector3((i % columns - columns / 2) * 12f, 0.8f, (i / columns - 5) * 14f - 200f);
    }

    /// <summary>
    /// The same cars in a bare Jitter world, driven by a plain loop: for each car, cast its four wheels, then
    /// each grounded wheel's spring, damper and tyre push the body, then drag; then the Jitter step.
    /// </summary>
    private sealed class RawWorld : IDisposable
    {
        // The test car: shell 1.8 × 0.5 × 4 m, its centre 0.45 m above the wheel mounts; default wheels.
        private static readonly JVector[] Mounts = [new(-0.8f, -0.45f, 1.4f), new(0.8f, -0.45f, 1.4f), new(-0.8f, -0.45f, -1.4f), new(0.8f, -0.45f, -1.4f)];
        private const float Radius = 0.5f, Travel = 0.3f, Spring = 35000f, Damper = 4500f, Target = 0.5f, WheelMass = 20f;
        private const float Inertia = 0.5f * WheelMass * Radius * Radius, SlipFloor = 1f;
        private static readonly FrictionCurve Forward = FrictionCurve.DefaultForward, Sideways = FrictionCurve.DefaultSideways;

        private readonly Jitter2.World world = new() { SubstepCount = 2 };
        private readonly List<JBody> cars = new();
        private readonly float[] spin;
        private readonly bool[] found = new bool[4];
        private readonly float[] distance = new float[4];
        private readonly JVector[] normal = new JVector[4];
        private JBody? ignore;
        private readonly DynamicTree.RayCastFilterPre filter;

        public RawWorld(int count)
        {
            filter = proxy => ((RigidBodyShape)proxy).RigidBody != ignore;
            var ground = world.CreateRigidBody();
            ground.Position = new JVector(0, -0.5f, 0);
            ground.AddShape(new BoxShape(GroundSize, 1, GroundSize));
            ground.MotionType = MotionType.Static;
            foreach (var start in Starts(count))
            {
                var car = world.CreateRigidBody();
                car.Position = new JVector(start.X, start.Y + 0.45f, start.Z);
                car.AddShape(new BoxShape(1.8f, 0.5f, 4f));
                car.SetMassInertia(1200f);
                car.Damping = (0f, 0f); // drag is the loop's, as in the layer
                cars.Add(car);
            }
            spin = new float[cars.Count * 4];
        }

        public void Step(float motor)
        {
            float dt = StepLength;
            for (int c = 0; c < cars.Count; c++)
            {
                var car = cars[c];
                ignore = car;
                var q = car.Orientation;
                var down = JVector.Transform(-JVector.UnitY, q);
                int onGround = 0;
                for (int k = 0; k < 4; k++)
                {
                    var origin = car.Position + JVector.Transform(Mounts[k], q);
                    found[k] = world.DynamicTree.RayCast(origin, down, Travel + Radius, filter, null, out _, out normal[k], out distance[k]);
                    if (found[k]) onGround++;
                }
                var v = car.Velocity;
                var w = car.AngularVelocity;
                float share = onGround > 0 ? 1f / onGround : 1f;
                for (int k = 0; k < 4; k++)
                {
                    ref float s = ref spin[c * 4 + k];
                    if (!found[k])
                    {
                        s += dt * motor / Inertia;
                        continue;
                    }
                    var origin = car.Position + JVector.Transform(Mounts[k], q);
                    var contact = origin + down * distance[k];
                    float hang = distance[k] - Radius;
                    var at = origin + down * MathF.Max(hang, 0f);
                    var arm = at - car.Position;
                    var n = normal[k].LengthSquared() == 0 ? -down : normal[k];
                    var slide = v + JVector.Cross(w, contact - car.Position);

                    float rate = JVector.Dot(slide, down);
                    float damperLimit = EffectiveMass(car, arm, -down) * MathF.Abs(rate) * share / dt;
                    float load = MathF.Max(0f, Spring * (Travel - hang - Target * Travel) + Math.Clamp(Damper * rate, -damperLimit, damperLimit));

                    var heading = JVector.Transform(JVector.UnitZ, q);
                    var forward = JVector.Normalize(heading - n * JVector.Dot(heading, n));
                    var side = JVector.Cross(n, forward);
                    float ground = JVector.Dot(slide, forward), across = JVector.Dot(slide, side);
                    float sideSlip = Math.Clamp(across / MathF.Max(MathF.Sqrt(ground * ground + across * across), SlipFloor), -1f, 1f);
                    float lateral = -Sideways.Evaluate(sideSlip) * load;
                    float grip = load * MathF.Max(Forward.Peak, Sideways.Peak);

                    // The wheel's spin, implicit in the tyre force linearised about the current spin.
                    float rim = s * Radius;
                    float reference = MathF.Max(MathF.Max(MathF.Abs(ground), MathF.Abs(rim)), SlipFloor);
                    float unclamped = (ground - rim) / reference;
                    float slip = Math.Clamp(unclamped, -1f, 1f);
                    float slipRate = unclamped != slip ? 0f
                        : MathF.Abs(rim) > MathF.Abs(ground) && MathF.Abs(rim) > SlipFloor ? -ground * MathF.Sign(s) * Radius / (rim * rim)
                        : -Radius / reference;
                    float force = -Forward.Evaluate(slip, out float curveSlope) * load;
                    float stiffness = MathF.Max(0f, -curveSlope * slipRate * load);
                    float magnitude = MathF.Sqrt(force * force + lateral * lateral);
                    float circle = magnitude > grip && magnitude > 0 ? grip / magnitude : 1f;
                    float next = s + dt * (motor - Radius * force * circle) / (Inertia + dt * Radius * stiffness * circle);
                    float rolling = ground / Radius, motorOnly = s + dt * motor / Inertia;
                    if ((motorOnly - rolling) * (next - rolling) < 0) next = rolling;
                    next = Math.Clamp(next, -1000f, 1000f);
                    float longitudinal = Math.Clamp(force + stiffness * (next - s), -grip, grip) * circle;
                    s = next;

                    float longLimit = EffectiveMass(car, arm, forward) * MathF.Abs(ground - s * Radius) * share;
                    float latLimit = EffectiveMass(car, arm, side) * MathF.Abs(across) * share;
                    var impulse = -down * (load * dt)
                        + forward * Math.Clamp(longitudinal * dt, -longLimit, longLimit)
                        + side * Math.Clamp(lateral * circle * dt, -latLimit, latLimit);
                    car.ApplyImpulse(impulse, at);
                }
                car.Velocity *= MathF.Max(0f, 1f - Drag * dt);
                car.AngularVelocity *= MathF.Max(0f, 1f - AngularDrag * dt);
            }
            ignore = null;
            world.Step(dt, false);
        }

        private static float EffectiveMass(JBody body, JVector arm, JVector direction)
        {
            var turn = JVector.Cross(arm, direction);
            return 1f / (1f / body.Mass + JVector.Dot(turn, JVector.Transform(turn, body.Data.InverseInertiaWorld)));
        }

        public void Dispose() => world.Dispose();
    }
}
