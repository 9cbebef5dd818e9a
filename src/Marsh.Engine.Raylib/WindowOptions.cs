namespace Marsh.Engine.Raylib;

/// <summary>How the window runs: its size, when it stops, what it saves.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Open filling the screen (borderless) instead of as a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The size was given for this run only (on the command line): a resize by the player is not
    /// remembered in the settings then.
    /// </summary>
    public bool SizeIsOverride { get; init; }

    public string Title { get; init; } = "Marsh Mayhem";

    /// <summary>The picture the desktop shows for the window (its task bar button, its title bar); none keeps the system's.</summary>
    public Rendering.Texture2D? Icon { get; init; }

    /// <summary>Quit after this many game seconds; null runs until the window closes or the game quits.</summary>
    public double? Seconds { get; init; }

    /// <summary>A PNG of the last frame, saved before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Show the editor guides from the start (the F3 key toggles them).</summary>
    public bool Guides { get; init; }

    /// <summary>A fixed frame time instead of the measured one (repeatable window runs).</summary>
    public float? FrameTime { get; init; }

    /// <summary>Frame lengths to run while it gives them, before <see cref="FrameTime"/> (a recorded run played back).</summary>
    public Func<float?>? FrameLengths { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>4× multisampling for smooth low-poly edges.</summary>
    public bool Antialiasing { get; init; } = true;
}
