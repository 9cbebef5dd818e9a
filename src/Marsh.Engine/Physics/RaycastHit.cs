using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>Where a ray met a solid collider: world point and normal, distance along the ray in metres.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public readonly Transform Transform => Collider.Transform;
}
