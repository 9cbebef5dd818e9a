/*
 * Paints the crocodile's skins in code and hands them out by number. The first call to Material
 * makes the whole set: Make turns an entry of looks into a material, Paint fills its texture pixel
 * by pixel, and Texel asks SkinAtlas which body region a pixel belongs to and colours it from the
 * entry. The crocodile's mesh takes its texture coordinates from the same atlas, so the two must
 * agree on where the regions lie.
 */
using static Marsh.Content.Models.ProceduralNoise;

namespace Marsh.Content.Models;

/// <summary>
/// The eight crocodile skins, each a material with its own painted texture, told apart at a glance:
/// 1 Swamp, 2 Sand, 3 Night, 4 Gold, 5 Zebra, 6 Lava, 7 Ice, 8 Neon. Built once and shared.
/// </summary>
public static class CrocodileSkins
{
    /// <summary>
    /// Must equal the number of entries in looks, since Material checks against it before indexing;
    /// the message there spells out 8 too.
    /// </summary>
    public const int Count = 8;

    /// <summary>
    /// Must stand above Names, which reads it during static initialisation, and that runs in
    /// textual order. The hide functions take the place along and around the body, about 0 to 1:
    /// Sand's u * 13 gives 13 stripes, dark for 36% of each repeat.
    /// </summary>
    private static readonly SkinLook[] looks =
    [
        new("Swamp", (u, v) => Mix(C(0.2f, 0.45f, 0.16f), C(0.1f, 0.27f, 0.09f), Step(0.55f, Fractal(u * 18, v * 9, 1))),
            C(0.86f, 0.84f, 0.58f), C(0.95f, 0.82f, 0.2f), C(0.1f, 0.22f, 0.08f)),
        new("Sand", (u, v) => Frac(u * 13 + 0.08f * MathF.Sin(v * 12)) < 0.36f ? C(0.45f, 0.28f, 0.13f) : C(0.86f, 0.72f, 0.47f),
            C(0.96f, 0.9f, 0.74f), C(0.9f, 0.55f, 0.12f), C(0.42f, 0.26f, 0.12f)),
        new("Night", (u, v) => Mix(C(0.14f, 0.15f, 0.17f), C(0.24f, 0.25f, 0.28f), Scales(u, v) * 0.6f),
            C(0.36f, 0.37f, 0.4f), C(0.35f, 1f, 0.42f), C(0.06f, 0.07f, 0.08f), Glossiness: 0.45f),
        new("Gold", (u, v) => Mix(C(0.93f, 0.72f, 0.16f), C(1f, 0.9f, 0.5f), Scales(u, v)),
            C(1f, 0.88f, 0.52f), C(0.85f, 0.12f, 0.1f), C(0.66f, 0.46f, 0.08f), Metallic: 0.85f, Glossiness: 0.8f),
        new("Zebra", (u, v) => MathF.Sin(u * 70 + MathF.Sin(v * 9) * 2.2f) > 0.25f ? C(0.07f, 0.07f, 0.07f) : C(0.96f, 0.96f, 0.94f),
            C(0.98f, 0.98f, 0.97f), C(0.2f, 0.55f, 1f), C(0.05f, 0.05f, 0.05f)),
        new("Lava", (u, v) => Crack(u, v) ? C(1f, 0.55f, 0.08f) : Mix(C(0.32f, 0.04f, 0.03f), C(0.16f, 0.02f, 0.02f), Value(u * 20, v * 10, 5)),
            C(0.6f, 0.2f, 0.06f), C(1f, 0.85f, 0.15f), C(1f, 0.45f, 0.05f), Glossiness: 0.4f, Emission: C(0.18f, 0.05f, 0f)),
        new("Ice", (u, v) => Mix(C(0.66f, 0.84f, 0.97f), C(0.97f, 0.99f, 1f), Step(0.58f, Fractal(u * 22, v * 11, 9))),
            C(0.95f, 0.98f, 1f), C(0.1f, 0.3f, 0.85f), C(0.92f, 0.97f, 1f), Glossiness: 0.7f),
        new("Neon", (u, v) => Spot(u, v) ? C(1f, 0.3f, 0.78f) : C(0.42f, 0.13f, 0.68f),
            C(0.8f, 0.66f, 0.95f), C(0.2f, 1f, 0.95f), C(1f, 0.35f, 0.8f), Glossiness: 0.5f, Emission: C(0.06f, 0f, 0.08f)),
    ];

