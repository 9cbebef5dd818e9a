using static Marsh.Content.Ui.GlyphShapes;

namespace Marsh.Content.Ui;

/// <summary>
/// The interface's pictures, painted once at start-up: rounded panels and button faces that nine-slice to
/// any size, and white glyphs (padlock, arrows, pause, clock, fang, gear) that images tint.
/// </summary>
public static class UiArt
{
    private const int Face = 64;
    private const float Radius = 20f;

    /// <summary>A plain white rounded rectangle for panels.</summary>
    public static Sprite Rounded { get; } = new(Paint(Face, Face, "Rounded", p => White(Cover(RoundBox(p, new(32), new(32), Radius)))), "Rounded", 24);

    /// <summary>A button face: lighter on top, a darker lip at the bottom, so it reads as pressable.</summary>
    public static Sprite ButtonFace { get; } = MakeFace(Color.White, "Button");

    /// <summary>The shop button's picture while the shown skin is not owned.</summary>
    public static Sprite Buy { get; } = MakeFace(new Color(0.2f, 0.72f, 0.3f), "BUY");

    /// <summary>The shop button's picture while the shown skin is owned.</summary>
    public static Sprite Equip { get; } = MakeFace(new Color(0.2f, 0.52f, 0.95f), "EQUIP");

    public static Sprite Circle { get; } = Glyph("Circle", p => GlyphShapes.Circle(p, new(32), 30));

    public static Sprite Padlock { get; } = Glyph("Padlock", p =>
    {
        float body = RoundBox(p, new(32, 41), new(20, 16), 5);
        float shackle = MathF.Abs(GlyphShapes.Circle(p, new(32, 24), 12)) - 4.5f;
        shackle = p.Y > 26 ? MathF.Max(shackle, 26 - p.Y) : shackle;
        float keyhole = MathF.Min(GlyphShapes.Circle(p, new(32, 38), 4.5f), RoundBox(p, new(32, 45), new(2, 6), 1.5f));
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    });

    public static Sprite ArrowRight { get; } = Glyph("ArrowRight", p => Convex(p, [new(20, 10), new(50, 32), new(20, 54)]) - 3);

    public static Sprite ArrowLeft { get; } = Glyph("ArrowLeft", p => Convex(p, [new(44, 54), new(14, 32), new(44, 10)]) - 3);

    public static Sprite Play { get; } = Glyph("Play", p => Convex(p, [new(22, 12), new(52, 32), new(22, 52)]) - 2);

    public static Sprite Pause { get; } = Glyph("Pause", p => MathF.Min(RoundBox(p, new(22, 32), new(7, 20), 3), RoundBox(p, new(42, 32), new(7, 20), 3)));

    public static Sprite Clock { get; } = Glyph("Clock", p =>
    {
        float ring = MathF.Abs(GlyphShapes.Circle(p, new(32), 24)) - 4;
        float hands = MathF.Min(Capsule(p, new(32), new(32, 17), 3), Capsule(p, new(32), new(43, 36), 3));
        return MathF.Min(ring, hands);
    });

    /// <summary>A crocodile's tooth, for the kill counter.</summary>
    public static Sprite Fang { get; } = Glyph("Fang", p => Convex(p, [new(14, 12), new(50, 12), new(34, 56), new(30, 56)]) - 2);

    /// <summary>A gold coin, painted in its own colours (tint it white).</summary>
    public static Sprite Coin { get; } = new(Paint(Face, Face, "Coin", p =>
    {
        float outer = GlyphShapes.Circle(p, new(32), 29);
        float inner = GlyphShapes.Circle(p, new(32), 21);
        var rim = new Color(0.8f, 0.52f, 0.08f);
        var face = Color.Lerp(new Color(1f, 0.9f, 0.35f), new Color(0.98f, 0.72f, 0.12f), p.Y / 64f);
        var c = inner < 0 ? face : rim;
        // A bright notch like a stamped mark in the middle.
        if (RoundBox(p, new(32), new(4, 11), 3) < 0) c = new Color(1f, 0.97f, 0.7f);
        return c.WithAlpha(Cover(outer));
    }), "Coin");

    /// <summary>A cog of eight teeth round a hole: the settings button.</summary>
    public static Sprite Gear { get; } = Glyph("Gear", p =>
    {
        var centre = new Vector2(32);
        float d = MathF.Max(Circle(p, centre, 19), -Circle(p, centre, 8));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            var (sin, cos) = MathF.SinCos(a);
            var q = p - centre;
            var local = new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos);
            d = MathF.Min(d, RoundBox(local, new(0, -22), new(5, 7), 2));
        }
        return d;
    });

    private static Sprite Glyph(string name, Func<Vector2, float> distance) =>
        new(Paint(Face, Face, name, p => White(Cover(distance(p)))), name);

    private static Sprite MakeFace(Color colour, string name) => new(Paint(Face, Face, name, p =>
    {
        float d = RoundBox(p, new(32), new(32), Radius);
        // Top half a shade lighter, a darker lip in the last pixels: a raised, pressable look.
        float shade = p.Y > 56 ? 0.7f : p.Y < 30 ? 1f : 0.9f;
        var c = colour * shade;
        if (p.Y < 30) c = Color.Lerp(c, Color.White, 0.12f);
        return c.WithAlpha(Cover(d));
    }), name, 24);

    private static Color White(float alpha) => new(1, 1, 1, alpha);
}
