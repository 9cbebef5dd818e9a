using Marsh.Content.Models;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// The town's pictures, painted in code: one repeat of each covers a known stretch of wall or roof (a window
/// bay is one floor high and one bay wide), so the kit lays them out in metres. Most are drawn in light
/// greys that the geometry's vertex tint colours, so one picture serves every house colour. A picture's
/// bottom row is its first row: a wall's texture coordinates start at its foot.
/// </summary>
internal static class KitTextures
{
    /// <summary>Light plaster with a soft mottle.</summary>
    public static Texture2D Plaster() => Paint("Kit Plaster", 64, 64, (u, v) => Grey(0.9f + 0.1f * Mottle(u, v, 8, 1)));

    /// <summary>A bay of an old-town house: plaster round a tall window with a white frame, a sill and shutters.</summary>
    public static Texture2D TownWindow() => Paint("Kit Town Window", 64, 64, (u, v) =>
    {
        float wall = 0.92f + 0.08f * Mottle(u, v, 8, 2);
        // The window: 1.1 m wide, from 0.9 m to 2.5 m up a 3 m bay.
        float x = MathF.Abs(u - 0.5f), y = v;
        bool inFrame = x < 0.2f && y > 0.3f && y < 0.84f;
        bool inGlass = x < 0.165f && y > 0.33f && y < 0.81f;
        bool sill = x < 0.23f && y > 0.27f && y <= 0.3f;
        bool shutter = x >= 0.22f && x < 0.33f && y > 0.3f && y < 0.84f;
        if (inGlass)
        {
            // A cross of glazing bars, and the sky's reflection across the upper panes.
            if (MathF.Abs(u - 0.5f) < 0.012f || MathF.Abs(y - 0.62f) < 0.012f) return Grey(1f);
            float sheen = 0.5f + 0.5f * MathF.Sin((u * 2.2f + y * 1.4f) * 9f);
            return new Color(0.2f + 0.1f * sheen, 0.3f + 0.12f * sheen, 0.42f + 0.14f * sheen);
        }
        if (inFrame || sill) return Grey(1f);
        if (shutter)
        {
            // Slats: darker lines across the tinted shutter.
            float slat = (y * 64) % 3 < 1 ? 0.45f : 0.6f;
            return Grey(slat);
        }
        return Grey(wall);
    });

    /// <summary>A bay of an office's curtain wall: a spandrel band at the floor, full-height glass with mullions.</summary>
    public static Texture2D OfficeGlass() => Paint("Kit Office Glass", 64, 64, (u, v) =>
    {
        if (v < 0.22f) return Grey(v < 0.03f ? 0.7f : 0.88f);
        if (u < 0.03f || u > 0.97f || MathF.Abs(u - 0.5f) < 0.015f) return Grey(0.95f);
        // The sky's reflection: lighter high up, a diagonal glint, deeper towards the floor band.
        float glint = MathF.Max(0f, 1f - MathF.Abs((u + v * 0.6f) % 0.7f - 0.35f) * 6f);
        float l = 0.5f + 0.3f * v + 0.15f * glint;
        return new Color(l * 0.8f, l * 0.92f, l);
    });

    /// <summary>Plain warm brick: courses of bricks half a brick apart, in pale mortar.</summary>
    public static Texture2D Brick() => Paint("Kit Brick", 64, 64, (u, v) =>
    {
        // 8 courses and 4 bricks a course in one metre-square repeat.
        float row = v * 8, col = u * 4 + (MathF.Floor(row) % 2) * 0.5f;
        bool mortar = row % 1 < 0.12f || col % 1 < 0.06f;
        if (mortar) return Grey(1f);
        float n = ProceduralNoise.Hash((int)MathF.Floor(col) % 4, (int)MathF.Floor(row), 3);
        return Grey(0.62f + 0.18f * n);
    });

