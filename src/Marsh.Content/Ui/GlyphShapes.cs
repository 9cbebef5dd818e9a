namespace Marsh.Content.Ui;

/// <summary>Signed distances in pixels (negative inside) for painting interface pictures with soft edges.</summary>
internal static class GlyphShapes
{
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>A convex polygon, its corners in order round it either way; the distance is exact enough for antialiasing.</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        // The corners may wind either way: the sign of the area says which side of each edge is out.
        float area = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float side = area > 0 ? -1f : 1f;
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var outward = new Vector2(-edge.Y, edge.X) * side;
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    /// <summary>How much of a pixel a shape covers, from its distance.</summary>
    public static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static Texture2D Paint(int width, int height, string name, Func<Vector2, Color> colourAt)
    {
        var t = new Texture2D(width, height, name) { Wrap = WrapMode.Clamp, MipMaps = false };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, colourAt(new Vector2(x + 0.5f, y + 0.5f)));
        t.Apply();
        return t;
    }
}
