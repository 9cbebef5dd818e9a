using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// What every Jitter shape we create carries back to the game: the collider it stands for. The trigger flag is
/// copied in when the shape is built, so collision filters on worker threads read one field of the shape and
/// never touch a component.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }
    bool IsTrigger { get; }
}

/// <summary>
/// A box or sphere placed inside its body's frame (offset from the body's centre of mass, turned). Only used
/// where needed: Jitter tests a wrapped shape through its support map, which is slower than its own shapes.
/// </summary>
internal sealed class PlacedShape(RigidBodyShape shape, JVector translation, JMatrix transformation, Collider owner, bool isTrigger)
    : TransformedShape(shape, translation, transformation), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = isTrigger;
}

/// <summary>A box whose centre is its body's origin: Jitter's own box, with its quick ray test.</summary>
internal sealed class CenteredBoxShape(JVector size, Collider owner, bool isTrigger) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = isTrigger;
}

/// <summary>A sphere around its body's origin.</summary>
internal sealed class CenteredSphereShape(float radius, Collider owner, bool isTrigger) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = isTrigger;
}

/// <summary>One triangle of a static mesh or terrain.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, Collider owner, bool isTrigger)
    : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = isTrigger;
}

/// <summary>
/// Triggers never push: pairs with a trigger shape are dropped before the narrow phase, and the world works
/// out trigger overlaps itself after the step (see <c>ContactTracker.Triggers.cs</c>). Runs on worker threads.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IColliderShape { IsTrigger: true } || proxyB is IColliderShape { IsTrigger: true });
}
