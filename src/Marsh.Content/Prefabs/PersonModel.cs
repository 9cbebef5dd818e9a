/*
 * Assembles a person from simple shapes under an owner entity and returns the root of the new
 * tree, not the owner. Build sets up the joints and hangs coloured parts from them, and AddHat
 * puts the headgear on the hip joint, so it moves with the head. Offsets are local to the parent
 * joint, so moving a joint carries whatever hangs from it. The front is +z, the side of the nose,
 * the cap's peak and the toes.
 */
using Marsh.Content.Meshes;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A simple person from boxes and a round head: "Model" (pivot at the feet, scaled by height) holds
/// "Hips" with the torso, head, hat and the two arm joints at the shoulders, and the two leg joints at
/// the hips. The clips of <see cref="PersonClips"/> swing those joints.
/// </summary>
public static class PersonModel
{
    public static Entity Build(Entity owner, PedestrianLook look)
    {
        var model = ModelKit.Joint(owner, "Model", Vector3.Zero);
        // Height is a multiplier, not a measurement: at 1 the hair tops out at 0.9 + 0.84 + 0.12 =
        // 1.86 units, at 0.5 at 0.93.
        model.Transform.LocalScale = new Vector3(look.Height);
        var box = Shapes.UnitBox;

        var hips = ModelKit.Joint(model, "Hips", new Vector3(0, 0.9f, 0));
        ModelKit.Part(hips, "Torso", box, look.Shirt, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.6f, 0.26f));
        // Slightly wider and deeper than the torso, so it shows around it instead of sharing its
        // faces.
        ModelKit.Part(hips, "Belt", box, look.Trousers, new Vector3(0, 0.02f, 0), new Vector3(0.47f, 0.1f, 0.27f));
        ModelKit.Part(hips, "Head", Shapes.UnitSphere, look.Skin, new Vector3(0, 0.78f, 0), new Vector3(0.3f, 0.32f, 0.3f));
        ModelKit.Part(hips, "Hair", Shapes.UnitSphere, look.Hair, new Vector3(0, 0.84f, -0.03f), new Vector3(0.31f, 0.24f, 0.3f));
        ModelKit.Part(hips, "Nose", box, look.Skin * 0.92f, new Vector3(0, 0.77f, 0.15f), new Vector3(0.05f, 0.06f, 0.06f));
        AddHat(hips, look);

        foreach (var (side, x) in new[] { ("L", -0.3f), ("R", 0.3f) })
        {
            // At 0.3 out, the sleeve's inner face lies at 0.3 - 0.07 = 0.23, flush with the
            // torso's side.
            var arm = ModelKit.Joint(hips, "Arm" + side, new Vector3(x, 0.56f, 0));
            ModelKit.Part(arm, "Sleeve", box, look.Shirt, new Vector3(0, -0.14f, 0), new Vector3(0.14f, 0.3f, 0.15f));
            ModelKit.Part(arm, "Hand", box, look.Skin, new Vector3(0, -0.42f, 0), new Vector3(0.11f, 0.26f, 0.12f));

            // Legs hang from the model rather than the hips, so turning the hips leaves them in
            // place.
            var leg = ModelKit.Joint(model, "Leg" + side, new Vector3(x * 0.38f, 0.9f, 0));
            ModelKit.Part(leg, "Trouser", box, look.Trousers, new Vector3(0, -0.42f, 0), new Vector3(0.18f, 0.84f, 0.2f));
            // The sole ends at 0.9 - 0.86 - 0.04 = 0, level with the feet pivot; a new hip height
            // needs new leg lengths.
            ModelKit.Part(leg, "Shoe", box, new Color(0.12f, 0.1f, 0.1f), new Vector3(0, -0.86f, 0.05f), new Vector3(0.19f, 0.08f, 0.3f));
        }
        return model;
    }

    private static void AddHat(Entity hips, PedestrianLook look)
    {
        // Any other kind adds no part and leaves the hair uncovered.
        switch (look.Hat)
        {
            case HatKind.Cap:
                ModelKit.Part(hips, "Hat", Shapes.UnitSphere, look.HatColor, new Vector3(0, 0.9f, 0), new Vector3(0.33f, 0.16f, 0.33f));
                ModelKit.Part(hips, "Peak", Shapes.UnitBox, look.HatColor, new Vector3(0, 0.88f, 0.2f), new Vector3(0.24f, 0.03f, 0.16f));
                break;
            case HatKind.TopHat:
                ModelKit.Part(hips, "Brim", Shapes.UnitCylinder, look.HatColor, new Vector3(0, 0.93f, 0), new Vector3(0.42f, 0.03f, 0.42f));
                // The crown's underside is at 1.07 - 0.14 = 0.93, inside the brim, so no gap
                // shows.
                ModelKit.Part(hips, "Hat", Shapes.UnitCylinder, look.HatColor, new Vector3(0, 1.07f, 0), new Vector3(0.26f, 0.28f, 0.26f));
                break;
            case HatKind.Beanie:
                ModelKit.Part(hips, "Hat", Shapes.UnitSphere, look.HatColor, new Vector3(0, 0.9f, -0.01f), new Vector3(0.33f, 0.22f, 0.33f));
                ModelKit.Part(hips, "Bobble", Shapes.UnitSphere, Color.White, new Vector3(0, 1.02f, -0.01f), new Vector3(0.09f, 0.09f, 0.09f));
                break;
        }
    }
}
