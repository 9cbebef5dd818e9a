/*
 * Describes the command line as data: a row holds a function that turns one typed value into a
 * changed copy of the options, and some rows add a check against the other options. The apply
 * functions judge only their own value, through the imported ArgumentValues helpers, which are
 * handed the option's name along with it. Conflicts between options wait for the checks, which
 * look at the finished options, so the order in which the player typed them does not matter. Find
 * leads from a typed name to its row, and WindowOnly is the check shared by the options that make
 * sense only with a window.
 */
using static Marsh.CommandLine.ArgumentValues;

namespace Marsh.CommandLine;

/// <summary>
/// Every option the game takes, in the order the help lists them. The parser and the help both read this
/// table, so an option is added in one place: a row here and its field in <see cref="LaunchOptions"/>.
/// </summary>
public static class OptionTable
{
    /// <summary>
    /// A check runs only when its own option was given, so a conflict needs stating in just one of
    /// the two rows. With "--headless --soak 60 --town t.txt" the check of --soak finds nothing
    /// wrong, and the one of --town sees SoakSeconds at 60 and reports the clash. Within a check
    /// the first condition that holds supplies the message. The checks compare with null, not zero,
    /// because null is what marks a value as not given. Each name stands again as text inside its
    /// row, so renaming an option means changing those too.
    /// </summary>
    public static IReadOnlyList<Option> All { get; } =
    [
        Option.Valued("--scene", "NAME", "first scene (default \"HomeScreen\")",
            (o, v) => o with { Scene = NonEmpty("--scene", v) }),
        Option.Valued("--town", "FILE", "play the town described in FILE (see docs/towns.md) as the scene \"Town\";\n"
                                     + "Restart reads the file again; not with --scene",
            (o, v) => o with { Town = NonEmpty("--town", v) },
            o => o.Scene is not null ? "--town plays its own town; it cannot be used with --scene"
                : o.SoakSeconds is not null ? "--soak picks its own stages; it cannot be used with --town"
                : null),
        Option.Switch("--headless", "no window, no sound device; the same frame loop as fast as it goes",
            o => o with { Headless = true }),
        Option.Valued("--seconds", "S", "quit after S seconds of game time",
            (o, v) => o with { Seconds = Number("--seconds", v, 0, 1e7) }),
        Option.Valued("--dt", "S", "fixed frame time, headless (default 1/60) and in the window; 0.0001 to 1/3",
            (o, v) => o with { FrameTime = FrameTime("--dt", v) }),
        Option.Valued("--seed", "N", "seed of the random generator",
            (o, v) => o with { Seed = WholeNumber("--seed", v) }),
        Option.Valued("--data-dir", "DIR", "folder of the progress store",
            (o, v) => o with { DataDirectory = NonEmpty("--data-dir", v) }),
        Option.Valued("--input-script", "F", "replay timed input: keys, axes and clicks on buttons named by entity name",
            (o, v) => o with { InputScript = NonEmpty("--input-script", v) }),
        Option.Valued("--screenshot", "F", "save a PNG of the last frame before quitting (window only)",
            (o, v) => o with { Screenshot = NonEmpty("--screenshot", v) },
            o => o.Headless ? "--screenshot needs the window; it cannot be used with --headless" : null),
        Option.Valued("--report", "F", "write a JSON summary at exit",
            (o, v) => o with { Report = NonEmpty("--report", v) }),
        Option.Switch("--guides", "show the editor guides",
            o => o with { Guides = true }),
        Option.Switch("--autoplay", "a built-in hunter steers the crocodile",
            o => o with { Autoplay = true }),
        Option.Valued("--log", "F", "also write the debug log to F (it always goes to marsh.log in the data folder)",
            (o, v) => o with { LogFile = NonEmpty("--log", v) }),
        Option.Switch("--verbose", "also print the debug log on standard output",
            o => o with { Verbose = true }),
        Option.Valued("--soak", "S", "with --headless: S game seconds of the stages in rotation, autoplayed, with the game's\n"
                                    + "buttons pressed at random; a line per game minute, exit 1 on an error or a bad store",
            (o, v) => o with { SoakSeconds = Number("--soak", v, 1, 1e7) },
            o => !o.Headless ? "--soak runs headless; add --headless"
                : o.Scene is not null ? "--soak picks its own stages; it cannot be used with --scene"
                : o.Seconds is not null ? "--soak S is the run's length; it cannot be used with --seconds"
                : null),
        Option.Valued("--record", "F", "write what the player does, with each frame's length, as an input script that replays the run",
            (o, v) => o with { Record = NonEmpty("--record", v) }),
        Option.Switch("--windowed", "play in a window this run (the settings keep their own choice)",
            o => o with { Windowed = true },
            o => WindowOnly("--windowed", o) ?? (o.Fullscreen ? "--windowed and --fullscreen cannot both be given" : null)),
        Option.Switch("--fullscreen", "play fullscreen this run",
            o => o with { Fullscreen = true },
            o => WindowOnly("--fullscreen", o)),
        Option.Valued("--size", "WxH", "the window's size this run, such as 1600x900",
            (o, v) => o with { WindowSize = WindowSize("--size", v) },
            o => WindowOnly("--size", o)),
        Option.Switch("--help", "this text",
            o => o with { Help = true }),
    ];

    /// <summary>
    /// Gives null when there is a window, which lets --windowed go on with ?? to its own test.
    /// Given --headless, --windowed and --fullscreen together, the check of --windowed therefore
    /// names --headless, not --fullscreen.
    /// </summary>
    private static string? WindowOnly(string option, LaunchOptions o) =>
        o.Headless ? $"{option} needs the window; it cannot be used with --headless" : null;

    /// <summary>The option named <paramref name="name"/>, or null.</summary>
    public static Option? Find(string name)
    {
        // The comparison is exact and respects case: "--Seed", "--see" and "--seed=5" all miss the
        // row "--seed". Were two rows to share a name, the earlier one would win.
        foreach (var option in All)
            if (option.Name == name) return option;
        return null;
    }
}
