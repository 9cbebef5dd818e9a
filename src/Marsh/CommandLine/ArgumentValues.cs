using System.Globalization;
using Marsh.Engine.Core;

namespace Marsh.CommandLine;

/// <summary>Reads the values options take; a value that does not fit is a <see cref="UsageException"/> naming the option.</summary>
public static class ArgumentValues
{
    public static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{option} needs a value") : value;

    public static int WholeNumber(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new UsageException($"{option} takes a whole number, not '{text}'");

    public static double Number(string option, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new UsageException($"{option} takes a number, not '{text}'");
        if (v < min || v > max)
            throw new UsageException($"{option} must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {text}");
        return v;
    }

    // The loop cuts any frame longer than its cap to the cap, so a larger --dt would quietly run slower than asked.
    public static float FrameTime(string option, string text)
    {
        const double shortest = 1e-4;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new UsageException($"{option} takes a number, not '{text}'");
        if (v < shortest || (float)v > Time.DefaultMaximumDeltaTime)
            throw new UsageException($"{option} must lie between 0.0001 and 1/3 seconds (0.3333, the longest frame the game runs), not {text}");
        return (float)v;
    }

    /// <summary>A window size written WIDTHxHEIGHT (1280x720), each side within what the settings allow.</summary>
    public static (int Width, int Height) WindowSize(string option, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"{option} takes a size written WIDTHxHEIGHT, such as 1280x720, not '{text}'");
        int least = Marsh.Engine.Storage.Preferences.SmallestWindowSide, most = Marsh.Engine.Storage.Preferences.LargestWindowSide;
        if (w < least || h < least * 3 / 4 || w > most || h > most)
            throw new UsageException($"{option} {text}: a window is at least {least}x{least * 3 / 4} and at most {most}x{most}");
        return (w, h);
    }
}
