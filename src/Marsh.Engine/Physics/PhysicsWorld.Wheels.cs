using System.Runtime.Intrinsics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

// The wheel pass: every wheeled body casts its wheels, then its wheels push it. A car touches only its
// own body and wheels unless it stands on another dynamic body, so with many cars the independent ones
// run on Jitter's worker threads (its tree's ray casts keep their traversal stack per thread, and nothing
// moves in the tree during the pass). Cars that stand on a dynamic body follow one by one, in list order,
// on this thread. The serial path runs the very same phases in the same order, so both give identical
// results.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// With <see cref="Multithreaded"/> on and at least this many wheeled bodies, the pass spreads over Jitter's
    /// worker threads, which the step keeps busy anyway. Off, waking and parking the workers for the pass
    /// costs more than the pass itself on a busy machine.
    /// </summary>
    internal const int ParallelWheelBodies = 48;

    /// <summary>Forces the wheel pass onto the worker threads (true) or this thread (false); unset, <see cref="Multithreaded"/> decides.</summary>
    internal bool? ParallelWheelPass { get; set; }

    private readonly List<RigidBody> wheeled = new();
    private Action<Jitter2.Parallelization.Parallel.Batch>? driveBatch;
    private float wheelStep;

    /// <summary>Wheels push their bodies; a body whose wheels are driven is kept awake.</summary>
    private void DriveWheels(float step)
    {
        wheeled.Clear();
        bool mayRunParallel = ParallelWheelPass ?? Multithreaded;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body;
            var list = b.wheels;
            if (jb is null || list is null || list.Count == 0 || b.IsKinematic) continue;
            if (!jb.IsActive && !b.movedThisStep)
            {
                // A parked car sleeps with its wheels as they were; driving it wakes it.
                if (!AnyDriven(list)) continue;
                jb.SetActivationState(true);
            }
            b.wheelRays ??= new RayFilter(this);
            // A wheel hung below some other entity finds its pose through transforms that may refresh
            // caches they share: on worker threads such a car stays out of the batch (on this thread either
            // way gives the same result).
            b.wheelsAlone = jb.IsActive && (!mayRunParallel || MountedOnBody(b, list));
            b.wheelsCast = false;
            wheeled.Add(b);
        }
        wheelStep = step;
        int count = wheeled.Count;
        bool parallel = (ParallelWheelPass ?? (Multithreaded && count >= ParallelWheelBodies)) && Jitter2.Parallelization.ThreadPool.Instance.ThreadCount > 1;
        if (parallel)
        {
            int tasks = Math.Min(count, Jitter2.Parallelization.ThreadPool.Instance.ThreadCount * 2);
            Jitter2.Parallelization.Parallel.ForBatch(0, count, tasks, driveBatch ??= DriveBatch, true);
            // Idle workers spin; without a threaded Jitter step to follow, park them.
            if (!Multithreaded) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
            // Jitter's own step wakes the workers again when it wants them.
        }
        else DriveBatch(new(0, count));
        for (int i = 0; i < count; i++)
        {
            var b = wheeled[i];
            if (b.wheelsAlone) continue;
            if (!b.wheelsCast) CastBody(b);
            DriveBody(b, step);
        }
        // Wheels without a body still roll their spin down under the brake.
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].body is null) wheels[i].Coast(step);
    }

    /// <summary>
    /// Casts a body's wheels, all against one gathering of the ground under the car (see <see cref="WheelGround"/>);
    /// standing on a dynamic body ties the car to that body's turn in the pass.
    /// </summary>
    private void CastBody(RigidBody b)
    {
        var jb = b.body!;
        var list = b.wheels!;
        // One filter for all the car's wheels: they all pass through the same body.
        var rays = b.wheelRays!;
        rays.Ignore = jb;
        var filter = rays.Current;
        // The box around every ray of the car, widened by the edge nudge of a second try.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool anyRay = false;
        var car = new CarFrame(b, jb);
        for (int k = 0; k < list.Count; k++)
        {
            float length = list[k].Aim(in car, out var start, out var down);
            if (!(length > 0)) continue;
            anyRay = true;
            var end = start + down * length;
            // The processor's own min and max: the rays hold no NaN, so the careful library ones are not needed.
            min = Vector128.MinNative(min.AsVector128(), Vector128.MinNative(start.AsVector128(), end.AsVector128())).AsVector3();
            max = Vector128.MaxNative(max.AsVector128(), Vector128.MaxNative(start.AsVector128(), end.AsVector128())).AsVector3();
        }
        var ground = WheelGround.ForThisThread();
        var nudge = EdgeNudge.ToNumerics();
        bool gathered = anyRay && ground.Gather(jitter.DynamicTree, new JBoundingBox(min.ToJitter(), (max + nudge).ToJitter()), filter);
        int onGround = 0;
        for (int k = 0; k < list.Count; k++)
        {
            var wheel = list[k];
            float length = wheel.castLength;
            bool hit;
            if (!(length > 0)) hit = wheel.Miss();
            else
            {
                var origin = wheel.CastAnchor.ToJitter();
                var down = wheel.CastDown.ToJitter();
                Collider? collider;
                JVector normal;
                float distance;
                bool found = gathered
                    // The same second try a ray along a mesh's shared edge gets from the tree's cast.
                    ? ground.Cast(origin, down, length, out collider, out normal, out distance)
                      || ground.Cast(origin + EdgeNudge, down, length, out collider, out normal, out distance)
                    : CastWheelRay(origin, down, length, filter, out collider, out normal, out distance);
                hit = found ? wheel.Land(collider!, normal, distance) : wheel.Miss();
            }
            if (!hit) continue;
            onGround++;
            if (wheel.GroundBody is { MotionType: MotionType.Dynamic }) b.wheelsAlone = false;
        }
        if (gathered) ground.Release();
        b.wheelsOnGround = onGround;
        b.wheelsCast = true;
    }

    private static bool MountedOnBody(RigidBody b, List<WheelElement> list)
    {
        var t = b.Transform;
        for (int k = 0; k < list.Count; k++)
            if (list[k].Transform.Parent != t) return false;
        return true;
    }

    /// <summary>
    /// Bodies whose wheels touch nothing that moves with the pass: they may run side by side. Each car is cast
    /// and its grounded wheels written into the tyre lanes while its data is at hand; then all of them go
    /// through the tyre model together and push their bodies in list order. A car found standing on a
    /// dynamic body leaves the batch for the one-by-one pass.
    /// </summary>
    private void DriveBatch(Jitter2.Parallelization.Parallel.Batch batch)
    {
        // A few dozen cars at a time: their wheels and lanes stay in the processor's cache from the cast
        // to the push, where a pass over hundreds would fetch them all again for the second half.
        for (int start = batch.Start; start < batch.End; start += ChunkCars)
            DriveChunk(start, Math.Min(batch.End, start + ChunkCars));
    }

    /// <summary>Cars driven through the tyre lanes together.</summary>
    internal const int ChunkCars = 16;

    private void DriveChunk(int from, int to)
    {
        float step = wheelStep;
        var lanes = TyreLanes.ForThisThread();
        lanes.Clear();
        for (int i = from; i < to; i++)
        {
            var b = wheeled[i];
            if (!b.wheelsAlone) continue;
            CastBody(b);
            if (!b.wheelsAlone) continue;
            var jb = b.body!;
            var list = b.wheels!;
            var (v, w) = JitterConvert.GetMotion(jb);
            float share = b.wheelsOnGround > 0 ? 1f / b.wheelsOnGround : 1f;
            var center = jb.Position.ToNumerics();
            float inverseMass = 1f / jb.Mass;
            var inverseInertia = jb.Data.InverseInertiaWorld;
            for (int k = 0; k < list.Count; k++)
            {
                var wheel = list[k];
                if (wheel.IsGrounded) wheel.Prepare(center, inverseMass, in inverseInertia, v, w, share, lanes);
                else wheel.Coast(step);
            }
        }
        lanes.Run(step);
        int lane = 0;
        for (int i = from; i < to; i++)
        {
            var b = wheeled[i];
            if (!b.wheelsAlone) continue;
            var jb = b.body!;
            var list = b.wheels!;
            // Nothing else touched this body since its wheels were prepared: the same motion as then.
            var (v, w) = JitterConvert.GetMotion(jb);
            float inverseMass = 1f / jb.Mass;
            bool awake = jb.IsActive;
            Vector3 dv = Vector3.Zero, dw = Vector3.Zero;
            for (int k = 0; k < list.Count; k++)
            {
                var wheel = list[k];
                if (!wheel.IsGrounded) continue;
                var impulse = wheel.Finish(lanes, lane++, step, out var at, out var torque);
                Push(jb, wheel, impulse, torque, at, inverseMass, awake, ref dv, ref dw);
            }
            FinishDrive(b, jb, v, w, dv, dw, awake, step);
        }
    }

    /// <summary>
    /// One car on this thread, one wheel at a time: on a dynamic body, each wheel's push on the ground is
    /// felt by the next wheel's contact velocity.
    /// </summary>
    private void DriveBody(RigidBody b, float step)
    {
        var jb = b.body!;
        var list = b.wheels!;
        var (v, w) = JitterConvert.GetMotion(jb);
        float share = b.wheelsOnGround > 0 ? 1f / b.wheelsOnGround : 1f;
        Vector3 dv = Vector3.Zero, dw = Vector3.Zero;
        var center = jb.Position.ToNumerics();
        float inverseMass = 1f / jb.Mass;
        var inverseInertia = jb.Data.InverseInertiaWorld;
        bool awake = jb.IsActive;
        var lanes = TyreLanes.ForThisThread();
        for (int k = 0; k < list.Count; k++)
        {
            var wheel = list[k];
            if (!wheel.IsGrounded)
            {
                wheel.Coast(step);
                continue;
            }
            // Every wheel sees the body as it was before any of them pushed.
            lanes.Clear();
            int lane = wheel.Prepare(center, inverseMass, in inverseInertia, v, w, share, lanes);
            lanes.Run(step);
            var impulse = wheel.Finish(lanes, lane, step, out var at, out var torque);
            Push(jb, wheel, impulse, torque, at, inverseMass, awake, ref dv, ref dw);
        }
        FinishDrive(b, jb, v, w, dv, dw, awake, step);
    }

    /// <summary>A wheel's impulse on its body (gathered while awake, at once on a sleeper) and its reaction on a dynamic ground.</summary>
    private static void Push(JBody jb, WheelElement wheel, Vector3 impulse, Vector3 torque, Vector3 at, float inverseMass, bool awake, ref Vector3 dv, ref Vector3 dw)
    {
        if (impulse == Vector3.Zero) return;
        if (awake)
        {
            dv += impulse * inverseMass;
            dw += torque;
        }
        else jb.ApplyImpulse(impulse.ToJitter(), at.ToJitter(), true);
        if (wheel.GroundBody is { } ground && ground.MotionType == MotionType.Dynamic)
        {
            if (ground.IsActive) JitterConvert.ApplyImpulse(ground, -impulse, at);
            else ground.ApplyImpulse((-impulse).ToJitter(), at.ToJitter(), true);
        }
    }

    private void FinishDrive(RigidBody b, JBody jb, Vector3 v, Vector3 w, Vector3 dv, Vector3 dw, bool awake, float step)
    {
        if (!awake) return;
        // The body's drag follows its wheels' pushes here, saving the drag pass a second visit.
        FinishMotion(b, jb, v + dv, w + JitterConvert.MultiplyInverseInertia(jb, dw), step);
        b.draggedStep = stepIndex;
    }

    private static bool AnyDriven(List<WheelElement> list)
    {
        foreach (var w in list)
            if (w.MotorTorque != 0) return true;
        return false;
    }
}
