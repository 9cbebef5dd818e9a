using Marsh.Content.Meshes;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A dog or cat, much lower than a person: "Model" (pivot at the feet) holds the body, a head with ears
/// and snout, a tail, and four leg joints ("LegFL", "LegFR", "LegBL", "LegBR") for the clips to swing.
/// </summary>
public static class CritterModel
{
    /// <summary>Height of the body's top above the feet at size 1, which the roll-over lifts by.</summary>
    public const float BackHeight = 0.55f;

    public static Entity Build(Entity owner, CritterLook look)
    {
        var model = ModelKit.Joint(owner, "Model", Vector3.Zero);
        model.Transform.LocalScale = new Vector3(look.Size);
        var box = Shapes.UnitBox;

        ModelKit.Part(model, "Body", box, look.Fur, new Vector3(0, 0.4f, 0), new Vector3(0.3f, 0.28f, 0.7f));
        ModelKit.Part(model, "Belly", box, look.Patch, new Vector3(0, 0.3f, 0.02f), new Vector3(0.26f, 0.1f, 0.5f));
        var head = ModelKit.Joint(model, "Head", new Vector3(0, 0.58f, 0.4f));
        ModelKit.Part(head, "Skull", box, look.Fur, Vector3.Zero, new Vector3(0.26f, 0.24f, 0.24f));
        ModelKit.Part(head, "Snout", box, look.Patch, new Vector3(0, -0.05f, 0.15f), new Vector3(0.14f, 0.11f, 0.12f));
        ModelKit.Part(head, "Nose", box, new Color(0.08f, 0.06f, 0.06f), new Vector3(0, -0.01f, 0.22f), new Vector3(0.05f, 0.04f, 0.03f));
        foreach (var x in new[] { -0.07f, 0.07f })
        {
            ModelKit.Part(head, "Eye", box, new Color(0.05f, 0.05f, 0.05f), new Vector3(x, 0.04f, 0.121f), new Vector3(0.04f, 0.04f, 0.01f));
            if (look.PointyEars)
                ModelKit.Part(head, "Ear", Shapes.UnitCone, look.Fur, new Vector3(x * 1.3f, 0.11f, -0.02f), new Vector3(0.09f, 0.14f, 0.06f));
            else
                ModelKit.Part(head, "Ear", box, look.Patch * 0.8f, new Vector3(x * 1.9f, 0.0f, -0.02f), new Vector3(0.04f, 0.18f, 0.1f), new Vector3(0, 0, x > 0 ? -15 : 15));
        }
        var tail = ModelKit.Joint(model, "Tail", new Vector3(0, 0.5f, -0.35f));
        ModelKit.Part(tail, "TailFur", box, look.Fur, look.TailUp ? new Vector3(0, 0.17f, -0.03f) : new Vector3(0, 0.02f, -0.15f),
            look.TailUp ? new Vector3(0.06f, 0.36f, 0.06f) : new Vector3(0.07f, 0.07f, 0.3f), look.TailUp ? new Vector3(-15, 0, 0) : new Vector3(-25, 0, 0));

        foreach (var (name, x, z) in new[] { ("LegFL", -0.1f, 0.25f), ("LegFR", 0.1f, 0.25f), ("LegBL", -0.1f, -0.25f), ("LegBR", 0.1f, -0.25f) })
        {
            var leg = ModelKit.Joint(model, name, new Vector3(x, 0.3f, z));
            ModelKit.Part(leg, "Paw", box, look.Fur, new Vector3(0, -0.15f, 0), new Vector3(0.08f, 0.3f, 0.08f));
        }
        return model;
    }
}
