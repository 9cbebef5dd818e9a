/*
 * Turns the argument list into a LaunchOptions value, or throws at the first fault found. Parse
 * walks the list once from left to right; each recognised option replaces the options so far with
 * a copy that differs in one property, and options not given keep the defaults of LaunchOptions.
 * Values pass through the small checkers at the end, which take the option's name only to put it
 * in the message. Nothing here opens a file or looks up a scene, so a wrong name passes.
 */
using System.Globalization;
using Marsh.Engine.Core;

namespace Marsh;

/// <summary>Parses the game's command line. Every fault is a <see cref="UsageException"/> naming the argument.</summary>
public static class CommandLine
{
    /// <summary>
    /// Not derived from the switch in Parse: an option or limit changed there must be changed here
    /// by hand too.
    /// </summary>
    public const string Usage = """
        usage: Marsh [options]
          --scene NAME        first scene (default "HomeScreen")
          --headless          no window, no sound device; the same frame loop as fast as it goes
          --seconds S         quit after S seconds of game time
          --dt S              fixed frame time, headless (default 1/60) and in the window; 0.0001 to 1/3
          --seed N            seed of the random generator
          --data-dir DIR      folder of the progress store
          --input-script F    replay timed input: keys, axes and clicks on buttons named by entity name
          --screenshot F      save a PNG of the last frame before quitting (window only)
          --report F          write a JSON summary at exit
          --guides            show the editor guides
          --autoplay          a built-in hunter steers the crocodile
          --log F             also write the debug log to F
          --help              this text
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{arg}' (options start with --; see --help)");
            // Names match exactly and by case, so "--seed=5" is not read as --seed but ends as an
            // unknown option.
            if (!seen.Add(arg))
                throw new UsageException($"{arg} is given twice");
            // Moves the loop's own index onto the value, so the loop's next step skips it; call it
            // at most once per option. Only a double dash marks a missing value: "--seed -5"
            // yields -5.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--scene": o = o with { Scene = NonEmpty(arg, Value()) }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--seconds": o = o with { Seconds = Number(arg, Value(), 0, 1e7) }; break;
                case "--dt": o = o with { FrameTime = FrameTime(arg, Value()) }; break;
                case "--seed":
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                        throw new UsageException($"--seed takes a whole number, not '{seed}'");
                    o = o with { Seed = n };
                    break;
                case "--data-dir": o = o with { DataDirectory = NonEmpty(arg, Value()) }; break;
                case "--input-script": o = o with { InputScript = NonEmpty(arg, Value()) }; break;
                case "--screenshot": o = o with { Screenshot = NonEmpty(arg, Value()) }; break;
                case "--report": o = o with { Report = NonEmpty(arg, Value()) }; break;
                case "--guides": o = o with { Guides = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--log": o = o with { LogFile = NonEmpty(arg, Value()) }; break;
                // Does not stop the parsing, so a fault later on the line still throws.
                case "--help": o = o with { Help = true }; break;
                default: throw new UsageException($"unknown option '{arg}' (see --help)");
            }
        }
        // Checked after the loop so that the two options clash in either order.
        if (o.Headless && o.Screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        return o;
    }

    private static string NonEmpty(string arg, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{arg} needs a value") : value;

    // The loop cuts any frame longer than its cap to the cap, so a larger --dt would quietly run slower than asked.
    private static float FrameTime(string arg, string text)
    {
        const double shortest = 1e-4;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new UsageException($"{arg} takes a number, not '{text}'");
        // The lower bound is compared as a double because 0.0001 as a float is slightly smaller
        // and would be refused. The upper bound is compared as the float that is returned, so
        // rounding cannot lift the result above the cap.
        if (v < shortest || (float)v > Time.DefaultMaximumDeltaTime)
            throw new UsageException($"{arg} must lie between 0.0001 and 1/3 seconds (0.3333, the longest frame the game runs), not {text}");
        return (float)v;
    }

    /// <summary>
    /// Both limits are themselves allowed.
    /// </summary>
    private static double Number(string arg, string text, double min, double max)
    {
        // Parsing accepts "NaN" and "Infinity", and NaN would slip through the range test below,
        // since its comparisons are all false.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new UsageException($"{arg} takes a number, not '{text}'");
        if (v < min || v > max)
            throw new UsageException($"{arg} must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {text}");
        return v;
    }
}
