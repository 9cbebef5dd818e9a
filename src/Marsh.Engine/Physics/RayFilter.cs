using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>Which shapes a ray may hit: no triggers, and none of one body (a wheel's own car).</summary>
internal sealed class RayFilter
{
    private readonly PhysicsRegistry registry;
    private readonly DynamicTree.RayCastFilterPre solidOnly, bodyOnly;
    public JBody? Ignore;

    public RayFilter(PhysicsRegistry registry)
    {
        this.registry = registry;
        solidOnly = AcceptSolid;
        bodyOnly = AcceptOtherBody;
    }

    /// <summary>With no trigger in the world, only the ignored body needs filtering (or nothing at all).</summary>
    public DynamicTree.RayCastFilterPre? Current => registry.TriggerCount > 0 ? solidOnly : Ignore is null ? null : bodyOnly;

    private bool AcceptOtherBody(IDynamicTreeProxy proxy) => ((RigidBodyShape)proxy).RigidBody != Ignore;

    private bool AcceptSolid(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { IsTrigger: false } && (Ignore is null || ((RigidBodyShape)proxy).RigidBody != Ignore);
}
