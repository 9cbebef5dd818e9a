namespace Marsh.Content.Tests.Window;

/// <summary>
/// A test of the real game in its window: it runs under the display it finds, or under <c>xvfb-run</c>; with
/// neither it is skipped, saying why.
/// </summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute()
    {
        if (!HasDisplay && XvfbRun is null) Skip = "window test skipped: $DISPLAY is not set and xvfb-run is not installed";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
}
