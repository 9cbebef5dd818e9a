using Marsh.Content.Meshes;
using Marsh.Content.Surfaces;

using Marsh.Engine.Physics;

namespace Marsh.Content.Stages;

/// <summary>
/// The stage's ground in its first form: a green field with one long street running ahead of the
/// crocodile's start, two cross streets, light-grey sidewalks and dashed lane markings, set in a meadow
/// that runs on into the fog.
/// </summary>
public static class StageGround
{
    public const float HalfSize = 100f;
    public const float StreetHalfWidth = 5f;
    public static readonly float[] CrossStreetsZ = [-40f, 40f];

    private static readonly Color Verge = Color.FromHex("#7cb86a");
    private static readonly Color Meadow = Color.FromHex("#74ad62");

    /// <summary>Half the width of the meadow round the field: well past where the stage's fog is complete.</summary>
    public const float OutskirtsHalfSize = 600f;
    private static readonly Color Asphalt = Color.FromHex("#3b3f45");
    private static readonly Color Sidewalk = Color.FromHex("#c9c9c4");
    private static readonly Color Marking = Color.FromHex("#f2f2ea");

    public static Entity Create(Scene scene)
    {
        var ground = scene.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        var field = Slab(ground, "Field", Verge, Vector3.Zero, new Vector3(HalfSize * 2, 0.2f, HalfSize * 2));
        field.AddComponent<BoxCollider>();
        // The streets are paint on it: everything on wheels here rolls on the field's grass.
        field.Tag = SurfacePresetResource.GrassTag;
        Outskirts(ground);

        Street(ground, "MainStreet", alongZ: true, at: 0);
        foreach (var z in CrossStreetsZ) Street(ground, "CrossStreet", alongZ: false, at: z);
        return ground;
    }

    /// <summary>
    /// Meadow beyond the fence as far as the fog reaches, so the world never ends in front of the sky: four
    /// slabs round the field rather than one under it, so no pixel of the field is drawn twice, and casting
    /// no shadow, since nothing lies below them to take one.
    /// </summary>
    private static void Outskirts(Entity ground)
    {
        const float y = -0.06f, thickness = 0.1f;
        float width = OutskirtsHalfSize - HalfSize, middle = (OutskirtsHalfSize + HalfSize) / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            // A strip the whole width of the meadow before and behind the field, a shorter one to each side.
            var across = Slab(ground, "Outskirts", Meadow, new Vector3(0, y, side * middle), new Vector3(OutskirtsHalfSize * 2, thickness, width));
            var beside = Slab(ground, "Outskirts", Meadow, new Vector3(side * middle, y, 0), new Vector3(width, thickness, HalfSize * 2));
            across.GetComponent<MeshRenderer>()!.CastShadows = false;
            beside.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    private static void Street(Entity ground, string name, bool alongZ, float at)
    {
        Vector3 Along(float length, float y, float width) =>
            alongZ ? new Vector3(width, y, length) : new Vector3(length, y, width);
        Vector3 Place(float along, float across, float y) => alongZ ? new Vector3(at + across, y, along) : new Vector3(along, y, at + across);

        float length = HalfSize * 2;
        Slab(ground, name, Asphalt, Place(0, 0, 0.11f), Along(length, 0.02f, StreetHalfWidth * 2));
        foreach (var side in new[] { -1f, 1f })
            Slab(ground, "Sidewalk", Sidewalk, Place(0, side * (StreetHalfWidth + 1.25f), 0.14f), Along(length, 0.08f, 2.5f));
        for (float d = -HalfSize + 2; d < HalfSize; d += 6)
            Slab(ground, "LaneMark", Marking, Place(d, 0, 0.125f), Along(2.5f, 0.01f, 0.25f));
    }

    private static Entity Slab(Entity parent, string name, Color color, Vector3 position, Vector3 size)
    {
        var slab = ModelKit.Part(parent, name, Shapes.UnitBox, color, position, size);
        slab.GetComponent<MeshRenderer>()!.IsStatic = true;
        return slab;
    }
}
