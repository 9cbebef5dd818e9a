using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>
/// Ray casts through Jitter's tree, for the world's queries and for the wheel pass. Rays hit no triggers,
/// and none of the shapes of <see cref="Ignore"/> (a wheel's own car).
/// </summary>
internal sealed class RayCaster(Jitter2.World jitter, PhysicsRegistry registry)
{
    private DynamicTree.RayCastFilterPre? solidOnly, bodyOnly;

    /// <summary>The body whose shapes the rays pass through; whoever sets it clears it after its casts.</summary>
    public JBody? Ignore;

    /// <summary>With no trigger in the world, only the ignored body needs filtering (or nothing at all).</summary>
    public DynamicTree.RayCastFilterPre? Filter =>
        registry.TriggerCount > 0 ? solidOnly ??= AcceptSolid : Ignore is null ? null : bodyOnly ??= AcceptOtherBody;

    private bool AcceptOtherBody(IDynamicTreeProxy proxy) => ((RigidBodyShape)proxy).RigidBody != Ignore;

    private bool AcceptSolid(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { IsTrigger: false } && (Ignore is null || ((RigidBodyShape)proxy).RigidBody != Ignore);

    /// <summary>The nearest solid collider along a ray, passing through the shapes of <paramref name="ignore"/> if given.</summary>
    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return false;
        var dir = direction / length;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        Ignore = ignore?.body;
        bool found = CastWheelRay(origin.ToJitter(), dir.ToJitter(), max, Filter, out var collider, out var normal, out float lambda);
        Ignore = null;
        if (!found) return false;
        var n = normal.ToNumerics();
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            // A ray starting inside a shape gets no surface normal from Jitter; facing back along the ray is the useful answer.
            Normal = n == Vector3.Zero ? -dir : n,
            Distance = lambda,
            Collider = collider!,
        };
        return true;
    }

    /// <summary>
    /// The lean cast under every ray of the layer, and the wheel pass's own: the caller picks the filter
    /// (once per car for its wheels), and nothing is built for the hit beyond the collider.
    /// </summary>
    internal bool CastWheelRay(in JVector origin, in JVector dir, float max, DynamicTree.RayCastFilterPre? filter, out Collider? collider, out JVector normal, out float lambda)
    {
        var tree = jitter.DynamicTree;
        if (!tree.RayCast(origin, dir, max, filter, null, out var proxy, out normal, out lambda))
        {
            // A ray exactly along a shared edge of a mesh (a wheel standing on a grid line) slips between
            // both triangles; a second ray a tenth of a millimetre aside catches the surface.
            var nudged = origin + EdgeNudge;
            if (!tree.RayCast(nudged, dir, max, filter, null, out proxy, out normal, out lambda))
            {
                collider = null;
                return false;
            }
        }
        collider = (proxy as IColliderShape)?.Owner;
        return collider is not null;
    }

    internal static readonly JVector EdgeNudge = new(1.1e-4f, 0.7e-4f, 1.3e-4f);
}
