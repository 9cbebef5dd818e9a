using Marsh.Content.Models;

namespace Marsh.Content.Showcase;

/// <summary>
/// The ground paints of the showcase and the test track (grass, sand, rock, mud, asphalt) and the pond's ripples, drawn in code. Every picture repeats without a
/// seam (its noise wraps round the edges), so the terrain can tile it at any size.
/// </summary>
internal static class ShowcaseTextures
{
    private const int Size = 128;

    public static Texture2D Grass() => Paint("Grass", (u, v) =>
    {
        float n = ProceduralNoise.Tiling(u, v, 16, 1) * 0.6f + ProceduralNoise.Tiling(u, v, 48, 2) * 0.4f;
        return new Color(0.22f + 0.12f * n, 0.46f + 0.2f * n, 0.16f + 0.06f * n);
    });

    public static Texture2D Sand() => Paint("Sand", (u, v) =>
    {
        float n = ProceduralNoise.Tiling(u, v, 64, 3);
        float ripple = 0.5f + 0.5f * MathF.Sin((v * 6 + ProceduralNoise.Tiling(u, v, 4, 4) * 0.6f) * 2 * MathF.PI);
        float l = 0.78f + 0.12f * n - 0.08f * ripple;
        return new Color(l, l * 0.86f, l * 0.6f);
    });

    public static Texture2D Rock() => Paint("Rock", (u, v) =>
    {
        float n = ProceduralNoise.Tiling(u, v, 8, 5) * 0.5f + ProceduralNoise.Tiling(u, v, 32, 6) * 0.5f;
        // Dark seams where two plates of the rock meet.
        float seam = MathF.Abs(ProceduralNoise.Tiling(u, v, 6, 7) - 0.5f) < 0.035f ? 0.55f : 1f;
        float l = (0.42f + 0.25f * n) * seam;
        return new Color(l, l * 0.98f, l * 1.04f);
    });

    public static Texture2D Mud() => Paint("Mud", (u, v) =>
    {
        float n = ProceduralNoise.Tiling(u, v, 12, 8) * 0.7f + ProceduralNoise.Tiling(u, v, 40, 9) * 0.3f;
        // Darker, wetter hollows blend into the drier crust.
        float wet = Math.Clamp((ProceduralNoise.Tiling(u, v, 4, 10) - 0.5f) * 4f, 0f, 1f);
        float l = 1f - 0.45f * wet;
        return new Color((0.36f + 0.1f * n) * l, (0.25f + 0.07f * n) * l, (0.15f + 0.04f * n) * l);
    });

    /// <summary>Worn road: dark grey with a fine grit of lighter stones and a few darker patches.</summary>
    public static Texture2D Asphalt() => Paint("Asphalt", (u, v) =>
    {
        float grit = ProceduralNoise.Tiling(u, v, 96, 11);
        float patch = ProceduralNoise.Tiling(u, v, 5, 12);
        float l = 0.2f + 0.07f * grit - 0.05f * Math.Clamp((patch - 0.55f) * 4f, 0f, 1f);
        return new Color(l, l * 1.02f, l * 1.08f);
    });

    /// <summary>Criss-crossing ripples for the pond's custom shader, as a normal map.</summary>
    public static Texture2D Ripples() => NormalMap.FromHeight(Size, Size,
        (u, v) => 0.012f * (MathF.Sin((u * 5 + v * 3) * 2 * MathF.PI) + MathF.Sin((u * 2 - v * 7) * 2 * MathF.PI)) + 0.02f * ProceduralNoise.Tiling(u, v, 16, 10),
        strength: 1f, name: "Ripples");

    private static Texture2D Paint(string name, Func<float, float, Color> colour)
    {
        var t = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, colour((x + 0.5f) / Size, (y + 0.5f) / Size));
        t.Apply();
        return t;
    }
}
