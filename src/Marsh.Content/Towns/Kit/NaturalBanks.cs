using Marsh.Content.Meshes;
using Marsh.Content.Surfaces;
using Marsh.Content.Water;
using Marsh.Engine.Physics;

namespace Marsh.Content.Towns.Kit;

/// <summary>How far each bank of a basin runs (horizontally) from the rim down to the floor, in metres.</summary>
public readonly record struct BankRuns(float North, float South, float East, float West)
{
    public static BankRuns All(float run) => new(run, run, run, run);
}

/// <summary>
/// A basin of water sunk into a rectangle of ground, with natural banks: a rounded, slightly wavering
/// shoreline inside the rectangle, a strip of grass round it, banks sloping down to a sandy floor (grass
/// above the waterline, wet sand below), reeds at the waterline and lily pads on the water. The banks are one
/// triangle mesh, drawn and solid alike, so the crocodile walks where it sees ground. Over it the game's water
/// (<see cref="WaterBody"/>) and its drag over the whole basin to a little above the ground, so a wet bank can
/// be climbed that could not be climbed dry. At the rectangle's edge the mesh rises out from under the
/// surrounding ground at a shallow angle to just above it, so crossing the edge either way is a gentle bump
/// and never a level seam between two solids (which can snag the crocodile's body). Built in its root's
/// frame: the rectangle centred on the origin at ground level, north along +z.
/// </summary>
public static class NaturalBanks
{
    /// <summary>The water stands this far below the ground.</summary>
    public const float SurfaceDrop = 0.5f;

    /// <summary>How far the grass inside the rectangle stands above the surrounding ground.</summary>
    public const float Rise = 0.02f;

    /// <summary>How far the mesh reaches on under the surrounding ground, and how deep it is there.</summary>
    public const float Lap = 0.5f;
    private const float LapDepth = 0.04f;

    /// <summary>Grass between the rectangle's edge and the top of the banks, at least this wide.</summary>
    private const float Verge = 1.2f;

    /// <summary>Points round the shoreline.</summary>
    private const int Segments = 48;

    /// <summary>How square the shoreline is: 2 is an ellipse, higher nears the rectangle.</summary>
    private const float Squareness = 3f;

    public static readonly Color Grass = new(0.49f, 0.72f, 0.42f);
    private static readonly Color Slope = new(0.45f, 0.68f, 0.38f);
    private static readonly Color WetSand = new(0.86f, 0.82f, 0.74f);
    private static readonly Color FloorSand = new(0.66f, 0.64f, 0.58f);
    private static readonly Color Reed = Color.FromHex("#7a9a3a");
    private static readonly Color ReedHead = Color.FromHex("#6a4a2a");
    private static readonly Color Pad = Color.FromHex("#3f8a3a");
    private static readonly Color[] Flowers = [Color.FromHex("#f4d0e0"), Color.FromHex("#f8f4ec"), Color.FromHex("#f2c6d8")];

    private static readonly Lazy<Mesh> pad = new(() => Shapes.Cylinder(0.5f, 1f, 7, bottom: 0f));

