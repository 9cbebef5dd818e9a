using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The ground under one car. A car's wheels look down within a couple of metres of each other, so one query
/// of the tree for the box around all their rays finds everything any of them can hit (the road, a kerb, a
/// ramp), and each ray is then tested against that short list with the shapes' own ray tests. The tree is
/// walked once a car instead of once a wheel, and the hits are the ones separate casts would give: a shape
/// a ray can reach lies inside the box. Over a dense mesh the list grows long; then the wheels cast on
/// their own. The wheel pass has one, reused car after car, and lets go of its shapes after the last car.
/// </summary>
internal sealed class WheelGround
{
    /// <summary>More shapes than this under one car and separate casts are quicker.</summary>
    internal const int MostShapes = 24;

    /// <summary>A shape a ray of the car may hit, and its collider. (An array of structs: storing a reference into an array of interfaces is type-checked.)</summary>
    private struct Entry
    {
        public IRayCastable Shape;
        public Collider Owner;
    }

    private readonly Entry[] entries = new Entry[MostShapes];
    private int count;
    private bool overflow;

    /// <summary>
    /// Collects the solid shapes in <paramref name="box"/> that pass <paramref name="rayFilter"/>. False when
    /// there are too many to be worth a list (nothing is kept then).
    /// </summary>
    public bool Gather(DynamicTree tree, in JBoundingBox box, DynamicTree.RayCastFilterPre? rayFilter)
    {
        count = 0;
        overflow = false;
        var sink = new Sink(this, rayFilter);
        tree.Query(ref sink, box);
        if (!overflow) return true;
        Release();
        return false;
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
        for (int i = 0; i < count; i++)
        {
            if (!entries[i].Shape.RayCast(origin, dir, out var n, out float l) || !(l < lambda)) continue;
            lambda = l;
            normal = n;
            hit = i;
        }
        return hit >= 0;
    }

    /// <summary>The collider of the shape a <see cref="Cast"/> hit.</summary>
    public Collider OwnerOf(int hit) => entries[hit].Owner;

    /// <summary>Lets go of the shapes, so the list does not keep a removed collider alive.</summary>
    public void Release()
    {
        Array.Clear(entries);
        count = 0;
    }

    private readonly struct Sink(WheelGround owner, DynamicTree.RayCastFilterPre? filter) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (owner.overflow || item is not IRayCastable castable || item is not IColliderShape shape) return;
            if (filter is { } pass && !pass(item)) return;
            if (owner.count == MostShapes)
            {
                owner.overflow = true;
                return;
            }
            // Car after car mostly finds the same ground in the same place of the list: storing the same
            // reference again still costs the collector's bookkeeping of a reference store.
            ref var entry = ref owner.entries[owner.count++];
            if (!ReferenceEquals(entry.Shape, castable)) entry.Shape = castable;
            var collider = shape.Owner;
            if (!ReferenceEquals(entry.Owner, collider)) entry.Owner = collider;
        }
    }
}
