using Marsh.Engine.Physics;
using Marsh.Game.Creature;

namespace Marsh.Content.Sounds;

/// <summary>The crocodile's bite: a chomp when it first touches prey or a body it eats.</summary>
public sealed class ChompSound : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Entity;
        bool prey = other.Tag == "Died"
                    || other.GetComponentInParent<AnimalDeaths>() is not null
                    || other.GetComponentInParent<DeadCharacters>() is not null;
        if (prey) GameSounds.Of(Loop).Play(SoundBank.Chomp, 0.8f, Random.Range(0.92f, 1.08f));
    }
}
