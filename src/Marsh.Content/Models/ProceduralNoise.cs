namespace Marsh.Content.Models;

/// <summary>Repeatable value noise and cell distances for painting textures in code (no randomness between runs).</summary>
internal static class ProceduralNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise from 0 to 1 with features about one unit apart.</summary>
    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Smooth noise over a picture's 0 … 1 coordinates with <paramref name="cells"/> features across, wrapping
    /// round at the edges so a tiled texture shows no seam.
    /// </summary>
    public static float Tiling(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Two octaves, for mottling.</summary>
    public static float Fractal(float x, float y, int seed) => Value(x, y, seed) * 0.65f + Value(x * 2.7f, y * 2.7f, seed + 7) * 0.35f;

    /// <summary>Distance to the nearest and second-nearest jittered cell point: small gaps between them are cracks.</summary>
    public static (float Nearest, float Second) Cells(float x, float y, int seed)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue, second = float.MaxValue;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                float px = cx + i + Hash(cx + i, cy + j, seed), py = cy + j + Hash(cx + i, cy + j, seed + 3);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < best) { second = best; best = d; }
                else if (d < second) second = d;
            }
        return (best, second);
    }
}
