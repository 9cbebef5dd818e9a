using Marsh.Engine.Physics;

namespace Marsh.Game.Creature;

/// <summary>
/// A body lying in the street (tagged "Died", so the crocodile eats it): the crocodile's touch removes it
/// at once. Expects a collider on its entity.
/// </summary>
public sealed class DeadBody : Component
{
    protected override void Start() => Log.Write("Plz work");

    protected override void OnCollisionStay(Collision collision)
    {
        string tag = collision.Entity.Tag;
        Log.Write(tag);
        if (tag == Tags.Player) Entity.SetActive(false);
    }
}
