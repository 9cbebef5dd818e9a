using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>
/// The wheels' part of a physics step, before Jitter moves anything: car by car, the wheels are aimed from the
/// body's pose, cast against the ground under the car, and each grounded wheel's tyre step pushes the body.
/// The pass owns one <see cref="WheelCar"/> per wheeled body, in the order of the bodies, and builds them
/// again when wheels or bodies come and go (<see cref="Group"/>).
/// </summary>
internal sealed class WheelPass(PhysicsWorld world, PhysicsRegistry registry, RayCaster caster, Jitter2.World jitter)
{
    private readonly List<WheelElement> wheels = registry.wheels;
    private readonly List<RigidBody> bodies = registry.bodies;
    private readonly List<WheelCar> cars = new();
    private readonly Stack<WheelCar> spareCars = new();
    private readonly Dictionary<RigidBody, WheelCar> carOf = new();
    /// <summary>The wheels with no body above them, which only coast.</summary>
    private readonly List<WheelElement> loose = new();
    private readonly WheelGround groundUnderCar = new();

    /// <summary>Gives every wheel the body above it, and every wheeled body its car; the wheels keep their state.</summary>
    public void Group()
    {
        foreach (var car in cars)
        {
            car.Reset(null!);
            spareCars.Push(car);
        }
        cars.Clear();
        carOf.Clear();
        loose.Clear();
        foreach (var w in wheels)
        {
            var b = Collider.FindBody(w.Entity, world);
            w.body = b is { Registered: true } ? b : null;
            if (w.body is null)
            {
                loose.Add(w);
                continue;
            }
            if (!carOf.TryGetValue(w.body, out var car))
            {
                car = spareCars.Count > 0 ? spareCars.Pop() : new WheelCar();
                car.Reset(w.body);
                carOf[w.body] = car;
            }
            car.Add(w);
        }
        foreach (var b in bodies)
            if (carOf.TryGetValue(b, out var car)) cars.Add(car);
    }

    /// <summary>Wheels push their bodies; a parked car sleeps with its wheels as they were until a motor drives it.</summary>
    /// <remarks>
    /// Kept out of the step it is called from: folded into that, the JIT runs out of its inlining budget
    /// before the small sums of every car (a quaternion product, the vector conversions), and the pass
    /// costs a tenth more.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Drive(float step)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var b = car.Body;
            var jb = b.body;
            if (jb is null || b.IsKinematic) continue;
            if (!jb.IsActive && !b.movedThisStep)
            {
                if (!car.AnyDriven()) continue;
                jb.SetActivationState(true);
            }
            car.Aim(jb);
            int onGround = CastCar(car, jb);
            DriveCar(car, jb, new CarMotion(jb, onGround), step);
        }
        // After the last car's casts: no ray ignores its shell, and the ground list keeps no shape alive.
        caster.Ignore = null;
        groundUnderCar.Release();
        // Wheels without a body still roll their spin down under the brake.
        for (int i = 0; i < loose.Count; i++) loose[i].Coast(step);
    }

    /// <summary>
    /// Casts all of a car's rays against one gathering of the ground under it (see <see cref="WheelGround"/>),
    /// or ray by ray through the tree where that list would be too long. Returns the wheels on the ground.
    /// </summary>
    private int CastCar(WheelCar car, JBody jb)
    {
        // All the car's rays pass through its own shell.
        caster.Ignore = jb;
        var filter = caster.Filter;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool anyRay = false;
        for (int i = 0; i < car.Count; i++)
        {
            ref var w = ref car.Wheels[i];
            if (!(w.Length > 0)) continue;
            anyRay = true;
            var tip = w.Origin + w.Down * w.Length;
            min = Vector3.Min(min, Vector3.Min(w.Origin, tip));
            max = Vector3.Max(max, Vector3.Max(w.Origin, tip));
        }
        // The box around every ray, widened by the edge nudge of a second try.
        var ground = groundUnderCar;
        bool gathered = anyRay && ground.Gather(jitter.DynamicTree, new JBoundingBox(min.ToJitter(), (max + RayCaster.EdgeNudge.ToNumerics()).ToJitter()), filter);
        int onGround = 0;
        for (int i = 0; i < car.Count; i++)
        {
            ref var w = ref car.Wheels[i];
            Collider? collider = null;
            JVector origin = w.Origin.ToJitter(), down = w.Down.ToJitter(), normal = default;
            float distance = 0;
            if (w.Length > 0 && !gathered) caster.CastWheelRay(origin, down, w.Length, filter, out collider, out normal, out distance);
            // The same second try a ray along a mesh's shared edge gets from the tree's cast.
            else if (w.Length > 0 && (ground.Cast(origin, down, w.Length, out int hit, out normal, out distance)
                || ground.Cast(origin + RayCaster.EdgeNudge, down, w.Length, out hit, out normal, out distance))) collider = ground.OwnerOf(hit);
            // Mostly the same ground as the last step: storing the same reference again still costs the
            // collector's bookkeeping of a reference store.
            if (!ReferenceEquals(w.Ground, collider)) w.Ground = collider;
            w.Distance = distance;
            w.Normal = normal.ToNumerics();
            if (collider is not null) onGround++;
        }
        return onGround;
    }

    /// <summary>
    /// Each wheel's step against the body as it was before any of them pushed; the pushes add up and reach
    /// the body together. The reaction on a dynamic body underneath acts at once, so the next wheel standing
    /// on it feels it.
    /// </summary>
    private static void DriveCar(WheelCar car, JBody jb, in CarMotion motion, float step)
    {
        bool awake = jb.IsActive;
        Vector3 dv = Vector3.Zero, dw = Vector3.Zero;
        for (int i = 0; i < car.Count; i++)
        {
            ref var w = ref car.Wheels[i];
            if (w.Ground is null)
            {
                w.Wheel.Coast(step);
                continue;
            }
            var groundBody = w.Ground.owner;
            var groundVelocity = groundBody?.body is null ? Vector3.Zero : groundBody.GetPointVelocity(w.Origin + w.Down * w.Distance);
            var impulse = w.Wheel.StepOnGround(in w, in motion, groundVelocity, step, out var at);
            if (impulse == Vector3.Zero) continue;
            if (awake)
            {
                dv += impulse * motion.InverseMass;
                dw += Vector3.Cross(at - motion.Center, impulse);
            }
            else JitterConvert.ApplyImpulse(jb, impulse, at);
            if (groundBody?.body is { MotionType: MotionType.Dynamic } under) JitterConvert.ApplyImpulse(under, -impulse, at);
        }
        if (awake) JitterConvert.SetMotion(jb, motion.Velocity + dv, motion.AngularVelocity + JitterConvert.Multiply(in motion.InverseInertia, dw));
    }
}
