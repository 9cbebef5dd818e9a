using Marsh.Engine.Animation;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;

namespace Marsh.Game.Creature;

/// <summary>
/// A character that dies at the crocodile's touch without counting as a kill (a dog, a cat): it stops
/// walking, rolls over ("die") and disappears 2.2 s after the first touch. Its collider stays on, so a
/// crocodile that keeps pushing it schedules more removals every physics step; the first to run ends them
/// all. Expects a <see cref="Patrol"/>, a <see cref="NavAgent"/>, a collider and an
/// <see cref="AnimationPlayer"/> with a "die" clip; a missing one is a content fault the engine reports.
/// </summary>
public sealed class DeadCharacters : Component
{
    protected override void OnCollisionStay(Collision collision)
    {
        string tag = collision.Entity.Tag;
        Log.Write(tag);
        if (tag != Tags.Player) return;
        GetComponent<Patrol>()!.Enabled = false;
        GetComponent<NavAgent>()!.Enabled = false;
        GetComponent<AnimationPlayer>()!.Play("die");
        Invoke(nameof(KillObject), 2.2f);
    }

    private void KillObject()
    {
        Entity.SetActive(false);
        CancelInvoke();
    }
}
