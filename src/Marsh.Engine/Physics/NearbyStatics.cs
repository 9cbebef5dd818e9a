using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The static shapes around one shape on a body that could make a trigger pair with it: the static triggers,
/// or every static shape when it is a trigger itself. They are gathered from the world's tree in the shape's
/// box grown by <see cref="Reach"/> metres on every side. While the shape stays inside that box and no static
/// collider came, went or moved within it, no other static shape can touch it, so the trigger pass tests
/// these few each step instead of searching a tree that holds every kerb and wall of a town. One is kept per
/// shape of a collider on a body for the collider's life, so steady steps allocate nothing.
/// </summary>
internal sealed class NearbyStatics
{
    /// <summary>
    /// How far the gathering box reaches past the shape's own: a car at town speed drives out of it every
    /// dozen steps or so, and it takes in only the few static shapes around a car.
    /// </summary>
    internal const float Reach = 4f;

    private RigidBodyShape? gatheredFor;
    private int staticsVersion;
    private JBoundingBox reach;

    /// <summary>The static shapes and their world boxes (which hold while no static collider changes).</summary>
    internal readonly List<(RigidBodyShape Shape, JBoundingBox Box)> Shapes = new();

    /// <summary>Gathers <see cref="Shapes"/> again when they may no longer be all the static shapes that can touch <paramref name="shape"/>.</summary>
    internal void Update(RigidBodyShape shape, DynamicTree tree, PhysicsRegistry statics, List<IDynamicTreeProxy> scratch)
    {
        var box = shape.WorldBoundingBox;
        if (shape == gatheredFor && Inside(box, reach) && StillHolds(statics))
        {
            staticsVersion = statics.StaticsVersion;
            return;
        }
        gatheredFor = shape;
        staticsVersion = statics.StaticsVersion;
        reach = new JBoundingBox(box.Min - new JVector(Reach), box.Max + new JVector(Reach));
        bool shapeIsTrigger = ((IColliderShape)shape).IsTrigger;
        Shapes.Clear();
        scratch.Clear();
        tree.Query(scratch, reach);
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i] is IColliderShape { Owner.owner: null } other && (shapeIsTrigger || other.IsTrigger))
                Shapes.Add(((RigidBodyShape)scratch[i], scratch[i].WorldBoundingBox));
    }

    /// <summary>No static collider changed since the gathering, or (gathered or confirmed in the last pass) none changed within reach.</summary>
    private bool StillHolds(PhysicsRegistry statics)
    {
        if (staticsVersion == statics.StaticsVersion) return true;
        if (staticsVersion != statics.StaticsVersionAtLastPass) return false;
        var changes = statics.staticChanges;
        if (statics.StaticsVersion - staticsVersion > changes.Count) return false; // more than were written down
        for (int i = 0; i < changes.Count; i++)
            if (!JBoundingBox.Disjoint(changes[i], reach)) return false;
        return true;
    }

    private static bool Inside(in JBoundingBox box, in JBoundingBox outer) =>
        box.Min.X >= outer.Min.X && box.Min.Y >= outer.Min.Y && box.Min.Z >= outer.Min.Z
        && box.Max.X <= outer.Max.X && box.Max.Y <= outer.Max.Y && box.Max.Z <= outer.Max.Z;
}
