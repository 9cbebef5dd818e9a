using Marsh.Engine.Audio;
using Marsh.Engine.Physics;
using Marsh.Game.Shell.Extras;

namespace Marsh.Game.Creature.Extras;

/// <summary>The crocodile's bite: a chomp when it first touches prey or a body it eats.</summary>
public sealed class ChompSound : Component
{
    public AudioClip? Clip;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Entity;
        bool prey = other.Tag == Tags.Died
                    || other.GetComponentInParent<AnimalDeaths>() is not null
                    || other.GetComponentInParent<DeadCharacters>() is not null;
        if (prey && Clip is not null) Loop.Services.Get<GameSounds>().Play(Clip, 0.8f, Random.Range(0.92f, 1.08f));
    }
}
