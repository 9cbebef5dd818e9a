using System.Runtime.Intrinsics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

// The wheel pass: every wheeled body casts its wheels, then its wheels push it. The wheels live in the
// world's lanes, a body's side by side, bodies in chunks of a few dozen wheels that start on a block of
// their own: a chunk is cast, run through the tyre model and pushed while its data is in the processor's
// cache, and different chunks share nothing. A car touches only its own body and lanes unless it stands on
// another dynamic body, so with many cars the chunks run on Jitter's worker threads (its tree's ray casts
// keep their traversal stack per thread, and nothing moves in the tree during the pass). Cars that stand on
// a dynamic body follow one by one, in layout order, on this thread. The serial path runs the very same
// phases in the same order, so both give identical results.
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

    /// <summary>Cars whose wheels go through the lanes together.</summary>
    internal const int ChunkCars = 16;

    private readonly WheelLanes wheelLanes = new();
    /// <summary>Wheeled bodies in lane order, and their chunks.</summary>
    private readonly List<RigidBody> laneCars = new();
    private readonly List<WheelChunk> chunks = new();
    private bool wheelLayoutDirty;
    private Action<Jitter2.Parallelization.Parallel.Batch>? driveBatch;
    private float wheelStep;

    /// <summary>Cars <see cref="FirstCar"/> to <see cref="EndCar"/> of the lane order, in blocks <see cref="FirstBlock"/> to <see cref="EndBlock"/>.</summary>
    private readonly record struct WheelChunk(int FirstCar, int EndCar, int FirstBlock, int EndBlock);

    /// <summary>
    /// Gives every wheel on a body a lane: a body's wheels side by side from a multiple of four (the usual
    /// car fills one store's width), every chunk from a block of its own. The wheels' state moves along.
    /// </summary>
    private void LayOutWheels()
    {
        wheelLayoutDirty = false;
        foreach (var w in wheels) w.LeaveLane();
        laneCars.Clear();
        chunks.Clear();
        int width = WheelLanes.Width;
        int lane = 0, chunkStart = 0, chunkFirstCar = 0;
        foreach (var b in bodies)
        {
            if (b.wheels is not { Count: > 0 }) continue;
            if (laneCars.Count - chunkFirstCar == ChunkCars)
            {
                chunks.Add(new WheelChunk(chunkFirstCar, laneCars.Count, chunkStart / width, (lane + width - 1) / width));
                lane = chunkStart = (lane + width - 1) / width * width;
                chunkFirstCar = laneCars.Count;
            }
            lane = (lane + 3) & ~3;
            b.firstLane = lane;
            lane += b.wheels.Count;
            laneCars.Add(b);
        }
        if (laneCars.Count > chunkFirstCar)
            chunks.Add(new WheelChunk(chunkFirstCar, laneCars.Count, chunkStart / width, (lane + width - 1) / width));
        wheelLanes.Reset(lane);
        foreach (var b in laneCars)
        {
            for (int k = 0; k < b.wheels!.Count; k++) b.wheels[k].TakeLane(wheelLanes, b.firstLane + k);
            b.wheelMountsStale = true;
        }
    }

    /// <summary>Wheels push their bodies; a body whose wheels are driven is kept awake.</summary>
    private void DriveWheels(float step)
    {
        bool mayRunParallel = ParallelWheelPass ?? Multithreaded;
        int running = 0;
        for (int i = 0; i < laneCars.Count; i++)
        {
            var b = laneCars[i];
            b.wheelsRun = false;
            var jb = b.body;
            if (jb is null || b.IsKinematic) continue;
            if (!jb.IsActive && !b.movedThisStep)
            {
                // A parked car sleeps with its wheels as they were; driving it wakes it.
                if (!AnyDriven(b)) continue;
                jb.SetActivationState(true);
            }
            CheckMounts(b);
            b.wheelRays ??= new RayFilter(this);
            // A wheel hung below some other entity finds its pose through transforms that may refresh
            // caches they share: on worker threads such a car stays out of the chunks (on this thread either
            // way gives the same result).
            b.wheelsAlone = jb.IsActive && (!mayRunParallel || b.wheelsAllMounted);
            b.wheelsCast = false;
            b.wheelsRun = true;
            running++;
        }
        wheelStep = step;
        bool parallel = (ParallelWheelPass ?? (Multithreaded && running >= ParallelWheelBodies)) && Jitter2.Parallelization.ThreadPool.Instance.ThreadCount > 1;
        if (parallel)
        {
            int tasks = Math.Min(chunks.Count, Jitter2.Parallelization.ThreadPool.Instance.ThreadCount * 2);
            Jitter2.Parallelization.Parallel.ForBatch(0, chunks.Count, tasks, driveBatch ??= DriveBatch, true);
            // Idle workers spin; without a threaded Jitter step to follow, park them.
            if (!Multithreaded) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
            // Jitter's own step wakes the workers again when it wants them.
        }
        else DriveBatch(new(0, chunks.Count));
        for (int i = 0; i < laneCars.Count; i++)
        {
            var b = laneCars[i];
            if (!b.wheelsRun || b.wheelsAlone) continue;
            if (!b.wheelsCast) CastBody(b);
            DriveBody(b, step);
        }
        // Wheels without a body still roll their spin down under the brake.
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].body is null) wheels[i].Coast(step);
    }

    /// <summary>Works the mounts out again when a wheel moved on the body, or the body's scale or centre of mass changed.</summary>
    private void CheckMounts(RigidBody b)
    {
        if (b.shapesDirty) return;
        var scale = b.Transform.LossyScale;
        if (!b.wheelMountsStale && scale == b.mountScale && b.builtCenterOfMass == b.mountCenter) return;
        b.wheelMountsStale = false;
        b.mountScale = scale;
        b.mountCenter = b.builtCenterOfMass;
        bool all = true;
        foreach (var w in b.wheels!) all &= w.Remount(b.Transform, scale, b.mountCenter);
        b.wheelsAllMounted = all;
    }

    private void DriveBatch(Jitter2.Parallelization.Parallel.Batch batch)
    {
        for (int c = batch.Start; c < batch.End; c++) DriveChunk(chunks[c]);
    }

    /// <summary>
    /// Cars that touch nothing moving with the pass: each is cast and its body's motion written into its
    /// lanes; then the tyre model runs over the chunk, and the cars take their pushes in order. A car found
    /// standing on a dynamic body leaves for the one-by-one pass.
    /// </summary>
    private void DriveChunk(WheelChunk chunk)
    {
        var lanes = wheelLanes;
        for (int i = chunk.FirstCar; i < chunk.EndCar; i++)
        {
            var b = laneCars[i];
            int count = b.wheels!.Count;
            if (b.wheelsRun && b.wheelsAlone)
            {
                CastBody(b);
                if (b.wheelsAlone)
                {
                    WriteBody(b, b.body!, 1f);
                    continue;
                }
            }
            lanes.Fill(b.firstLane, count, WheelLanes.Mode, 0f);
        }
        lanes.Run(wheelStep, chunk.FirstBlock, chunk.EndBlock);
        for (int i = chunk.FirstCar; i < chunk.EndCar; i++)
        {
            var b = laneCars[i];
            if (!b.wheelsRun || !b.wheelsAlone) continue;
            var jb = b.body!;
            // Nothing else touched this body since its motion went into the lanes: the same motion as then. It
            // is awake (a sleeper waits for the one-by-one pass) and stands on nothing dynamic, so its wheels'
            // pushes simply add up (a wheel in the air pushes with zero).
            var (v, w) = JitterConvert.GetMotion(jb);
            Vector3 impulse = Vector3.Zero, torque = Vector3.Zero;
            int end = b.firstLane + b.wheels!.Count;
            for (int l = b.firstLane; l < end; l++)
            {
                var lane = lanes.LaneAt(l);
                impulse += lane.Get3(WheelLanes.ImpulseX);
                torque += lane.Get3(WheelLanes.TorqueX);
            }
            FinishDrive(b, jb, v, w, impulse * (1f / jb.Mass), torque, awake: true, wheelStep);
        }
    }

    /// <summary>
    /// The body's mass, inertia, centre and motion into every lane of its wheels, with their share of it, and
    /// whether they run (<see cref="WheelLanes.Mode"/> to <see cref="WheelLanes.Share"/> lie side by side).
    /// </summary>
    private void WriteBody(RigidBody b, JBody jb, float mode)
    {
        ref var data = ref jb.Data;
        ref var inertia = ref data.InverseInertiaWorld;
        Span<float> values = stackalloc float[WheelLanes.Share - WheelLanes.Mode + 1];
        values[0] = mode;
        values[WheelLanes.InverseMass - WheelLanes.Mode] = 1f / jb.Mass;
        values[WheelLanes.I11 - WheelLanes.Mode] = inertia.M11;
        values[WheelLanes.I12 - WheelLanes.Mode] = inertia.M12;
        values[WheelLanes.I13 - WheelLanes.Mode] = inertia.M13;
        values[WheelLanes.I22 - WheelLanes.Mode] = inertia.M22;
        values[WheelLanes.I23 - WheelLanes.Mode] = inertia.M23;
        values[WheelLanes.I33 - WheelLanes.Mode] = inertia.M33;
        values[WheelLanes.CenterX - WheelLanes.Mode] = data.Position.X;
        values[WheelLanes.CenterY - WheelLanes.Mode] = data.Position.Y;
        values[WheelLanes.CenterZ - WheelLanes.Mode] = data.Position.Z;
        values[WheelLanes.VX - WheelLanes.Mode] = data.Velocity.X;
        values[WheelLanes.VY - WheelLanes.Mode] = data.Velocity.Y;
        values[WheelLanes.VZ - WheelLanes.Mode] = data.Velocity.Z;
        values[WheelLanes.WX - WheelLanes.Mode] = data.AngularVelocity.X;
        values[WheelLanes.WY - WheelLanes.Mode] = data.AngularVelocity.Y;
        values[WheelLanes.WZ - WheelLanes.Mode] = data.AngularVelocity.Z;
        // Together the grounded wheels never do more than stop the body's sliding in one step.
        values[WheelLanes.Share - WheelLanes.Mode] = b.wheelsOnGround > 0 ? 1f / b.wheelsOnGround : 1f;
        wheelLanes.Fill(b.firstLane, b.wheels!.Count, WheelLanes.Mode, values);
    }

    /// <summary>
    /// Aims and casts a body's wheels, all against one gathering of the ground under the car (see
    /// <see cref="WheelGround"/>); standing on a dynamic body ties the car to that body's turn in the pass.
    /// </summary>
    private void CastBody(RigidBody b)
    {
        var jb = b.body!;
        var lanes = wheelLanes;
        int first = b.firstLane, end = first + b.wheels!.Count;
        // One filter for all the car's wheels: they all pass through the same body.
        var rays = b.wheelRays!;
        // The same Jitter body step after step (storing a reference costs a write barrier; comparing does not).
        if (rays.Ignore != jb) rays.Ignore = jb;
        var filter = rays.Current;
        // The box around every ray of the car, widened by the edge nudge of a second try.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool anyRay = false;
        var car = new CarFrame(jb);
        bool mounted = b.wheelsAllMounted && !b.shapesDirty;
        for (int l = first; l < end; l++)
        {
            var lane = lanes.LaneAt(l);
            Vector3 start, down;
            Quaternion rotation;
            ref var mount = ref lanes.Mounts[l];
            if (mounted || (mount.Direct && !b.shapesDirty))
            {
                // A wheel mounted straight on its body: its pose follows from the body's, without refreshing the
                // wheel's own transform every step, or even looking at it while it has not moved.
                start = car.Place(mount.Offset);
                down = -car.Rotate(mount.Up);
                rotation = car.Rotation * mount.Rotation;
            }
            else
            {
                var t = lanes.Owners[l]!.Transform;
                start = t.Position;
                down = -t.Up;
                rotation = t.Rotation;
            }
            lane.Set3(WheelLanes.AnchorX, start);
            lane.Set3(WheelLanes.DownX, down);
            lane[WheelLanes.QX] = rotation.X;
            lane[WheelLanes.QY] = rotation.Y;
            lane[WheelLanes.QZ] = rotation.Z;
            lane[WheelLanes.QW] = rotation.W;
            float length = lane[WheelLanes.Suspension] + lane[WheelLanes.Radius];
            if (!(length > 0)) continue;
            anyRay = true;
            var tip = start + down * length;
            // The processor's own min and max: the rays hold no NaN, so the careful library ones are not needed.
            min = Vector128.MinNative(min.AsVector128(), Vector128.MinNative(start.AsVector128(), tip.AsVector128())).AsVector3();
            max = Vector128.MaxNative(max.AsVector128(), Vector128.MaxNative(start.AsVector128(), tip.AsVector128())).AsVector3();
        }
        var ground = WheelGround.ForThisThread();
        var nudge = EdgeNudge.ToNumerics();
        bool gathered = anyRay && ground.Gather(jitter.DynamicTree, new JBoundingBox(min.ToJitter(), (max + nudge).ToJitter()), filter);
        int onGround = 0;
        for (int l = first; l < end; l++)
        {
            var lane = lanes.LaneAt(l);
            float length = lane[WheelLanes.Suspension] + lane[WheelLanes.Radius];
            Collider? collider = null;
            JVector normal = default;
            float distance = 0;
            bool found = false;
            if (length > 0)
            {
                var origin = lane.Get3(WheelLanes.AnchorX).ToJitter();
                var down = lane.Get3(WheelLanes.DownX).ToJitter();
                if (gathered)
                {
                    // The same second try a ray along a mesh's shared edge gets from the tree's cast.
                    found = ground.Cast(origin, down, length, out int hit, out normal, out distance)
                        || ground.Cast(origin + EdgeNudge, down, length, out hit, out normal, out distance);
                    if (found) collider = ground.OwnerOf(hit);
                }
                else found = CastWheelRay(origin, down, length, filter, out collider, out normal, out distance);
            }
            ref var under = ref lanes.Ground[l].Collider;
            if (!found) collider = null;
            if (under != collider) under = collider;
            if (!found)
            {
                lane[WheelLanes.Grounded] = 0f;
                continue;
            }
            lane[WheelLanes.Grounded] = 1f;
            lane[WheelLanes.CastDistance] = distance;
            lane.Set3(WheelLanes.CastNormalX, normal.ToNumerics());
            var groundBody = collider!.owner;
            if (groundBody?.body is { } moving)
            {
                if (moving.MotionType == MotionType.Dynamic) b.wheelsAlone = false;
                SetGroundVelocity(lanes, l, groundBody);
            }
            else lane.Set3(WheelLanes.GroundVX, Vector3.Zero);
            onGround++;
        }
        if (gathered) ground.Release();
        b.wheelsOnGround = onGround;
        b.wheelsCast = true;
    }

    /// <summary>The speed of the ground under the wheel of lane <paramref name="l"/>, where its ray met it.</summary>
    private static void SetGroundVelocity(WheelLanes lanes, int l, RigidBody ground)
    {
        var point = lanes.Get3(l, WheelLanes.AnchorX) + lanes.Get3(l, WheelLanes.DownX) * lanes.At(l, WheelLanes.CastDistance);
        lanes.Set3(l, WheelLanes.GroundVX, ground.GetPointVelocity(point));
    }

    /// <summary>
    /// One car on this thread, one wheel at a time: on a dynamic body, each wheel's push on the ground is
    /// felt by the next wheel's contact velocity.
    /// </summary>
    private void DriveBody(RigidBody b, float step)
    {
        var jb = b.body!;
        var lanes = wheelLanes;
        // Every wheel sees the body as it was before any of them pushed.
        var (v, w) = JitterConvert.GetMotion(jb);
        WriteBody(b, jb, 1f);
        Vector3 dv = Vector3.Zero, dw = Vector3.Zero;
        float inverseMass = 1f / jb.Mass;
        bool awake = jb.IsActive;
        int end = b.firstLane + b.wheels!.Count;
        for (int l = b.firstLane; l < end; l++)
        {
            if (lanes.Ground[l].Collider?.owner is { body: not null } ground) SetGroundVelocity(lanes, l, ground);
            lanes.RunOnly(l);
            int block = l / WheelLanes.Width;
            lanes.Run(step, block, block + 1);
            Push(jb, lanes, l, inverseMass, awake, ref dv, ref dw);
        }
        FinishDrive(b, jb, v, w, dv, dw, awake, step);
    }

    /// <summary>A wheel's impulse on its body (gathered while awake, at once on a sleeper) and its reaction on a dynamic ground.</summary>
    private static void Push(JBody jb, WheelLanes lanes, int l, float inverseMass, bool awake, ref Vector3 dv, ref Vector3 dw)
    {
        var lane = lanes.LaneAt(l);
        var impulse = lane.Get3(WheelLanes.ImpulseX);
        if (impulse == Vector3.Zero) return;
        if (awake)
        {
            dv += impulse * inverseMass;
            dw += lane.Get3(WheelLanes.TorqueX);
        }
        else jb.ApplyImpulse(impulse.ToJitter(), lane.Get3(WheelLanes.AtX).ToJitter(), true);
        if (lanes.Ground[l].Collider?.owner?.body is { MotionType: MotionType.Dynamic } ground)
        {
            var at = lane.Get3(WheelLanes.AtX);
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

    private bool AnyDriven(RigidBody b)
    {
        int end = b.firstLane + b.wheels!.Count;
        for (int l = b.firstLane; l < end; l++)
            if (wheelLanes.At(l, WheelLanes.Motor) != 0) return true;
        return false;
    }
}
