using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>What a collision callback receives about the other side.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public Entity Entity => Collider.Entity;
    public Vector3 RelativeVelocity { get; init; }
}
