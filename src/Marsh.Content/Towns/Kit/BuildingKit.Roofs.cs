namespace Marsh.Content.Towns.Kit;

public static partial class BuildingKit
{
    /// <summary>How far pitched roofs reach past the walls.</summary>
    private const float Eaves = 0.35f;

    private static readonly Color BrickRed = Color.FromHex("#a4503a");
    private static readonly Color RoofPlant = Color.FromHex("#8a9096");

    /// <summary>The top of a building whose walls end at <paramref name="height"/>.</summary>
    private static void Roof(Site s, RoofKind kind, Facade facade, float width, float depth, float height, Color wall, Color roof)
    {
        switch (kind)
        {
            case RoofKind.Pitched:
                Pitched(s, width, depth, height, wall, roof, ridgeAlongX: true, facade);
                break;
            case RoofKind.Gable:
                Pitched(s, width, depth, height, wall, roof, ridgeAlongX: false, facade);
                break;
            case RoofKind.Stepped when facade == Facade.Town:
                SteppedGable(s, width, depth, height, wall, roof);
                break;
            case RoofKind.Stepped:
                Stepped(s, facade, width, depth, height, wall, roof);
                break;
            default:
                FlatParapet(s, width, depth, height, wall, roof);
                break;
        }
    }

    /// <summary>A flat roof behind a low parapet, with a plant box or a stair hut on it.</summary>
    private static void FlatParapet(Site s, float width, float depth, float height, Color wall, Color roof)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var top = new Vector3(0, height, 0);
        s.G.Quad(KitMaterials.FlatRoof, top + new Vector3(-hw, 0, -hd), top + new Vector3(hw, 0, -hd), top + new Vector3(hw, 0, hd), top + new Vector3(-hw, 0, hd),
            Vector2.Zero, new(width / 4f, 0), new(width / 4f, depth / 4f), new(0, depth / 4f), Vector3.UnitY, roof);
        const float thick = 0.3f, tall = 0.7f;
        var rim = wall * 0.92f;
        float y = height + tall * 0.5f;
        s.G.Box(KitMaterials.Plaster, new Vector3(0, y, hd - thick * 0.5f), new Vector3(width, tall, thick), rim);
        s.G.Box(KitMaterials.Plaster, new Vector3(0, y, -hd + thick * 0.5f), new Vector3(width, tall, thick), rim);
        s.G.Box(KitMaterials.Plaster, new Vector3(hw - thick * 0.5f, y, 0), new Vector3(thick, tall, depth - 2 * thick), rim);
        s.G.Box(KitMaterials.Plaster, new Vector3(-hw + thick * 0.5f, y, 0), new Vector3(thick, tall, depth - 2 * thick), rim);
        if (width > 5f && depth > 5f)
        {
            var size = new Vector3(MathF.Min(3f, width * 0.3f), 1.6f, MathF.Min(2.4f, depth * 0.3f));
            var at = new Vector3(s.Between(-hw + 1.5f + size.X * 0.5f, hw - 1.5f - size.X * 0.5f), height + size.Y * 0.5f, s.Between(-hd + 1.5f + size.Z * 0.5f, 0));
            if (s.Chance(0.5f)) s.G.Box(KitMaterials.Metal, at, size, RoofPlant);
            else s.G.Box(KitMaterials.Plaster, at, size + new Vector3(0, 0.6f, 0), rim * 0.95f);
        }
    }

    /// <summary>
    /// Two tiled slopes at a 35–42° pitch over a ridge along the front (<paramref name="ridgeAlongX"/>) or
    /// running back from it, gable ends in the wall colour, and sometimes a chimney.
    /// </summary>
    private static void Pitched(Site s, float width, float depth, float height, Color wall, Color roof, bool ridgeAlongX, Facade facade)
    {
        // Work in the roof's own frame: the ridge along x', the slopes falling to ±z'.
        float run = ridgeAlongX ? width : depth, span = ridgeAlongX ? depth : width;
        float pitch = s.Between(35f, 42f) * MathF.PI / 180f;
        float rise = span * 0.5f * MathF.Tan(pitch);
        bool corrugated = facade == Facade.Shed;
        var cover = corrugated ? KitMaterials.Corrugated : KitMaterials.RoofTiles;
        // Sheds and warehouses span wide: a steep roof over them would tower over their walls.
        if (corrugated || facade == Facade.Warehouse) rise = MathF.Min(rise, span * 0.2f);
        using (s.G.At(Vector3.Zero, ridgeAlongX ? 0f : 90f))
        {
            float hr = run * 0.5f + Eaves * 0.6f, hs = span * 0.5f + Eaves;
            float drop = Eaves * (rise / (span * 0.5f));
            var ridgeL = new Vector3(-hr, height + rise, 0);
            var ridgeR = new Vector3(hr, height + rise, 0);
            float slope = MathF.Sqrt(hs * hs + (rise + drop) * (rise + drop));
            var tiles = corrugated ? new Vector2(run + 2 * Eaves, slope) : new Vector2((run + 2 * Eaves) / 2f, slope / 2f);
            foreach (float side in new[] { -1f, 1f })
            {
                var eaveL = new Vector3(-hr, height - drop, side * hs);
                var eaveR = new Vector3(hr, height - drop, side * hs);
                var outward = Vector3.Normalize(new Vector3(0, hs, side * (rise + drop)));
                s.G.Quad(cover, eaveL, eaveR, ridgeR, ridgeL, new(0, 0), new(tiles.X, 0), tiles, new(0, tiles.Y), outward, roof);
                // The underside, seen from the street under the eaves.
                s.G.Quad(KitMaterials.Paint, eaveL, eaveR, ridgeR, ridgeL, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, -outward, wall * 0.55f);
                // The gable triangle filling the wall's end up to the ridge.
                float hx = run * 0.5f * side;
                var gableMaterial = corrugated ? KitMaterials.Corrugated : KitMaterials.Plaster;
                s.G.Triangle(gableMaterial, new Vector3(hx, height, -span * 0.5f), new Vector3(hx, height, span * 0.5f), new Vector3(hx, height + rise, 0),
                    new(0, 0), new(span, 0), new(span * 0.5f, rise), new Vector3(side, 0, 0), wall);
            }
            if (!corrugated && s.Chance(s.Style.ChimneyShare))
            {
                float x = s.Between(-run * 0.3f, run * 0.3f), z = s.Between(-span * 0.25f, span * 0.25f);
                // Tall enough to clear the slope where it stands.
                float roofThere = height + rise * (1f - MathF.Abs(z) / (span * 0.5f));
                float top = MathF.Max(roofThere, height + rise * 0.6f) + 1f;
                s.G.Box(KitMaterials.Brick, new Vector3(x, (height + top) * 0.5f, z), new Vector3(0.7f, top - height, 0.7f), BrickRed);
                s.G.Box(KitMaterials.Stone, new Vector3(x, top + 0.06f, z), new Vector3(0.85f, 0.12f, 0.85f), new Color(0.7f, 0.68f, 0.66f));
            }
        }
    }

    /// <summary>
    /// An old-town house's stepped gable: a gable roof running back from the street behind a front wall that
    /// climbs to the ridge in steps, each capped with a pale stone.
    /// </summary>
    private static void SteppedGable(Site s, float width, float depth, float height, Color wall, Color roof)
    {
        Pitched(s, width, depth, height, wall, roof, ridgeAlongX: false, Facade.Town);
        // The pitch Pitched chose is not known here: climb to a ridge at least as high as any it picks.
        float rise = width * 0.5f * MathF.Tan(42f * MathF.PI / 180f) + 0.3f;
        int steps = width > 6f ? 4 : 3;
        // A hair in front of the roof's own gable end, which it hides.
        float z = depth * 0.5f - 0.13f, stepWidth = width / (2 * steps - 1);
        var cap = new Color(0.92f, 0.9f, 0.86f);
        for (int i = 0; i < steps; i++)
        {
            float half = width * 0.5f - i * stepWidth;
            float top = height + rise * (i + 1) / steps;
            float bottom = height + rise * i / steps;
            s.G.Box(KitMaterials.Plaster, new Vector3(0, (bottom + top) * 0.5f, z), new Vector3(2 * half, top - bottom, 0.3f), wall);
            s.G.Box(KitMaterials.Stone, new Vector3(0, top + 0.06f, z), new Vector3(2 * half + 0.1f, 0.12f, 0.4f), cap);
        }
        // A round window in the gable.
        s.G.Add(KitMaterials.Glass, Meshes.Shapes.UnitCylinder, Matrix4x4.CreateScale(0.8f, 0.04f, 0.8f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, height + rise * 0.4f, z + 0.16f), Color.White);
    }

    /// <summary>
    /// Setbacks: one or two narrower storeys of the same wall over the building, flat on top, the last with a
    /// mast, so tall offices step back into the sky.
    /// </summary>
    private static void Stepped(Site s, Facade facade, float width, float depth, float height, Color wall, Color roof)
    {
        int tiers = width > 10f && depth > 10f ? 1 + s.Rng.Next(2) : 1;
        float w = width, d = depth, y = height;
        FlatParapet(s, w, d, y, wall, roof);
        for (int t = 0; t < tiers; t++)
        {
            w *= s.Between(0.62f, 0.78f);
            d *= s.Between(0.62f, 0.78f);
            if (w < 4f || d < 4f) break;
            float tall = facade.Bay.Y * (1 + s.Rng.Next(3));
            using (s.G.At(new Vector3(0, y, 0), 0f))
            {
                Walls(s, facade, wall, w, d, tall, PlainSides.None);
                FlatParapet(s, w, d, tall, wall, roof);
            }
            y += tall;
        }
        s.G.Solid(KitMaterials.Metal, Meshes.Shapes.UnitCylinder, new Vector3(0, y + 3f, 0), new Vector3(0.2f, 6f, 0.2f), RoofPlant);
    }
}
