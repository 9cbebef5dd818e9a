namespace Marsh.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    /// <summary>A town description file to play as the scene "Town" (<c>--town</c>).</summary>
    public string? Town { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    /// <summary>The frame time headless runs use when <c>--dt</c> is not given.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>The fixed frame time <c>--dt</c> asked for; null lets the window measure its frames.</summary>
    public float? FrameTime { get; init; }
    public int Seed { get; init; }
    public string? DataDirectory { get; init; }
    public string? InputScript { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public bool Guides { get; init; }
    public bool Autoplay { get; init; }
    public string? LogFile { get; init; }

    /// <summary>The debug log on standard output too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Game seconds of a soak run (<c>--soak</c>); null for an ordinary run.</summary>
    public double? SoakSeconds { get; init; }
    public bool Help { get; init; }

    /// <summary>An input script to write with what the player did and each frame's length.</summary>
    public string? Record { get; init; }

    /// <summary>A window this run, whatever the settings say.</summary>
    public bool Windowed { get; init; }

    /// <summary>Fullscreen this run, whatever the settings say.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's size this run; null takes the size the settings remember.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}
