using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using System.Runtime.Intrinsics;

namespace Marsh.Engine.Physics;

/// <summary>
/// The ground under one car. A car's wheels look down within a couple of metres of each other, so one query
/// of the tree for the box around all their rays finds everything any of them can hit (the road, a kerb, a
/// ramp, the car's own shell, which the filter drops), and each ray is then tested against that short list.
/// The tree is walked once a car instead of once a wheel, and the hits are the ones separate casts would
/// give: a shape a ray can reach lies inside the box. Over a dense mesh the list grows long; then the
/// wheels cast on their own. The wheel pass has one, reused car after car.
/// </summary>
internal sealed class WheelGround
{
    /// <summary>More shapes than this under one car and separate casts are quicker.</summary>
    internal const int MostShapes = 24;

    // Arrays of structs rather than of interfaces or classes: storing a reference into those is type-checked.
    private readonly Found[] found = new Found[MostShapes];
    private readonly Entry[] entries = new Entry[MostShapes];

    private struct Found
    {
        public IDynamicTreeProxy Proxy;
    }

    /// <summary>A shape a ray of the car may hit, with what its test needs.</summary>
    private struct Entry
    {
        public IRayCastable Shape;
        public Collider Owner;
        public JBoundingBox Box;
        public Kind Kind;
    }

    private enum Kind : byte
    {
        /// <summary>A body's shape: its box may be a step old (a car placed since) and the tree would still test it, so it is always tried.</summary>
        Moving,
        /// <summary>A static shape, whose world box is exact: tried only when the ray meets the box.</summary>
        Static,
        /// <summary>A static box lying square with the world: the ray test is the box test itself.</summary>
        SquareBox,
    }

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
        if (overflow)
        {
            Array.Clear(found);
            return false;
        }
        for (int i = 0; i < foundCount; i++)
        {
            var proxy = found[i].Proxy;
            found[i].Proxy = null!;
            if (proxy is not IRayCastable castable || proxy is not IColliderShape shape) continue;
            if (filter is not null && !filter(proxy)) continue;
            ref var entry = ref entries[solidCount++];
            entry.Shape = castable;
            entry.Owner = shape.Owner;
            var body = ((Jitter2.Collision.Shapes.RigidBodyShape)proxy).RigidBody;
            if (body.MotionType != Jitter2.Dynamics.MotionType.Static) entry.Kind = Kind.Moving;
            else if (proxy is CenteredBoxShape square && IsSquare(body.Orientation))
            {
                // Road slabs, kerbs and walls mostly: the box's own corners, not its bounding box.
                entry.Kind = Kind.SquareBox;
                var half = square.Size * 0.5f;
                entry.Box = new JBoundingBox(body.Position - half, body.Position + half);
                continue;
            }
            else entry.Kind = Kind.Static;
            entry.Box = proxy.WorldBoundingBox;
        }
        return true;
    }

    /// <summary>
    /// The nearest hit along a ray of the car within <paramref name="max"/> metres (exclusive), as the tree's own
    /// cast finds it: <paramref name="hit"/> is its place in the list (see <see cref="OwnerOf"/>).
    /// </summary>
    public bool Cast(in JVector origin, in JVector dir, float max, out int hit, out JVector normal, out float lambda)
    {
        hit = -1;
        normal = JVector.Zero;
        lambda = max;
        // All three inverses in one division.
        var inverse4 = Vector128<float>.One / Vector128.Create(dir.X, dir.Y, dir.Z, 1f);
        var inverse = new JVector(inverse4.GetElement(0), inverse4.GetElement(1), inverse4.GetElement(2));
        for (int i = 0; i < solidCount; i++)
        {
            ref var entry = ref entries[i];
            JVector n;
            float l;
            switch (entry.Kind)
            {
                case Kind.SquareBox:
                    if (!SquareBoxCast(in entry.Box, in origin, in dir, in inverse, out n, out l)) continue;
                    break;
                case Kind.Static:
                    if (!SegmentTouches(in entry.Box, in origin, inverse.X, inverse.Y, inverse.Z, lambda)) continue;
                    goto default;
                default:
                    if (!entry.Shape.RayCast(origin, dir, out n, out l)) continue;
                    break;
            }
            if (!(l < lambda)) continue;
            lambda = l;
            normal = n;
            hit = i;
        }
        return hit >= 0;
    }

    /// <summary>The collider of the shape a <see cref="Cast"/> hit.</summary>
    public Collider OwnerOf(int hit) => entries[hit].Owner;

    private static bool IsSquare(in JQuaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f;

    /// <summary>
    /// A ray against a box lying square with the world, answering as the box's own ray test does: the distance to
    /// where it enters and the outward normal of that face; from inside, distance 0 and no normal.
    /// </summary>
    internal static bool SquareBoxCast(in JBoundingBox box, in JVector origin, in JVector dir, out JVector normal, out float lambda) =>
        SquareBoxCast(in box, in origin, in dir, new JVector(1f / dir.X, 1f / dir.Y, 1f / dir.Z), out normal, out lambda);

    /// <summary>The same, with the ray direction's inverse (per axis) at hand.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool SquareBoxCast(in JBoundingBox box, in JVector origin, in JVector dir, in JVector inverse, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        float entering = 0f;
        if (!Face(0, box.Min.X, box.Max.X, origin.X, dir.X, inverse.X, ref near, ref far, ref axis, ref entering)
            || !Face(1, box.Min.Y, box.Max.Y, origin.Y, dir.Y, inverse.Y, ref near, ref far, ref axis, ref entering)
            || !Face(2, box.Min.Z, box.Max.Z, origin.Z, dir.Z, inverse.Z, ref near, ref far, ref axis, ref entering)) return false;
        if (far < 0f) return false;
        if (near <= 0f || axis < 0) return true; // starts inside
        lambda = near;
        normal = axis switch { 0 => new JVector(entering, 0, 0), 1 => new JVector(0, entering, 0), _ => new JVector(0, 0, entering) };
        return true;
    }

    /// <summary>
    /// One axis of the square box test: narrows [near, far] to where the ray is between the box's two faces
    /// across <paramref name="axis"/>, remembering the face it enters by last; false once that is empty.
    /// </summary>
    private static bool Face(int axis, float min, float max, float o, float d, float inverse, ref float near, ref float far, ref int enteringAxis, ref float entering)
    {
        if (d == 0f) return o >= min && o <= max;
        float t0 = (min - o) * inverse, t1 = (max - o) * inverse;
        float face = -1f; // entering through the low face, whose normal points down the axis
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
            face = 1f;
        }
        if (t0 > near)
        {
            near = t0;
            enteringAxis = axis;
            entering = face;
        }
        if (t1 < far) far = t1;
        return near <= far;
    }

    /// <summary>Lets go of the car's shapes, so a list does not keep a removed collider alive.</summary>
    public void Release()
    {
        Array.Clear(entries, 0, solidCount);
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
            owner.found[owner.foundCount++].Proxy = item;
        }
    }
}