    private static readonly Lazy<Material[]> materials = new(() => looks.Select((l, i) => Make(l, i + 1)).ToArray());

    /// <summary>The skin names, skin 1 first.</summary>
    public static IReadOnlyList<string> Names { get; } = looks.Select(l => l.Name).ToArray();

    /// <summary>The material of skin <paramref name="number"/> (1 to 8).</summary>
    public static Material Material(int number)
    {
        if (number < 1 || number > Count) throw new ArgumentOutOfRangeException(nameof(number), "Skins run from 1 to 8.");
        return materials.Value[number - 1];
    }

    private static Material Make(SkinLook look, int number)
    {
        var m = new Material(ShaderLibrary.Standard, $"Skin{number:00} {look.Name}")
        {
            MainTexture = Paint(look, number),
            Color = Color.White,
        };
        m.SetFloat("_Metallic", look.Metallic);
        m.SetFloat("_Glossiness", look.Glossiness);
        if (look.Emission is { } e) m.Emission = e;
        return m;
    }

    private static Texture2D Paint(SkinLook look, int number)
    {
        const int size = SkinAtlas.Size;
        var t = new Texture2D(size, size, $"Skin{number:00} {look.Name}") { Wrap = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                t.SetPixel(x, y, Texel(look, u, v));
            }
        t.Apply();
        return t;
    }

    private static Color Texel(SkinLook look, float u, float v)
    {
        switch (SkinAtlas.At(u, v))
        {
            case SkinAtlas.Region.Hide:
            {
                // Maps the hide's share of the atlas, u 0.01 to 0.49 and v 0.01 to 0.99, back to 0
                // to 1: u 0.25 gives 0.5 along.
                float along = (u - 0.01f) / 0.48f, around = (v - 0.01f) / 0.98f;
                // Darker down the spine, lighter on the flanks: the shape reads even on plain skins.
                float flank = MathF.Abs(MathF.Cos(around * MathF.Tau));
                // flank is 1 along the spine and the underside and 0 on the sides, so the factor
                // runs from 0.82 to 1.
                return look.HideAt(along, around) * (0.82f + 0.18f * (1 - flank));
            }
            case SkinAtlas.Region.Belly:
            {
                float band = Frac((u - 0.51f) / 0.23f * 24f) < 0.12f ? 0.88f : 1f;
                return look.Belly * band;
            }
            case SkinAtlas.Region.Eye:
            {
                var d = new Vector2(u, v) - SkinAtlas.EyeCentre;
                float r = d.Length() / SkinAtlas.EyeRadius;
                // The slit pupil lies inside the iris radius, so it has to be tested first.
                if (MathF.Abs(d.X) < 0.012f && r < 0.3f) return C(0.02f, 0.02f, 0.02f);
                if (r < 0.45f) return look.Iris;
                if (r < 0.52f) return look.Iris * 0.55f;
                return look.HideAt(0.8f, 0.15f);
            }
            case SkinAtlas.Region.Teeth: return C(0.97f, 0.95f, 0.86f);
            case SkinAtlas.Region.Mouth: return C(0.78f, 0.32f, 0.36f);
            default: return look.Accent;
        }
    }

    private static float Scales(float u, float v)
    {
        float a = Frac(u * 30 + v * 12), b = Frac(u * 30 - v * 12);
        // Takes the distance to the nearest of two crossing sets of diagonal lines; within 0.08 is
        // a groove. With a = 0.95, 1 - a = 0.05 gives 0. The whole number 12 on v makes the
        // pattern meet itself where around wraps.
        return MathF.Min(MathF.Min(a, 1 - a), MathF.Min(b, 1 - b)) < 0.08f ? 0f : 0.7f;
    }

    private static bool Crack(float u, float v)
    {
        var (near, second) = Cells(u * 16, v * 8, 11);
        // The two distances are almost equal on the border between cells, so a small gap draws a
        // crack there.
        return second - near < 0.09f;
    }

    private static bool Spot(float u, float v)
    {
        var (near, _) = Cells(u * 14, v * 7, 21);
        return near < 0.3f;
    }

    private static Color C(float r, float g, float b) => new(r, g, b);
    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    private static float Step(float edge, float x) => x < edge ? 0f : 1f;
    /// <summary>
    /// Floor keeps negative input in range too: -0.25 gives 0.75. Sand needs it, as its sine can
    /// take the sum below zero near u = 0.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);
}