    /// <summary>
    /// Builds the basin under <paramref name="root"/> in the rectangle <paramref name="size"/> (x across, z
    /// along), <paramref name="depth"/> deep, its banks running <paramref name="runs"/> down from their tops.
    /// Returns the water's entity.
    /// </summary>
    public static Entity Build(Entity root, Vector2 size, float depth, BankRuns runs, int seed)
    {
        ArgumentNullException.ThrowIfNull(root);
        CheckFits(size, depth, runs);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        var rng = new Random(seed);
        var g = new KitGeometry();
        var collider = new List<Vector3>();

        // The shoreline's waver: a few slow waves round it, the same for every ring, so the banks keep their slope.
        float p1 = (float)rng.NextDouble() * 6.3f, p2 = (float)rng.NextDouble() * 6.3f;
        float Waver(float a) => 0.5f + 0.3f * MathF.Sin(3 * a + p1) + 0.2f * MathF.Sin(5 * a + p2);

        // Rings from the outside in: under the surrounding ground, the rectangle's edge, the banks' top, just
        // above the water, the floor's edge.
        float[] heights = [-LapDepth, Rise, Rise, -SurfaceDrop + 0.12f, -depth];
        float aboveWater = (Rise + SurfaceDrop - 0.12f) / (Rise + depth);
        var rings = new Vector3[heights.Length][];
        for (int r = 0; r < rings.Length; r++) rings[r] = new Vector3[Segments];
        for (int i = 0; i < Segments; i++)
        {
            float a = 2 * MathF.PI * i / Segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float inset = Verge + 1.5f * Waver(a);
            // A ring part of the way down the banks: its east, west, north and south edges, and the rounded
            // rectangle between them.
            Vector3 Shore(float along)
            {
                float east = hx - inset - runs.East * along, west = hx - inset - runs.West * along;
                float north = hz - inset - runs.North * along, south = hz - inset - runs.South * along;
                return new Vector3((east - west) * 0.5f + Super(c) * (east + west) * 0.5f, 0, (north - south) * 0.5f + Super(s) * (north + south) * 0.5f);
            }
            var top = Shore(0);
            rings[2][i] = top with { Y = Rise };
            rings[3][i] = Shore(aboveWater) with { Y = heights[3] };
            rings[4][i] = Shore(1f) with { Y = -depth };
            var edge = OnRectangle(top, hx, hz);
            rings[1][i] = edge with { Y = Rise };
            rings[0][i] = OnRectangle(top, hx + Lap, hz + Lap) with { Y = -LapDepth };
        }
        Color[] bands = [Grass, Grass, Slope, WetSand];
        Material[] paints = [KitMaterials.Lawn, KitMaterials.Lawn, KitMaterials.Lawn, KitMaterials.Sand];
        for (int r = 0; r + 1 < rings.Length; r++)
            for (int i = 0; i < Segments; i++)
            {
                int j = (i + 1) % Segments;
                Face(g, collider, paints[r], rings[r][i], rings[r][j], rings[r + 1][j], bands[r]);
                Face(g, collider, paints[r], rings[r][i], rings[r + 1][j], rings[r + 1][i], bands[r]);
            }
        var middle = rings[4].Aggregate(Vector3.Zero, (sum, p) => sum + p) / Segments;
        for (int i = 0; i < Segments; i++)
            Face(g, collider, KitMaterials.Sand, rings[4][i], rings[4][(i + 1) % Segments], middle, FloorSand);

        var solid = root.Loop!.CreateEntity("Banks", root);
        solid.AddComponent<MeshCollider>().SetTriangles(collider.ToArray(), Enumerable.Range(0, collider.Count).ToArray());
        solid.Tag = SurfacePresetResource.GrassTag;

        // The water over the rectangle the waterline ring spans; its corners lie under the banks.
        float minX = rings[3].Min(p => p.X), maxX = rings[3].Max(p => p.X), minZ = rings[3].Min(p => p.Z), maxZ = rings[3].Max(p => p.Z);
        int width = (int)MathF.Ceiling(maxX - minX + 1f), length = (int)MathF.Ceiling(maxZ - minZ + 1f);
        var centre = new Vector3((minX + maxX) * 0.5f, -SurfaceDrop, (minZ + maxZ) * 0.5f);
        var water = WaterBody.Create(root, PondPrefab.WaterName, centre, width, length, (int)MathF.Ceiling(depth) + 1);

        // Reeds along the waterline, lily pads a little way out from it.
        for (int i = 0; i < Segments; i++)
        {
            var at = Vector3.Lerp(rings[3][i], rings[4][i], 0.08f);
            if (rng.NextDouble() < 0.4) Reeds(g, at, rng);
            if (rng.NextDouble() < 0.35) LilyPad(g, Vector3.Lerp(rings[3][i], rings[4][i], 0.3f + 0.3f * (float)rng.NextDouble()) with { Y = -SurfaceDrop + 0.02f }, rng);
        }

        WaterBody.Drag(root, "Pond Drag", new Vector3(0, (1f - depth - 0.5f) * 0.5f, 0), new Vector3(size.X + 2f, depth + 1.5f, size.Y + 2f));
        g.Build(root, "Banks");
        return water;
    }

