/*
 * Assembles the crocodile under a given parent as a tree of joints with coloured boxes, spheres
 * and cones hung from them, and returns the top joint. Each position is relative to the joint it
 * hangs from, so turning a joint carries everything below it. The eating flag changes only the
 * angle of the two jaws and the clip that plays; pieces and proportions are the same for both
 * models.
 */
using Marsh.Content.Meshes;
using Marsh.Engine.Animation;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A crocodile from a few shaped pieces: a long low body, a flat head whose upper and lower jaws hang from
/// joints ("JawUpper", "JawLower") with rows of teeth, eyes on top, four splayed legs and a three-piece
/// tail. The running model waddles ("Run"); the eating model has its jaws wide open and chomps ("Eat").
/// It stands in until the skinnable crocodile model of the shop takes its place.
/// </summary>
public static class CrocodileStandInModel
{
    public static Entity Build(Entity parent, string name, bool eating)
    {
        var model = ModelKit.Joint(parent, name, Vector3.Zero);
        var box = Shapes.UnitBox;

        ModelKit.Part(model, "Body", Shapes.UnitSphere, CrocodileLook.Hide, new Vector3(0, 0.38f, 0), new Vector3(0.95f, 0.5f, 1.9f));
        ModelKit.Part(model, "Belly", Shapes.UnitSphere, CrocodileLook.Belly, new Vector3(0, 0.3f, 0.05f), new Vector3(0.8f, 0.34f, 1.7f));
        // Five ridges run from z = 0.6 back to 0.6 - 4 × 0.32 = -0.68.
        for (int i = 0; i < 5; i++)
            ModelKit.Part(model, "Ridge", Shapes.UnitCone, CrocodileLook.Ridge, new Vector3(0, 0.6f, 0.6f - i * 0.32f), new Vector3(0.14f, 0.16f, 0.2f));

        var head = ModelKit.Joint(model, "Head", new Vector3(0, 0.42f, 0.95f));
        ModelKit.Part(head, "Skull", box, CrocodileLook.Hide, new Vector3(0, 0.02f, 0.08f), new Vector3(0.6f, 0.26f, 0.42f));
        foreach (var x in new[] { -0.17f, 0.17f })
        {
            ModelKit.Part(head, "Eye", Shapes.UnitSphere, CrocodileLook.EyeWhite, new Vector3(x, 0.18f, 0.05f), new Vector3(0.17f, 0.15f, 0.17f));
            // The pupil sits 0.07 further forward and 0.02 higher than the white, so that it shows
            // at the front of the eye.
            ModelKit.Part(head, "Pupil", Shapes.UnitSphere, CrocodileLook.Pupil, new Vector3(x, 0.2f, 0.12f), new Vector3(0.07f, 0.09f, 0.06f));
        }
        var upper = ModelKit.Joint(head, "JawUpper", new Vector3(0, 0.06f, 0.25f));
        ModelKit.Part(upper, "Snout", box, CrocodileLook.Hide, new Vector3(0, 0.02f, 0.3f), new Vector3(0.44f, 0.13f, 0.62f));
        ModelKit.Part(upper, "Nostrils", box, CrocodileLook.Ridge, new Vector3(0, 0.09f, 0.56f), new Vector3(0.18f, 0.04f, 0.08f));
        Teeth(upper, -0.06f, pointingDown: true);
        var lower = ModelKit.Joint(head, "JawLower", new Vector3(0, -0.07f, 0.25f));
        ModelKit.Part(lower, "Chin", box, CrocodileLook.Belly, new Vector3(0, -0.03f, 0.27f), new Vector3(0.4f, 0.09f, 0.56f));
        ModelKit.Part(lower, "Tongue", box, CrocodileLook.Mouth, new Vector3(0, 0.02f, 0.2f), new Vector3(0.28f, 0.03f, 0.4f));
        Teeth(lower, 0.02f, pointingDown: false);
        // The clips move only the model as a whole, so this pose holds while they play: the jaws
        // stay 38 + 22 = 60 degrees apart, with teeth and tongue following their joints.
        if (eating)
        {
            upper.Transform.LocalRotation = Rotations.Euler(-38, 0, 0);
            lower.Transform.LocalRotation = Rotations.Euler(22, 0, 0);
        }

        var tail = ModelKit.Joint(model, "Tail", new Vector3(0, 0.36f, -0.85f));
        ModelKit.Part(tail, "Tail1", box, CrocodileLook.Hide, new Vector3(0, 0, -0.3f), new Vector3(0.5f, 0.3f, 0.65f));
        // Offsets add up along the chain: this joint lies at z = -0.85 - 0.6 = -1.45 in the model,
        // and the last piece is centred at -1.45 - 0.78 = -2.23.
        var tail2 = ModelKit.Joint(tail, "Tail2", new Vector3(0, -0.03f, -0.6f));
        ModelKit.Part(tail2, "Tail2Piece", box, CrocodileLook.Hide, new Vector3(0, 0, -0.3f), new Vector3(0.34f, 0.22f, 0.62f));
        ModelKit.Part(tail2, "Tail3Piece", box, CrocodileLook.Ridge, new Vector3(0, -0.02f, -0.78f), new Vector3(0.18f, 0.14f, 0.5f));

        // The sign of x mirrors the offsets and the thigh's tilt, splaying each leg to its own
        // side. A foot's centre ends at 0.3 - 0.26 = 0.04 above the model's origin.
        foreach (var (legName, x, z) in new[] { ("LegFL", -0.42f, 0.55f), ("LegFR", 0.42f, 0.55f), ("LegBL", -0.42f, -0.5f), ("LegBR", 0.42f, -0.5f) })
        {
            var leg = ModelKit.Joint(model, legName, new Vector3(x, 0.3f, z));
            ModelKit.Part(leg, "Thigh", box, CrocodileLook.Hide, new Vector3(x * 0.3f, -0.1f, 0), new Vector3(0.2f, 0.28f, 0.2f), new Vector3(0, 0, x > 0 ? 25 : -25));
            ModelKit.Part(leg, "Foot", box, CrocodileLook.Ridge, new Vector3(x * 0.45f, -0.26f, 0.06f), new Vector3(0.2f, 0.07f, 0.26f));
        }

        var player = model.AddComponent<AnimationPlayer>();
        // The default clip's name must match the name of the clip added here.
        player.Add(eating ? CrocodileClips.Eat : CrocodileClips.Run);
        player.DefaultClip = eating ? "Eat" : "Run";
        return model;
    }

    private static void Teeth(Entity jaw, float y, bool pointingDown)
    {
        // Four pairs at z = 0.1, 0.24, 0.38 and 0.52; a fifth at 0.66 would lie beyond the end of
        // either jaw.
        for (int i = 0; i < 4; i++)
            foreach (var x in new[] { -0.18f, 0.18f })
                ModelKit.Part(jaw, "Tooth", Shapes.UnitCone, CrocodileLook.Tooth, new Vector3(x, y, 0.1f + i * 0.14f),
                    new Vector3(0.06f, 0.1f, 0.06f), pointingDown ? new Vector3(180, 0, 0) : null);
    }
}
