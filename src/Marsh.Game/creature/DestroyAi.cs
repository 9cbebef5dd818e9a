using Marsh.Engine.Physics;

namespace Marsh.Game.Creature;

/// <summary>
/// A trigger volume that removes AI traffic for good: an entity tagged "AIVehicle" whose collider enters it
/// is destroyed (not just switched off, so the spawner's pool loses it). Everything else, the crocodile
/// included, passes untouched. Expects a trigger collider on its entity.
/// </summary>
public sealed class DestroyAi : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == Tags.AIVehicle) Destroy(other.Entity);
    }
}
