using Marsh.Content.Models;
using Marsh.Content.Stages;
using static Marsh.Content.Ui.GlyphShapes;

namespace Marsh.Content.Ui;

/// <summary>
/// The pictures of the house promotions, painted once at start-up: a skin shows the crocodile wearing it on
/// the shop's turntable under a spotlight; a stage shows its town, in its district's colours, at the end of
/// a street. 16:9, so they sit in a banner as well as on a full-screen card.
/// </summary>
public static class PromotionPictures
{
    public const int Width = 320;
    public const int Height = 180;

    /// <summary>Skin <paramref name="number"/> (1 to 8) on the turntable.</summary>
    public static Sprite Skin(int number)
    {
        var skin = CrocodileSkins.Material(number).MainTexture!;
        var canvas = new PictureCanvas(Width, Height);
        var centre = new Vector2(Width / 2f, 60);
        canvas.Fill(p =>
        {
            // The shop's dark stage, brightest under the spotlight.
            float glow = Math.Clamp(1 - Vector2.Distance(p, centre) / 190f, 0, 1);
            return Color.Lerp(new Color(0.08f, 0.07f, 0.15f), new Color(0.42f, 0.36f, 0.62f), glow * glow);
        });
        // The light's cone from above, faint.
        canvas.Shape(new(60, 0), new(260, 160), p => Convex(p, [new(135, 0), new(185, 0), new(262, 150), new(58, 150)]), new Color(1f, 0.96f, 0.85f, 0.1f));
        Turntable(canvas);
        Crocodile(canvas, skin);
        return new Sprite(canvas.ToTexture($"Promotion Skin{number:00}"), $"Skin{number:00}Picture");
    }

    /// <summary>Stage <paramref name="stage"/>'s town: rows of buildings in its palette along a street.</summary>
    public static Sprite Town(int stage)
    {
        var palette = Towns.TownBuildings.Style(Towns.TownCatalogue.Get(Towns.TownCatalogue.StageName(stage))).Walls;
        var random = new Random(31 * stage + 5);
        var canvas = new PictureCanvas(Width, Height);
        const float horizon = 112;
        canvas.Fill(p => p.Y < horizon
            ? Color.Lerp(StageSky.Overhead, StageSky.Horizon, p.Y / horizon)
            : Color.FromHex("#7cb86a"));

        // A far row in the haze, then the near row in full colour with its windows.
        for (float x = -10; x < Width; x += 26 + random.Next(16))
        {
            float h = 30 + random.Next(30);
            canvas.Rect(x, horizon - h, 30, h, Color.Lerp(palette[random.Next(palette.Count)], StageSky.Horizon, 0.55f));
        }
        for (float x = -6; x < Width; x += 52 + random.Next(14))
        {
            float w = 44 + random.Next(10), h = 46 + random.Next(40);
            var wall = palette[random.Next(palette.Count)];
            canvas.Rect(x, horizon + 6 - h, w, h, wall);
            canvas.Rect(x - 2, horizon + 2 - h, w + 4, 5, Color.FromHex("#4a4343"));
            for (float wy = horizon + 14 - h; wy < horizon - 8; wy += 13)
                for (float wx = x + 6; wx < x + w - 8; wx += 11)
                    canvas.Rect(wx, wy, 6, 7, Color.FromHex("#2f4858"));
        }
        // The street running into the town, with its dashed line.
        canvas.Shape(new(0, horizon), new(Width, Height), p => Convex(p, [new(146, horizon), new(174, horizon), new(300, Height + 2), new(20, Height + 2)]), Color.FromHex("#3b3f45"));
        for (float t = 0.1f; t < 1f; t += 0.22f)
        {
            float y = horizon + t * (Height - horizon), len = 3 + 9 * t, w = 1 + 3 * t;
            canvas.Rect(Width / 2f - w / 2, y, w, len, Color.FromHex("#f2f2ea"));
        }
        return new Sprite(canvas.ToTexture($"Promotion Town{stage:00}"), $"Town{stage:00}Picture");
    }

