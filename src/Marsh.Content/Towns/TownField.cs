using Marsh.Content.Meshes;
using Marsh.Content.Stages;

namespace Marsh.Content.Towns;

/// <summary>
/// The ground a town stands on: the district's grass over the whole field (the kit's ground, one collider
/// per piece, open where water lies so its banks and quays take over there), a meadow round it that runs
/// on into the fog so the world never ends in front of the sky, and the fence round the field's edge.
/// </summary>
public static class TownField
{
    /// <summary>Half the width of the meadow round the field, well past where any town's fog is complete.</summary>
    public const float Outskirts = 600f;
    private static readonly Color Meadow = Color.FromHex("#74ad62");

    public static Entity Build(Scene scene, Entity town, Vector2 half, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes, Color grass)
    {
        var ground = Kit.TownGround.Lay(town, -half, half, holes, grass);
        // Four slabs round the field, a little lower, never under it: the water's pits show through there.
        float o = Outskirts;
        (Vector2 Min, Vector2 Max)[] meadow =
        [
            (new(-o, half.Y), new(o, o)), (new(-o, -o), new(o, -half.Y)),
            (new(half.X, -half.Y), new(o, half.Y)), (new(-o, -half.Y), new(-half.X, half.Y)),
        ];
        foreach (var (min, max) in meadow)
        {
            var centre = (min + max) / 2;
            var size = max - min;
            var slab = ModelKit.Part(ground, "Outskirts", Shapes.UnitBox, Meadow, new Vector3(centre.X, -0.11f, centre.Y), new Vector3(size.X, 0.1f, size.Y));
            slab.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
        StageBoundary.Create(scene, half);
        return ground;
    }
}
