using Marsh.Engine.Animation;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;
using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Game.Creature;
using Marsh.Game.Creature.Extras;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A pedestrian that counts as a kill: a person model walking a loop of waypoints ("Walk"), with
/// <see cref="AnimalDeaths"/> to fall ("Death") and be counted when the crocodile touches it.
/// </summary>
public static class PedestrianPrefab
{
    public const float WalkingSpeed = 1.4f;

    public static Entity Create(Scene scene, string name, PedestrianLook look, Vector3[] loop, float speed = WalkingSpeed)
    {
        var root = scene.CreateEntity(name);
        root.Tag = "Pedestrian";
        root.Transform.Position = loop.Length > 0 ? loop[^1] : Vector3.Zero;
        PersonModel.Build(root, look);
        // Kinematic: the agent walks it, and the crocodile's body still bumps into it (the kill contact).
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 1.8f, 0.5f) * look.Height;
        box.Center = new Vector3(0, 0.9f * look.Height, 0);
        root.AddComponent<RigidBody>().IsKinematic = true;

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.AngularSpeed = 540f;
        root.AddComponent<Patrol>().Waypoints = loop;
        var animation = root.AddComponent<AnimationPlayer>().Add(PersonClips.Walk).Add(PersonClips.Death);
        animation.DefaultClip = "Walk";
        root.AddComponent<AnimalDeaths>();
        Voice(root, TownSounds.Scream);
        return root;
    }

    /// <summary>Footsteps while it walks and a cry when the crocodile catches it, heard from where it is.</summary>
    internal static void Voice(Entity root, AudioClip cry, float stride = 0.75f, float stepVolume = 0.35f)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 3f;
        source.MaxDistance = 40f;
        var voice = root.AddComponent<PreyVoice>();
        voice.Step = TownSounds.Footstep;
        voice.Cry = cry;
        voice.StrideLength = stride;
        voice.StepVolume = stepVolume;
    }
}
