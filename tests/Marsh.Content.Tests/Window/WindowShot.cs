using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Marsh.Content.Tests.Window;

/// <summary>Screenshots of the real game in its window, and the measures the window tests judge them by.</summary>
internal static class WindowShot
{
    /// <summary>Runs <paramref name="scene"/> for <paramref name="seconds"/> with <paramref name="script"/> and loads its last frame.</summary>
    public static Image Take(string dir, string name, string scene, double seconds, string script, params string[] more)
    {
        var scriptPath = Path.Combine(dir, name + ".txt");
        File.WriteAllText(scriptPath, script);
        var shot = Path.Combine(dir, name + ".png");
        var run = MarshProcess.RunInWindow(["--scene", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dir, "--input-script", scriptPath, "--screenshot", shot, .. more]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        return Raylib.LoadImage(shot);
    }

    public static float Luminance(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;
    }

    /// <summary>Mean luminance over a small square, so one texel of a texture does not decide.</summary>
    public static float Around(Image image, (int X, int Y) at, int half = 6)
    {
        float sum = 0;
        int n = 0;
        for (int y = at.Y - half; y <= at.Y + half; y++)
            for (int x = at.X - half; x <= at.X + half; x++, n++) sum += Luminance(image, x, y);
        return sum / n;
    }

    /// <summary>Where a world point lands in the 1280 × 720 screenshot of <paramref name="camera"/> (left-handed view along +z).</summary>
    public static (int X, int Y) ToPixel(Camera camera, Vector3 world)
    {
        var p = Vector3.Transform(world, camera.WorldToCamera);
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float x = p.X / p.Z / (t * 1280f / 720f), y = p.Y / p.Z / t;
        return ((int)((x * 0.5f + 0.5f) * 1280), (int)((0.5f - y * 0.5f) * 720));
    }
}