    private static void Turntable(PictureCanvas canvas)
    {
        var rim = new Vector2(160, 158);
        var top = new Vector2(160, 150);
        canvas.Shape(new(30, 120), new(290, 185), p => Ellipse(p, rim, new(125, 22)), new Color(0.45f, 0.43f, 0.55f));
        canvas.Shape(new(30, 120), new(290, 180), p => Ellipse(p, top, new(125, 22)),
            p => Color.Lerp(new Color(0.9f, 0.89f, 0.96f), new Color(0.7f, 0.68f, 0.8f), (p.Y - 128) / 44f));
    }

    /// <summary>The crocodile seen from its side, facing right, its hide and belly taken from the skin's texture.</summary>
    private static void Crocodile(PictureCanvas canvas, Texture2D skin)
    {
        const float tail = 36, snout = 290, spine = 112, belly = 140;
        Color Sample(Vector2 uv) => skin.GetPixel(Math.Clamp((int)(uv.X * skin.Width), 0, skin.Width - 1), Math.Clamp((int)(uv.Y * skin.Height), 0, skin.Height - 1));

        float Body(Vector2 p) => MathF.Min(MathF.Min(
                Tapered(p, new(tail, 134), 2.5f, new(130, 124), 15),
                Tapered(p, new(120, 124), 16, new(208, 121), 17)),
            MathF.Min(Tapered(p, new(204, 118), 14, new(246, 118), 11), Tapered(p, new(240, 121), 9, new(snout, 125), 5.5f)));
        Color Hide(Vector2 p)
        {
            float along = (p.X - tail) / (snout - tail);
            float down = Math.Clamp((p.Y - spine) / (belly - spine), 0, 1);
            // The lower flank shows the belly; light falls from above, so the body reads round.
            var colour = down > 0.72f ? Sample(SkinAtlas.Belly(along, 0.5f)) : Sample(SkinAtlas.Hide(along, 0.25f + 0.3f * down));
            return colour * (1.12f - 0.4f * down);
        }

        var ridge = Sample(SkinAtlas.Accent);
        for (float x = 70; x < 215; x += 12)
        {
            float y = x < 125 ? 124 - 15 * (x - 36) / 94f : 106;
            canvas.Shape(new(x - 6, y - 9), new(x + 6, y + 3), p => Convex(p, [new(x - 4, y + 2), new(x, y - 7), new(x + 4, y + 2)]), ridge);
        }
        // Legs behind the body first, then the near ones over it.
        var legs = new (Vector2 Hip, Vector2 Foot)[] { (new(132, 132), new(124, 148)), (new(198, 130), new(192, 147)), (new(146, 134), new(152, 149)), (new(186, 132), new(180, 149)) };
        for (int i = 0; i < legs.Length; i++)
        {
            var (hip, foot) = legs[i];
            float shade = i < 2 ? 0.7f : 1f;
            canvas.Shape(hip - new Vector2(12), foot + new Vector2(12), p => Capsule(p, hip, foot, 5.5f), p => Hide(p) * shade);
        }
        canvas.Shape(new(tail - 4, 95), new(snout + 8, 146), Body, Hide);
        for (float x = 250; x < 286; x += 7)
            canvas.Shape(new(x - 3, 124), new(x + 3, 132), p => Convex(p, [new(x - 2.5f, 126), new(x + 2.5f, 126), new(x, 131)]), new Color(0.97f, 0.95f, 0.86f));
        var iris = Sample(SkinAtlas.EyeCentre + new Vector2(0.03f, 0));
        canvas.Shape(new(220, 96), new(240, 114), p => Circle(p, new(230, 105), 7), new Color(0.96f, 0.95f, 0.9f));
        canvas.Shape(new(220, 96), new(240, 114), p => Circle(p, new(231, 105), 5), iris);
        canvas.Shape(new(220, 96), new(240, 114), p => RoundBox(p, new(231.5f, 105), new(1.2f, 3.8f), 1), new Color(0.03f, 0.03f, 0.03f));
    }

    /// <summary>A capsule whose radius runs from <paramref name="ra"/> at <paramref name="a"/> to <paramref name="rb"/> at <paramref name="b"/>.</summary>
    private static float Tapered(Vector2 p, Vector2 a, float ra, Vector2 b, float rb)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }

    /// <summary>An ellipse, its distance scaled to pixels near the edge (good enough for soft edges).</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        float k = q.Length();
        return (k - 1) * MathF.Min(radii.X, radii.Y);
    }
}