    /// <summary>A warehouse bay: brick below, a band of small high windows under the eaves.</summary>
    public static Texture2D WarehouseBay() => Paint("Kit Warehouse", 64, 64, (u, v) =>
    {
        bool window = v > 0.62f && v < 0.86f && MathF.Abs(u - 0.5f) < 0.3f;
        if (window)
        {
            bool bar = MathF.Abs(u - 0.5f) % 0.1f < 0.012f || MathF.Abs(v - 0.74f) < 0.012f;
            return bar ? Grey(0.35f) : new Color(0.32f, 0.4f, 0.45f);
        }
        float row = v * 12, col = u * 5 + (MathF.Floor(row) % 2) * 0.5f;
        bool mortar = row % 1 < 0.14f || col % 1 < 0.07f;
        return Grey(mortar ? 0.95f : 0.66f + 0.14f * ProceduralNoise.Hash((int)MathF.Floor(col) % 5, (int)MathF.Floor(row), 4));
    });

    /// <summary>Corrugated sheet: ribs running along the picture's v.</summary>
    public static Texture2D Corrugated() => Paint("Kit Corrugated", 32, 32, (u, v) =>
    {
        float rib = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 2 * 8);
        return Grey(0.7f + 0.25f * rib - 0.05f * Mottle(u, v, 4, 5));
    });

    /// <summary>Roof tiles in overlapping courses, each tile's lower edge shaded.</summary>
    public static Texture2D RoofTiles() => Paint("Kit Roof Tiles", 64, 64, (u, v) =>
    {
        float row = v * 4, col = u * 5 + (MathF.Floor(row) % 2) * 0.5f;
        float inRow = row % 1;
        float edge = inRow < 0.18f ? 0.6f : 0.85f + 0.15f * inRow;
        bool gap = col % 1 < 0.05f;
        float n = ProceduralNoise.Hash((int)MathF.Floor(col) % 5, (int)MathF.Floor(row), 6);
        return Grey((gap ? 0.55f : edge) * (0.9f + 0.1f * n));
    });

    /// <summary>A flat roof: gravel over tar.</summary>
    public static Texture2D FlatRoof() => Paint("Kit Flat Roof", 64, 64, (u, v) => Grey(0.72f + 0.2f * Mottle(u, v, 24, 7)));

    /// <summary>A front door 1.2 m by 2.4 m: two raised panels and a small window high up.</summary>
    public static Texture2D Door() => Paint("Kit Door", 32, 64, (u, v) =>
    {
        if (u < 0.08f || u > 0.92f || v > 0.95f) return Grey(1f);
        if (v > 0.68f && v < 0.88f && u > 0.22f && u < 0.78f) return new Color(0.28f, 0.34f, 0.42f);
        bool panel = (u > 0.2f && u < 0.8f) && ((v > 0.1f && v < 0.36f) || (v > 0.42f && v < 0.62f));
        if (u > 0.74f && u < 0.8f && v > 0.38f && v < 0.42f) return new Color(0.95f, 0.85f, 0.4f);
        return Grey(panel ? 0.8f : 0.68f);
    });

    /// <summary>A shop window 3 m wide over a low stall riser: goods on shelves behind the glass.</summary>
    public static Texture2D ShopWindow() => Paint("Kit Shop Window", 64, 64, (u, v) =>
    {
        if (v < 0.16f) return Grey(0.4f);
        if (u < 0.04f || u > 0.96f || v > 0.94f || MathF.Abs(u - 0.5f) < 0.015f) return Grey(0.92f);
        float shelf = v * 4 % 1;
        if (shelf < 0.06f) return Grey(0.85f);
        // Goods: blocks of colour standing on each shelf.
        int item = (int)(u * 9) + 9 * (int)(v * 4);
        float h = ProceduralNoise.Hash(item, 1, 8);
        if (shelf < 0.25f + 0.5f * h && (u * 9) % 1 > 0.15f)
            return Hue(ProceduralNoise.Hash(item, 2, 9), 0.75f);
        return new Color(0.88f, 0.84f, 0.68f) * 0.75f;
    });

    /// <summary>Awning cloth in broad stripes of <paramref name="stripe"/> and white, with a scalloped valance at the bottom.</summary>
    public static Texture2D Awning(string name, Color stripe) => Paint(name, 32, 32, (u, v) =>
    {
        bool white = (int)(u * 6) % 2 == 0;
        var c = white ? new Color(0.96f, 0.95f, 0.9f) : stripe;
        return v < 0.1f ? c * 0.85f : c;
    });

    /// <summary>A shop sign: a board with a border and a row of bold blocky letters.</summary>
    public static Texture2D Sign() => Paint("Kit Sign", 128, 16, (u, v) =>
    {
        if (v < 0.12f || v > 0.88f || u < 0.02f || u > 0.98f) return Grey(1f);
        float x = (u - 0.1f) * 16f;
        bool letter = u > 0.1f && u < 0.9f && v > 0.28f && v < 0.72f && x % 1 < 0.72f &&
                      ProceduralNoise.Hash((int)x, (int)(v * 3), 10) > 0.25f;
        return Grey(letter ? 1f : 0.42f);
    });

    /// <summary>Leaves: clumps of light and dark green-grey, tinted by the tree.</summary>
    public static Texture2D Foliage() => Paint("Kit Foliage", 64, 64, (u, v) =>
    {
        var (near, second) = ProceduralNoise.Cells(u * 10, v * 10, 11);
        float clump = Math.Clamp((second - near) * 2.2f, 0f, 1f);
        return Grey(0.72f + 0.28f * clump - 0.12f * Mottle(u, v, 16, 12));
    });

    /// <summary>Dressed stone blocks for quays and plinths.</summary>
    public static Texture2D Stone() => Paint("Kit Stone", 64, 64, (u, v) =>
    {
        float row = v * 2, col = u * 2 + (MathF.Floor(row) % 2) * 0.5f;
        bool joint = row % 1 < 0.05f || col % 1 < 0.03f;
        float n = ProceduralNoise.Hash((int)MathF.Floor(col) % 2, (int)MathF.Floor(row), 13);
        return Grey(joint ? 0.5f : 0.78f + 0.12f * n + 0.08f * Mottle(u, v, 12, 14));
    });

    /// <summary>Paving slabs in a half-bond, for squares and park paths.</summary>
    public static Texture2D Paving() => Paint("Kit Paving", 64, 64, (u, v) =>
    {
        float row = v * 2, col = u * 2 + (MathF.Floor(row) % 2) * 0.5f;
        bool joint = row % 1 < 0.04f || col % 1 < 0.04f;
        return Grey(joint ? 0.7f : 0.9f + 0.1f * Mottle(u, v, 10, 15));
    });

    /// <summary>Mown grass with faint stripes of the mower.</summary>
    public static Texture2D Lawn() => Paint("Kit Lawn", 64, 64, (u, v) =>
    {
        float stripe = (int)(u * 2) % 2 == 0 ? 1f : 0.965f;
        return Grey((0.85f + 0.15f * Mottle(u, v, 20, 16)) * stripe);
    });

    /// <summary>A container's side: deep vertical ribs and a darker frame along the edges.</summary>
    public static Texture2D ContainerSide() => Paint("Kit Container", 64, 32, (u, v) =>
    {
        if (v < 0.06f || v > 0.94f) return Grey(0.55f);
        float rib = (u * 24) % 1 < 0.5f ? 0.95f : 0.78f;
        return Grey(rib);
    });

    /// <summary>Two octaves of value noise that wrap round the picture's edges, so walls repeat without a seam.</summary>
    private static float Mottle(float u, float v, int cells, int seed) =>
        ProceduralNoise.Tiling(u, v, cells, seed) * 0.6f + ProceduralNoise.Tiling(u, v, cells * 3, seed + 1) * 0.4f;

    private static Color Grey(float l) => new(l, l, l);

    /// <summary>A bright colour round the colour wheel at <paramref name="h"/> (0 to 1).</summary>
    private static Color Hue(float h, float l)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(0.25f + r * l, 0.25f + g * l, 0.25f + b * l);
    }

    private static Texture2D Paint(string name, int width, int height, Func<float, float, Color> colour)
    {
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, colour((x + 0.5f) / width, (y + 0.5f) / height));
        t.Apply();
        return t;
    }
}
