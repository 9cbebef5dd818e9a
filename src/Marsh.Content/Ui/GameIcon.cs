using static Marsh.Content.Ui.GlyphShapes;

namespace Marsh.Content.Ui;

/// <summary>
/// The game's icon, painted in code like every other picture: a crocodile's head seen from the front on a
/// marsh-green tile — a gold eye with a slit pupil over a jaw of white teeth. The window shows it, and the
/// packages carry it as a file.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    public static Texture2D Picture { get; } = Paint(Size, Size, "GameIcon", Pixel);

    private static Color Pixel(Vector2 p)
    {
        // Drawn on a 64-unit grid, whatever the picture's size.
        var u = p * (64f / Size);
        float edge = 64f / Size;
        float tile = RoundBox(u, new(32), new(30), 12);
        if (tile > edge) return new Color(0, 0, 0, 0);
        var c = Color.Lerp(new Color(0.3f, 0.68f, 0.32f), new Color(0.13f, 0.42f, 0.2f), u.Y / 64f);
        // The snout: a darker band across the lower half with two nostrils.
        if (RoundBox(u, new(32, 44), new(22, 11), 8) < 0) c = new Color(0.16f, 0.5f, 0.22f);
        if (Circle(u, new(25, 38), 2.2f) < 0 || Circle(u, new(39, 38), 2.2f) < 0) c = new Color(0.06f, 0.2f, 0.08f);
        // Teeth along the jaw line.
        for (int k = 0; k < 5; k++)
        {
            float x = 16 + k * 8;
            if (Convex(u, [new(x - 3.5f, 49), new(x + 3.5f, 49), new(x, 56)]) < 0) c = new Color(0.98f, 0.97f, 0.9f);
        }
        // The eye, gold with a black slit.
        if (Circle(u, new(32, 20), 10) < 0) c = new Color(1f, 0.8f, 0.2f);
        if (RoundBox(u, new(32, 20), new(2.2f, 8), 2) < 0) c = new Color(0.05f, 0.05f, 0.05f);
        return c.WithAlpha(Cover(tile / edge));
    }
}
