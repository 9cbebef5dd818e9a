/*
 * Draws the 2D layers with immediate Raylib calls, so what is drawn later lies on top. The
 * constructor settles on one font by asking the fc-match tool for a file and loading it, and
 * Measure and DrawText then share that font and one spacing rule so that measured and drawn widths
 * agree. Rectangles and colours are converted to Raylib's types at each call, and sprite textures
 * come from the shared GpuResources, which Dispose leaves alone. RaylibGraphicsDevice creates the
 * painter, sets its screen size in BeginFrame and disposes it.
 */
using System.Diagnostics;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The UI painter of the window: rounded panels, sprites, and text in a TrueType sans font found through
/// fontconfig (bold), loaded large and filtered so it stays crisp when scaled; Raylib's built-in font when
/// the system has none.
/// </summary>
internal sealed class RaylibPainter : IUiPainter, IDisposable
{
    private const int FontBaseSize = 72;
    private readonly GpuResources gpu;
    private readonly Font font;
    /// <summary>
    /// True only when the font was loaded here; Raylib's built-in font belongs to Raylib and must
    /// not be unloaded by Dispose.
    /// </summary>
    private readonly bool ownFont;

    public RaylibPainter(GpuResources gpu, Core.Log log)
    {
        this.gpu = gpu;
        var path = FindSystemFont();
        if (path is not null)
        {
            // Latin-1 and a few signs the game's texts use (€, dashes, quotes, bullet, ellipsis).
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
                .Concat([0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7]).ToArray();
            var f = LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                // Trilinear filtering blends between mipmap levels, so they must exist first. The
                // call updates the texture record in f, which is why f is copied to the field only
                // afterwards.
                GenTextureMipmaps(ref f.Texture);
                SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                font = f;
                ownFont = true;
                FontPath = path;
            }
        }
        if (!ownFont)
        {
            // Also reached when a file was found but gave no texture or glyphs; FontPath then
            // stays null.
            log.Write("no TrueType font found through fontconfig; using the built-in font.");
            font = GetFontDefault();
        }
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>The file fontconfig gives for a bold sans, or null.</summary>
    public static string? FindSystemFont()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            // Output is read to its end before waiting, since a child blocked on a full pipe would
            // not exit.
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match is not installed.
            return null;
        }
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(UiRect r, float radius)
    {
        // Raylib wants roundness as a share of half the shorter side: radius 10 on 200 by 40 gives
        // 10 * 2 / 40 = 0.5. An empty rectangle gives 0 instead of dividing by zero.
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2 / m, 0, 1);
    }

    public void FillRect(UiRect rect, Rendering.Color color, float cornerRadius = 0)
    {
        if (cornerRadius > 0.5f) DrawRectangleRounded(Rect(rect), Roundness(rect, cornerRadius), 8, Conversions.ToRl(color));
        else DrawRectangleRec(Rect(rect), Conversions.ToRl(color));
    }

    public void StrokeRect(UiRect rect, Rendering.Color color, float width, float cornerRadius = 0)
    {
        // Inset by half the width so the line sits inside the element's edge.
        var inner = new UiRect(rect.X + width / 2, rect.Y + width / 2, rect.Width - width, rect.Height - width);
        // The square outline takes the full rect because Raylib draws that one inwards from the
        // edge.
        if (cornerRadius > 0.5f) DrawRectangleRoundedLinesEx(Rect(inner), Roundness(inner, cornerRadius), 8, width, Conversions.ToRl(color));
        else DrawRectangleLinesEx(Rect(rect), width, Conversions.ToRl(color));
    }

    public void DrawSprite(Sprite sprite, UiRect rect, Rendering.Color tint, bool sliced)
    {
        var tex = gpu.Texture(sprite.Texture);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        if (sliced && sprite.Border > 0)
        {
            // The border counts texture pixels: corners keep their size while edges and centre
            // stretch.
            int b = (int)sprite.Border;
            var patch = new NPatchInfo { Source = src, Left = b, Top = b, Right = b, Bottom = b, Layout = NPatchLayout.NinePatch };
            DrawTextureNPatch(tex, patch, Rect(rect), Vector2.Zero, 0, Conversions.ToRl(tint));
        }
        else DrawTexturePro(tex, src, Rect(rect), Vector2.Zero, 0, Conversions.ToRl(tint));
    }

    public Vector2 Measure(string text, float size) => MeasureTextEx(font, text, size, Spacing(size));

    private static float Spacing(float size) => size / 24f;

    public void DrawText(string text, UiRect rect, float size, Rendering.Color color, TextAnchor alignment, Rendering.Color? outline)
    {
        if (size <= 0) return;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        float lineHeight = size * 1.1f;
        // The last line adds only its size, without the gap: three lines at size 20 take 22 * 2 +
        // 20 = 64.
        float blockHeight = lineHeight * (lines.Length - 1) + size;
        // Relies on TextAnchor's values running row by row, left to right: 5 gives column 2, row
        // 1, so right-aligned at middle height.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Bottom - blockHeight,
        };
        var fill = Conversions.ToRl(color);
        float thick = MathF.Max(1f, size / 18f);
        foreach (var line in lines)
        {
            float w = Measure(line, size).X;
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.Right - w,
            };
            // Only the drawn position is rounded; y keeps its fraction, so rounding errors do not
            // add up over many lines.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline is { } o && o.A > 0)
            {
                // The outline fades with the text: alpha 0.8 under text at 0.5 draws at 0.4.
                var oc = Conversions.ToRl(o with { A = o.A * color.A });
                for (int i = 0; i < 8; i++)
                {
                    // Eight copies, 45 degrees apart on a circle of radius thick, go down before
                    // the fill covers their middle.
                    float a = i * MathF.PI / 4;
                    DrawTextEx(font, line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thick, size, Spacing(size), oc);
                }
            }
            DrawTextEx(font, line, at, size, Spacing(size), fill);
            y += lineHeight;
        }
    }

    public void Dispose()
    {
        if (ownFont) UnloadFont(font);
    }
}
