using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>A shape that collides, or reports overlaps when it is a trigger.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
