using Marsh.Engine.Animation;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;
using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Game.Creature;
using Marsh.Game.Creature.Extras;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A dog or cat trotting a loop: it dies at the crocodile's touch (<see cref="DeadCharacters"/>, clip "die")
/// but does not count as a kill.
/// </summary>
public static class CritterPrefab
{
    public static Entity Create(Scene scene, string name, CritterLook look, Vector3[] loop)
    {
        var root = scene.CreateEntity(name);
        root.Tag = look.Kind;
        root.Transform.Position = loop.Length > 0 ? loop[^1] : Vector3.Zero;
        CritterModel.Build(root, look);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.7f, 0.95f) * look.Size;
        box.Center = new Vector3(0, 0.35f * look.Size, 0.05f);
        root.AddComponent<RigidBody>().IsKinematic = true;

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 1.9f;
        agent.AngularSpeed = 600f;
        root.AddComponent<Patrol>().Waypoints = loop;
        var animation = root.AddComponent<AnimationPlayer>().Add(CritterClips.Walk).Add(CritterClips.Die);
        animation.DefaultClip = "Walk";
        root.AddComponent<DeadCharacters>();
        // Light paws: short, soft steps.
        PedestrianPrefab.Voice(root, TownSounds.Yip, stride: 0.4f * look.Size, stepVolume: 0.15f);
        return root;
    }

}
