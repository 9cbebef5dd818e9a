using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The ground under one car. A car's wheels look down within a couple of metres of each other, so one query
/// of the tree for the box around all their rays finds everything any of them can hit (the road, a kerb, a
/// ramp, the car's own shell, which the filter drops), and each ray is then tested against that short list.
/// The tree is walked once a car instead of once a wheel, and the hits are the ones separate casts would
/// give: a shape a ray can reach lies inside the box. Over a dense mesh the list grows long; then the
/// wheels cast on their own. Each thread that casts wheels has one, reused car after car.
/// </summary>
internal sealed class WheelGround
{
    [ThreadStatic] private static WheelGround? perThread;

    public static WheelGround ForThisThread() => perThread ??= new WheelGround();

    /// <summary>More shapes than this under one car and separate casts are quicker.</summary>
    internal const int MostShapes = 24;

    private readonly IDynamicTreeProxy[] found = new IDynamicTreeProxy[MostShapes];
    private readonly IRayCastable[] solid = new IRayCastable[MostShapes];
    private readonly Collider[] owners = new Collider[MostShapes];
    private readonly JBoundingBox[] boxes = new JBoundingBox[MostShapes];
    private readonly bool[] boxed = new bool[MostShapes];
    private int foundCount, solidCount;
    private bool overflow;

    /// <summary>
    /// Collects what lies in <paramref name="box"/> and passes <paramref name="filter"/>. False when there is too
    /// much of it to be worth a list (nothing is kept then).
    /// </summary>
    public bool Gather(DynamicTree tree, in JBoundingBox box, DynamicTree.RayCastFilterPre? filter)
    {
        foundCount = 0;
        solidCount = 0;
        overflow = false;
        var sink = new Sink(this);
        tree.Query(ref sink, box);
        if (overflow) return false;
        for (int i = 0; i < foundCount; i++)
        {
            var proxy = found[i];
            found[i] = null!;
            if (proxy is not IRayCastable castable || proxy is not IColliderShape shape) continue;
            if (filter is not null && !filter(proxy)) continue;
            solid[solidCount] = castable;
            owners[solidCount] = shape.Owner;
            // A static shape's box is exact; a body's may be a step old (a car placed since), and the tree
            // would still test its shape, so it is always tried.
            boxed[solidCount] = proxy is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static };
            boxes[solidCount] = proxy.WorldBoundingBox;
            solidCount++;
        }
        return true;
    }

    /// <summary>The nearest hit along a ray of the car within <paramref name="max"/> metres (exclusive), as the tree's own cast finds it.</summary>
    public bool Cast(in JVector origin, in JVector dir, float max, out Collider? collider, out JVector normal, out float lambda)
    {
        collider = null;
        normal = JVector.Zero;
        lambda = max;
        float inverseX = 1f / dir.X, inverseY = 1f / dir.Y, inverseZ = 1f / dir.Z;
        for (int i = 0; i < solidCount; i++)
        {
            if (boxed[i] && !SegmentTouches(in boxes[i], in origin, inverseX, inverseY, inverseZ, lambda)) continue;
            if (!solid[i].RayCast(origin, dir, out var n, out float l) || !(l < lambda)) continue;
            lambda = l;
            normal = n;
            collider = owners[i];
        }
        return collider is not null;
    }

    /// <summary>Lets go of the car's shapes, so a list does not keep a removed collider alive.</summary>
    public void Release()
    {
        Array.Clear(solid, 0, solidCount);
        Array.Clear(owners, 0, solidCount);
        solidCount = 0;
    }

    /// <summary>Slab test of the ray's first <paramref name="length"/> metres against a box (ends included).</summary>
    private static bool SegmentTouches(in JBoundingBox box, in JVector origin, float inverseX, float inverseY, float inverseZ, float length)
    {
        float near = 0f, far = length;
        return Slab(box.Min.X, box.Max.X, origin.X, inverseX, ref near, ref far)
            && Slab(box.Min.Y, box.Max.Y, origin.Y, inverseY, ref near, ref far)
            && Slab(box.Min.Z, box.Max.Z, origin.Z, inverseZ, ref near, ref far);
    }

    private static bool Slab(float min, float max, float origin, float inverse, ref float near, ref float far)
    {
        if (float.IsInfinity(inverse)) return origin >= min && origin <= max;
        float t0 = (min - origin) * inverse, t1 = (max - origin) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > near) near = t0;
        if (t1 < far) far = t1;
        return near <= far;
    }

    private readonly struct Sink(WheelGround owner) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (owner.foundCount == MostShapes)
            {
                owner.overflow = true;
                return;
            }
            owner.found[owner.foundCount++] = item;
        }
    }
}
