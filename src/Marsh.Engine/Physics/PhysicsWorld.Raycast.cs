namespace Marsh.Engine.Physics;

// Rays see solid colliders only: triggers are never hit, and switched-off colliders are not in the world.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest solid collider along a ray from <paramref name="origin"/> (world), within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        RaycastIgnoring(origin, direction, maxDistance, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        RaycastIgnoring(origin, direction, maxDistance, null, out _);

    /// <summary>A ray that passes through the shapes of one body (a wheel's own car).</summary>
    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        if (registry.HasPendingChanges) FlushChanges();
        return rays.Cast(origin, direction, maxDistance, ignore, out hit);
    }
}
