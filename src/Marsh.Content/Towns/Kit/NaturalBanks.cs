using Marsh.Content.Meshes;
using Marsh.Content.Surfaces;
using Marsh.Content.Water;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// One side of a basin: how far (horizontally) its bank runs from the floor's edge up to the ground, and
/// whether the crocodile can climb it out of the water. A climbable bank ends a little proud of the ground
/// and laps onto it, so the crocodile steps down off it instead of catching on a level seam; a steep one
/// ends just under the ground's edge, so the crocodile drops in over the rim.
/// </summary>
public readonly record struct Bank(float Run, bool Climbable);

/// <summary>
/// A basin of water sunk into the ground with natural sloping banks: a sandy floor, four banks (each a tilted
/// slab for the physics, drawn as grass above the waterline and wet sand below, meeting their neighbours in
/// the corners), reeds at the waterline and lily pads on the water, the game's water over it
/// (<see cref="WaterBody"/>) and its drag over the whole basin up to a little above the ground, so a wet bank
/// can be climbed. Built in the frame of its root: the origin on the ground above the floor's middle, north
/// along +z.
/// </summary>
public static class NaturalBanks
{
    /// <summary>The water stands this far below the ground.</summary>
    public const float SurfaceDrop = 0.5f;

    /// <summary>How far a climbable bank's top stands above the ground, and a steep one's below it.</summary>
    public const float Step = 0.05f;

    /// <summary>How far a climbable bank's top laps onto the ground beyond the basin.</summary>
    public const float Lap = 0.4f;

    private const float Thickness = 1.5f;

    /// <summary>How far a bank's slab reaches on below the floor, so no lip stands where they meet.</summary>
    private const float Sunk = 1.5f;

    public static readonly Color Grass = new(0.49f, 0.72f, 0.42f);
    private static readonly Color WetSand = Color.FromHex("#a89468");
    private static readonly Color FloorSand = Color.FromHex("#8f7f5a");
    private static readonly Color Reed = Color.FromHex("#7a9a3a");
    private static readonly Color ReedHead = Color.FromHex("#6a4a2a");
    private static readonly Color Pad = Color.FromHex("#3f8a3a");
    private static readonly Color[] Flowers = [Color.FromHex("#f4d0e0"), Color.FromHex("#f8f4ec"), Color.FromHex("#f2c6d8")];

    private static readonly Lazy<Mesh> pad = new(() => Shapes.Cylinder(0.5f, 1f, 7, bottom: 0f));

    /// <summary>
    /// Builds the basin under <paramref name="root"/>: a floor <paramref name="floor"/> metres across (x) and
    /// long (z), <paramref name="depth"/> below the ground, and its banks north, south, east and west.
    /// Returns the water's entity.
    /// </summary>
    public static Entity Build(Entity root, Vector2 floor, float depth, Bank north, Bank south, Bank east, Bank west, int seed)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (floor.X < 1 || floor.Y < 1 || depth < 1) throw new ArgumentException($"A basin needs a floor of at least 1 m × 1 m and a depth of at least 1 m, not {floor} and {depth}.");
        var g = new KitGeometry();
        float hx = floor.X * 0.5f, hz = floor.Y * 0.5f;
        var rng = new Random(seed);

        var floorBox = g.Collider(root, "Floor", new Vector3(0, -depth - 0.25f, 0), new Vector3(floor.X + 2 * Sunk, 0.5f, floor.Y + 2 * Sunk));
        floorBox.Tag = SurfacePresetResource.SandTag;
        g.Quad(KitMaterials.Sand, new(-hx - Sunk, -depth, -hz - Sunk), new(hx + Sunk, -depth, -hz - Sunk), new(hx + Sunk, -depth, hz + Sunk), new(-hx - Sunk, -depth, hz + Sunk),
            Vector2.Zero, new(floor.X / 3f, 0), new(floor.X / 3f, floor.Y / 3f), new(0, floor.Y / 3f), Vector3.UnitY, FloorSand);

        // Each side: its outward direction, the direction along it, how far out its floor edge is, and how far
        // its slab reaches along its edge (over the neighbours' runs, so the corners fill).
        (string Name, Vector3 Out, Vector3 Along, float Edge, float Reach, Bank Bank)[] sides =
        [
            ("North", Vector3.UnitZ, Vector3.UnitX, hz, hx + MathF.Max(east.Run, west.Run), north),
            ("South", -Vector3.UnitZ, Vector3.UnitX, hz, hx + MathF.Max(east.Run, west.Run), south),
            ("East", Vector3.UnitX, Vector3.UnitZ, hx, hz + MathF.Max(north.Run, south.Run), east),
            ("West", -Vector3.UnitX, Vector3.UnitZ, hx, hz + MathF.Max(north.Run, south.Run), west),
        ];
        foreach (var (name, outward, along, edge, reach, bank) in sides)
            Side(g, root, name, outward, along, edge, reach, bank, depth, rng);

        // The water: out to where each bank crosses the surface.
        float Shore(float edge, Bank bank) => edge + bank.Run * (depth - SurfaceDrop) / (depth + Top(bank));
        float north_ = Shore(hz, north), south_ = Shore(hz, south), east_ = Shore(hx, east), west_ = Shore(hx, west);
        int width = (int)MathF.Ceiling(east_ + west_ + 0.5f), length = (int)MathF.Ceiling(north_ + south_ + 0.5f);
        var middle = new Vector3((east_ - west_) * 0.5f, -SurfaceDrop, (north_ - south_) * 0.5f);
        var water = WaterBody.Create(root, Water.PondPrefab.WaterName, middle, width, length, (int)MathF.Ceiling(depth) + 1);
        LilyPads(g, rng, middle, width, length);

