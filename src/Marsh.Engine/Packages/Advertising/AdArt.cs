using Marsh.Engine.Rendering;

namespace Marsh.Engine.Packages.Advertising;

/// <summary>The package's one picture: a white rounded rectangle that the panels tint and nine-slice.</summary>
internal static class AdArt
{
    private const int Size = 64;
    private const float Radius = 22f;

    public static Sprite Rounded { get; } = new(MakeRounded(), "AdRounded", border: 24);

    private static Texture2D MakeRounded()
    {
        var t = new Texture2D(Size, Size, "AdRounded") { Wrap = WrapMode.Clamp, MipMaps = false };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Distance outside a rounded box, antialiased over one pixel.
                float px = MathF.Abs(x + 0.5f - Size / 2f) - (Size / 2f - Radius);
                float py = MathF.Abs(y + 0.5f - Size / 2f) - (Size / 2f - Radius);
                float outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0)) - Radius;
                float alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, alpha));
            }
        t.Apply();
        return t;
    }
}
