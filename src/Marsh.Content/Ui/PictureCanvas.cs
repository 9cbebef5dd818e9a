using static Marsh.Content.Ui.GlyphShapes;

namespace Marsh.Content.Ui;

/// <summary>
/// A small painter's canvas for the pictures of the house promotions and the stage list's town maps: colours laid over one another, each
/// shape with a soft edge from its signed distance, then turned into a texture. Pixels run from the top left.
/// </summary>
internal sealed class PictureCanvas
{
    private readonly Color[] pixels;

    public PictureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints every pixel with the colour <paramref name="colourAt"/> gives at its centre (a backdrop).</summary>
    public void Fill(Func<Vector2, Color> colourAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                pixels[y * Width + x] = colourAt(new Vector2(x + 0.5f, y + 0.5f));
    }

    /// <summary>
    /// Lays a shape over the canvas within <paramref name="min"/>…<paramref name="max"/>: where
    /// <paramref name="distance"/> is below zero the shape covers the pixel, in the colour
    /// <paramref name="colourAt"/> gives there, blended by coverage and the colour's own alpha.
    /// </summary>
    public void Shape(Vector2 min, Vector2 max, Func<Vector2, float> distance, Func<Vector2, Color> colourAt)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Cover(distance(p));
                if (cover <= 0) continue;
                var c = colourAt(p);
                ref var dst = ref pixels[y * Width + x];
                dst = Color.Lerp(dst, c with { A = 1 }, cover * c.A) with { A = 1 };
            }
    }

    public void Shape(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color colour) => Shape(min, max, distance, _ => colour);

    /// <summary>An axis-aligned rectangle from its top-left corner and size.</summary>
    public void Rect(float x, float y, float width, float height, Color colour)
    {
        var half = new Vector2(width, height) / 2;
        var centre = new Vector2(x, y) + half;
        Shape(new Vector2(x, y) - Vector2.One, new Vector2(x + width, y + height) + Vector2.One, p => RoundBox(p, centre, half, 0), colour);
    }

    /// <summary>Multiplies every pixel by <paramref name="light"/> (the light of an hour over a whole picture).</summary>
    public void Tint(Color light)
    {
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (pixels[i] * light) with { A = 1 };
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name) { Wrap = WrapMode.Clamp, MipMaps = false };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, pixels[y * Width + x]);
        t.Apply();
        return t;
    }
}