        // The drag: the whole basin to a little above the ground and a metre past the banks' tops.
        float top = 1f, bottom = -depth - 0.5f;
        float n = hz + north.Run + 1f, s = hz + south.Run + 1f, e = hx + east.Run + 1f, w = hx + west.Run + 1f;
        WaterBody.Drag(root, "Pond Drag", new Vector3((e - w) * 0.5f, (top + bottom) * 0.5f, (n - s) * 0.5f), new Vector3(e + w, top - bottom, n + s));
        g.Build(root, "Banks");
        return water;
    }

    private static float Top(Bank bank) => bank.Climbable ? Step : -Step;

    /// <summary>One bank: a tilted slab from under the floor's edge up to the ground, grass above the water and sand below, reeds along the waterline.</summary>
    private static void Side(KitGeometry g, Entity root, string name, Vector3 outward, Vector3 along, float edge, float reach, Bank bank, float depth, Random rng)
    {
        var foot = outward * edge + new Vector3(0, -depth, 0);
        var rim = outward * (edge + bank.Run) + new Vector3(0, Top(bank), 0);
        var slope = Vector3.Normalize(rim - foot);
        var from = foot - slope * Sunk;
        var to = rim + (bank.Climbable ? slope * (Lap / MathF.Max(Vector3.Dot(slope, outward), 0.1f)) : Vector3.Zero);
        var length = Vector3.Distance(from, to);
        var rotation = Rotations.LookRotation(slope, Vector3.UnitY);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var slab = root.Loop!.CreateEntity($"Bank {name}", root);
        slab.Transform.LocalRotation = rotation;
        slab.Transform.LocalPosition = (from + to) * 0.5f - normal * (Thickness * 0.5f);
        slab.AddComponent<Marsh.Engine.Physics.BoxCollider>().Size = new Vector3(reach * 2, Thickness, length);
        slab.Tag = bank.Climbable && bank.Run > depth * 2.5f ? SurfacePresetResource.SandTag : SurfacePresetResource.GrassTag;

        // Drawn in two bands: wet sand from the floor to a little above the water, grass (or a sandy beach on
        // a long gentle bank) from there to the rim.
        float waterline = -SurfaceDrop + 0.35f;
        float t = (waterline - from.Y) / (to.Y - from.Y);
        var line = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
        var side = along * reach;
        bool beach = bank.Run > depth * 2.5f;
        Band(g, from, line, side, normal, KitMaterials.Sand, WetSand);
        Band(g, line, to, side, normal, beach ? KitMaterials.Sand : KitMaterials.Lawn, beach ? Color.FromHex("#e8d8a8") : Grass);
        if (beach) return;
        // Reeds in clumps along the waterline.
        var reedLine = Vector3.Lerp(from, to, Math.Clamp((-SurfaceDrop + 0.05f - from.Y) / (to.Y - from.Y), 0f, 1f));
        float inner = reach - bank.Run - 1f;
        for (float d = -inner; d < inner; d += 2.2f + (float)rng.NextDouble() * 3f)
            if (rng.NextDouble() < 0.6) Reeds(g, reedLine + along * d, rng);
    }

    private static void Band(KitGeometry g, Vector3 low, Vector3 high, Vector3 side, Vector3 normal, Material material, Color tint)
    {
        float w = side.Length() * 2 / 3f, h = Vector3.Distance(low, high) / 3f;
        g.Quad(material, low - side, low + side, high + side, high - side, Vector2.Zero, new(w, 0), new(w, h), new(0, h), normal, tint);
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

    /// <summary>Lily pads floating near the shore, a few with a flower.</summary>
    private static void LilyPads(KitGeometry g, Random rng, Vector3 middle, int width, int length)
    {
        int count = Math.Clamp(width * length / 40, 4, 30);
        for (int i = 0; i < count; i++)
        {
            // Near one of the four shores, within three metres of it.
            float u = (float)rng.NextDouble() * 2 - 1, v = 1f - (float)rng.NextDouble() * MathF.Min(3f / (length * 0.5f), 0.4f);
            var (x, z) = rng.Next(2) == 0 ? (u * width * 0.4f, v * length * 0.5f * (rng.Next(2) == 0 ? 1 : -1)) : (v * width * 0.5f * (rng.Next(2) == 0 ? 1 : -1), u * length * 0.4f);
            x = Math.Clamp(x, -width * 0.5f + 1.5f, width * 0.5f - 1.5f);
            z = Math.Clamp(z, -length * 0.5f + 1.5f, length * 0.5f - 1.5f);
            float r = 0.6f + (float)rng.NextDouble() * 0.6f;
            var at = middle + new Vector3(x, 0.02f, z);
            g.Solid(KitMaterials.Paint, pad.Value, at, new Vector3(r, 0.03f, r), Pad * (0.9f + 0.2f * (float)rng.NextDouble()));
            if (rng.NextDouble() < 0.3)
                g.Solid(KitMaterials.Paint, Shapes.UnitCone, at + new Vector3(0.1f, 0.02f, 0.05f), new Vector3(0.3f, 0.2f, 0.3f), Flowers[rng.Next(Flowers.Length)]);
        }
    }
}
