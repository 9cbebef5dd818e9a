using Marsh.Content.Surfaces;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// Ground with holes where water lies: a grassy field over a rectangle, cut around axis-aligned rectangles
/// (a pond's or a canal's, which bring their own banks and quays) into the fewest strips of box colliders
/// the cut needs, each drawn as a flat lawn, so the crocodile walks on solid ground everywhere else and drops
/// into the water where it is.
/// </summary>
public static class TownGround
{
    public const float Thickness = 1f;

    /// <summary>
    /// Lays the field from <paramref name="min"/> to <paramref name="max"/> (x, z in <paramref name="parent"/>'s
    /// frame, its top at y = 0) with <paramref name="holes"/> left open. Returns the ground's entity.
    /// </summary>
    public static Entity Lay(Entity parent, Vector2 min, Vector2 max, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.Loop!.CreateEntity("Ground", parent);
        var g = new KitGeometry();
        int n = 0;
        foreach (var (a, b) in Pieces(min, max, holes))
        {
            var size = new Vector3(b.X - a.X, Thickness, b.Y - a.Y);
            var centre = new Vector3((a.X + b.X) * 0.5f, -Thickness * 0.5f, (a.Y + b.Y) * 0.5f);
            g.Collider(root, $"Ground {++n}", centre, size).Tag = SurfacePresetResource.GrassTag;
            g.Quad(KitMaterials.Lawn, new(a.X, 0, a.Y), new(b.X, 0, a.Y), new(b.X, 0, b.Y), new(a.X, 0, b.Y),
                new(a.X / 6f, a.Y / 6f), new(b.X / 6f, a.Y / 6f), new(b.X / 6f, b.Y / 6f), new(a.X / 6f, b.Y / 6f), Vector3.UnitY, colour);
        }
        g.Build(root, "Ground");
        return root;
    }

    /// <summary>
    /// The field cut into rectangles that cover it except the holes: strips between every hole's x edges,
    /// each split along z round the holes that cross it, neighbouring strips with the same cut merged.
    /// </summary>
    public static List<(Vector2 Min, Vector2 Max)> Pieces(Vector2 min, Vector2 max, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        var xs = new SortedSet<float> { min.X, max.X };
        foreach (var (a, b) in holes)
        {
            if (a.X > min.X && a.X < max.X) xs.Add(a.X);
            if (b.X > min.X && b.X < max.X) xs.Add(b.X);
        }
        var cuts = xs.ToList();
        var pieces = new List<(Vector2, Vector2)>();
        List<(float, float)>? open = null;
        float openFrom = min.X;
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float x0 = cuts[i], x1 = cuts[i + 1], mid = (x0 + x1) * 0.5f;
            var blocked = holes.Where(h => h.Min.X < mid && h.Max.X > mid).Select(h => (Math.Max(h.Min.Y, min.Y), Math.Min(h.Max.Y, max.Y))).OrderBy(r => r.Item1).ToList();
            var free = new List<(float, float)>();
            float z = min.Y;
            foreach (var (z0, z1) in blocked)
            {
                if (z0 > z) free.Add((z, z0));
                z = Math.Max(z, z1);
            }
            if (z < max.Y) free.Add((z, max.Y));
            if (open is not null && !open.SequenceEqual(free))
            {
                foreach (var (a, b) in open) pieces.Add((new Vector2(openFrom, a), new Vector2(x0, b)));
                open = null;
            }
            if (open is null) { open = free; openFrom = x0; }
        }
        if (open is not null)
            foreach (var (a, b) in open) pieces.Add((new Vector2(openFrom, a), new Vector2(max.X, b)));
        return pieces;
    }
}
