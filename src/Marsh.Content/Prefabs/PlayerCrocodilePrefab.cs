using Marsh.Content.Models;
using Marsh.Content.Stages;
using Marsh.Engine.Animation;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;
using Marsh.Game.Creature.Extras;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The player's crocodile, "Crocodile", tagged "Player": <see cref="MoveForward"/> drives it from the axes,
/// <see cref="KnockFade"/> lets a knock from a car die away while it is steered, <see cref="EatingControls"/> swaps its running model for its eating model while it eats a body and hides
/// the HUD's movement controls. Both models sit under "Model", which turns to face where it runs; the entity
/// itself never turns, so its own axes stay the screen's axes under the chase camera. The models are the
/// shop's crocodile, wearing the chosen skin.
/// </summary>
public static class PlayerCrocodilePrefab
{
    public const string EntityName = "Crocodile";

    /// <summary>The body's box, which never turns: narrow across, long front to back.</summary>
    public static readonly Vector3 BodySize = new(0.9f, 0.55f, 3.3f);
    public static readonly Vector3 BodyCentre = new(0, 0.3f, -0.25f);

    /// <summary>
    /// How far the model's snout reaches from the entity's origin, whichever way the model faces. Across
    /// (facing ±x) it reaches a metre past the box, so walls that must hide the snout stand back by the difference.
    /// </summary>
    public const float SnoutReach = 1.5f;

    /// <summary>How far the box reaches from the entity's origin toward <paramref name="outward"/> (a unit axis on the ground).</summary>
    public static float BodyReach(Vector3 outward) =>
        MathF.Abs(outward.X) * (BodySize.X / 2 + outward.X * BodyCentre.X) + MathF.Abs(outward.Z) * (BodySize.Z / 2 + outward.Z * BodyCentre.Z);

    public static Entity Create(Scene scene, Vector3 position, TouchControls controls)
    {
        var root = scene.CreateEntity(EntityName);
        root.Tag = Tags.Player;
        root.Transform.Position = position;

        // A solid body so buildings stop it; it must never tip or spin, since its own axes are the steering axes.
        var box = root.AddComponent<BoxCollider>();
        box.Size = BodySize;
        box.Center = BodyCentre;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 200f;
        body.MaxAngularVelocity = 0f;

        var model = scene.CreateEntity("Model", root);
        model.AddComponent<FaceMovement>();
        var run = Model(scene, model, "CrocodileRun", CrocodilePose.Running, CrocodileClips.Run);
        var eat = Model(scene, model, "CrocodileEat", CrocodilePose.Eating, CrocodileClips.Eat);
        eat.SetActive(false);

        root.AddComponent<MoveForward>();
        root.AddComponent<KnockFade>();
        root.AddComponent<Marsh.Game.Creature.Extras.ChompSound>().Clip = Sounds.SoundBank.Chomp;
        var eating = root.AddComponent<EatingControls>();
        eating.CrocodileRun = run;
        eating.CrocodileEat = eat;
        eating.MovementControle1 = controls.MovementControle1;
        eating.MovementControle2 = controls.MovementControle2;
        eating.MovementControle3 = controls.MovementControle3;
        return root;
    }

    // The shop's skinnable model (it wears the chosen skin), given a little life by a clip of its own.
    private static Entity Model(Scene scene, Entity parent, string name, CrocodilePose pose, AnimationClip clip)
    {
        var model = CrocodilePrefab.Create(scene, name, pose, parent);
        var player = model.AddComponent<AnimationPlayer>().Add(clip);
        player.DefaultClip = clip.Name;
        return model;
    }
}
