using Marsh.Content.Meshes;
using Marsh.Content.Stages;
using Marsh.Content.Surfaces;
using Marsh.Engine.Physics;

namespace Marsh.Content.Towns;

/// <summary>
/// The ground a town stands on: a grass field whose top is y = 0, one collider per piece, with holes cut
/// where water lies (so the water's own banks and floor take over there); a meadow round the field that
/// runs on into the fog, so the world never ends in front of the sky; and the fence round the field's edge.
/// </summary>
public static class TownGround
{
    private const float Thickness = 0.2f;
    /// <summary>Half the width of the meadow round the field, well past where any town's fog is complete.</summary>
    public const float Outskirts = 600f;

    private static readonly Color Verge = Color.FromHex("#7cb86a");
    private static readonly Color Meadow = Color.FromHex("#74ad62");

    /// <param name="holes">Upright rectangles (min, max) with no ground: the water's pits.</param>
    public static Entity Build(Scene scene, Vector2 half, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        var ground = scene.CreateEntity("Ground");
        var xs = new SortedSet<float> { -half.X, half.X };
        var zs = new SortedSet<float> { -half.Y, half.Y };
        foreach (var (min, max) in holes)
        {
            xs.Add(Math.Clamp(min.X, -half.X, half.X)); xs.Add(Math.Clamp(max.X, -half.X, half.X));
            zs.Add(Math.Clamp(min.Y, -half.Y, half.Y)); zs.Add(Math.Clamp(max.Y, -half.Y, half.Y));
        }
        var x = xs.ToArray();
        var z = zs.ToArray();
        // Each row between two z lines: runs of cells outside every hole, one box each.
        for (int j = 0; j < z.Length - 1; j++)
        {
            int i = 0;
            while (i < x.Length - 1)
            {
                if (InHole(holes, (x[i] + x[i + 1]) / 2, (z[j] + z[j + 1]) / 2)) { i++; continue; }
                int start = i;
                while (i < x.Length - 1 && !InHole(holes, (x[i] + x[i + 1]) / 2, (z[j] + z[j + 1]) / 2)) i++;
                Field(ground, new Vector2(x[start], z[j]), new Vector2(x[i], z[j + 1]));
            }
        }
        // The meadow: four slabs round the field, a little lower, never under it (the water's pits show through there).
        float o = Outskirts;
        (Vector2 Min, Vector2 Max)[] meadow =
        [
            (new(-o, half.Y), new(o, o)), (new(-o, -o), new(o, -half.Y)),
            (new(half.X, -half.Y), new(o, half.Y)), (new(-o, -half.Y), new(-half.X, half.Y)),
        ];
        foreach (var (min, max) in meadow)
            Slab(ground, "Outskirts", Meadow, min, max, -0.06f);
        StageBoundary.Create(scene, half);
        return ground;
    }

    private static bool InHole(IReadOnlyList<(Vector2 Min, Vector2 Max)> holes, float x, float z) =>
        holes.Any(h => x > h.Min.X && x < h.Max.X && z > h.Min.Y && z < h.Max.Y);

    private static void Field(Entity ground, Vector2 min, Vector2 max)
    {
        var field = Slab(ground, "Field", Verge, min, max, 0f);
        field.AddComponent<BoxCollider>();
        // Roads are paint on it: everything on wheels here rolls on the field's grass.
        field.Tag = SurfacePresetResource.GrassTag;
    }

    private static Entity Slab(Entity parent, string name, Color colour, Vector2 min, Vector2 max, float top)
    {
        var centre = (min + max) / 2;
        var size = max - min;
        var slab = ModelKit.Part(parent, name, Shapes.UnitBox, colour, new Vector3(centre.X, top - Thickness / 2, centre.Y), new Vector3(size.X, Thickness, size.Y));
        var renderer = slab.GetComponent<MeshRenderer>()!;
        renderer.IsStatic = true;
        return slab;
    }
}