    /// <summary>Refuses a basin whose banks leave no floor (or that is under a metre deep), naming its size.</summary>
    public static void CheckFits(Vector2 size, float depth, BankRuns runs)
    {
        // The floor's width and length where the banks' tops stand furthest in.
        float floorX = size.X - 2 * (Verge + 1.5f) - runs.East - runs.West;
        float floorZ = size.Y - 2 * (Verge + 1.5f) - runs.North - runs.South;
        if (depth < 1 || floorX < 1 || floorZ < 1)
            throw new ArgumentException($"A basin {size.X} m × {size.Y} m, {depth} m deep, has no room for banks running {runs} and a floor; make it larger or the banks shorter.");
    }

    /// <summary>A superellipse's coordinate for a cosine or sine: rounder than a rectangle, squarer than an ellipse.</summary>
    private static float Super(float t) => MathF.Sign(t) * MathF.Pow(MathF.Abs(t), 2f / Squareness);

    /// <summary>Where the ray from the middle through <paramref name="p"/> meets the rectangle of half sizes hx, hz.</summary>
    private static Vector3 OnRectangle(Vector3 p, float hx, float hz)
    {
        float k = MathF.Min(MathF.Abs(p.X) > 1e-4f ? hx / MathF.Abs(p.X) : float.MaxValue, MathF.Abs(p.Z) > 1e-4f ? hz / MathF.Abs(p.Z) : float.MaxValue);
        return new Vector3(p.X * k, 0, p.Z * k);
    }

    /// <summary>One triangle, drawn and solid from above.</summary>
    private static void Face(KitGeometry g, List<Vector3> collider, Material material, Vector3 a, Vector3 b, Vector3 c, Color tint)
    {
        const float tile = 3f;
        g.Triangle(material, a, b, c, new(a.X / tile, a.Z / tile), new(b.X / tile, b.Z / tile), new(c.X / tile, c.Z / tile), Vector3.UnitY, tint);
        // The physics takes a triangle as solid on the side Cross(b − a, c − a) points to.
        if (Vector3.Cross(b - a, c - a).Y < 0) (b, c) = (c, b);
        collider.Add(a); collider.Add(b); collider.Add(c);
    }

    private static void Reeds(KitGeometry g, Vector3 at, Random rng)
    {
        int stems = 4 + rng.Next(4);
        for (int i = 0; i < stems; i++)
        {
            var p = at + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * 0.9f;
            float tall = 1.1f + (float)rng.NextDouble() * 0.9f;
            float yaw = (float)rng.NextDouble() * 90f;
            g.Box(KitMaterials.Paint, p + new Vector3(0, tall * 0.5f - 0.3f, 0), new Vector3(0.05f, tall, 0.05f), Reed * (0.9f + 0.2f * (float)rng.NextDouble()), yaw);
            if (i % 2 == 0) g.Box(KitMaterials.Paint, p + new Vector3(0, tall - 0.3f - 0.1f, 0), new Vector3(0.1f, 0.3f, 0.1f), ReedHead, yaw);
        }
    }

    private static void LilyPad(KitGeometry g, Vector3 at, Random rng)
    {
        float r = 0.6f + (float)rng.NextDouble() * 0.6f;
        g.Solid(KitMaterials.Paint, pad.Value, at, new Vector3(r, 0.03f, r), Pad * (0.9f + 0.2f * (float)rng.NextDouble()));
        if (rng.NextDouble() < 0.3)
            g.Solid(KitMaterials.Paint, Shapes.UnitCone, at + new Vector3(0.1f, 0.02f, 0.05f), new Vector3(0.3f, 0.2f, 0.3f), Flowers[rng.Next(Flowers.Length)]);
    }
}
