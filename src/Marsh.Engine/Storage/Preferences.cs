using System.Text.Json;
using Marsh.Engine.Core;

namespace Marsh.Engine.Storage;

/// <summary>How a preference set compares with the two graphics presets.</summary>
public enum GraphicsPreset
{
    /// <summary>Everything on: multisampling, a large shadow map reaching far, lamps lit.</summary>
    Fine,
    /// <summary>For a slow machine (a software renderer): what costs most is off or small.</summary>
    Fast,
    /// <summary>Set by hand, matching neither preset.</summary>
    Custom,
}

/// <summary>
/// The player's own settings: volumes, the window, graphics quality and what the screen shows. They live in
/// <see cref="FileName"/> beside the progress store, never inside it (the progress store's keys are the
/// game's), written atomically when the settings screen changes them. A damaged file is moved aside with
/// one line and the defaults are used; values out of range are pulled back into range as the file is read.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "settings.json";

    /// <summary>Shadow map sizes the renderer takes, smallest first.</summary>
    public static readonly IReadOnlyList<int> ShadowMapSizes = [512, 1024, 2048, 4096];

    /// <summary>Window sizes offered on the settings screen.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(800, 600), (1024, 576), (1280, 720), (1600, 900), (1920, 1080)];

    public const int SmallestWindowSide = 320;
    public const int LargestWindowSide = 16384;

    /// <summary>0 … 1, over every sound (the world's <see cref="Audio.AudioMix"/> follows the three volumes).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>0 … 1, over everything but engines: bites, clicks, the town's own sound.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>0 … 1, over the driven car's engine.</summary>
    public float EngineVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;

    /// <summary>4× multisampling of the window; it takes effect when the game next starts.</summary>
    public bool Multisampling { get; set; } = true;

    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>The farthest shadows reach, in metres: a scene's own shadow distance is cut to it.</summary>
    public float ShadowDistance { get; set; } = 120f;

    /// <summary>Whether street lamps and car lamps light what is around them.</summary>
    public bool Lamps { get; set; } = true;

    public bool ShowFrameReadout { get; set; }

    /// <summary>Whether the on-screen joystick and arrows appear (when the pointer presses in their corner).</summary>
    public bool OnScreenControls { get; set; } = true;

    /// <summary>Where these are saved; null for preferences that are never saved (headless tests).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? FilePath { get; private set; }

    /// <summary>Raised by <see cref="SaveChanges"/>, so what shows the settings follows them at once.</summary>
    public event Action<Preferences>? Changed;

    private Log? log;

    // ---- presets ---------------------------------------------------------------------------------------

    [System.Text.Json.Serialization.JsonIgnore]
    public GraphicsPreset Preset =>
        Matches(GraphicsPreset.Fine) ? GraphicsPreset.Fine : Matches(GraphicsPreset.Fast) ? GraphicsPreset.Fast : GraphicsPreset.Custom;

    public void ApplyPreset(GraphicsPreset preset)
    {
        if (preset == GraphicsPreset.Custom) return;
        bool fine = preset == GraphicsPreset.Fine;
        Multisampling = fine;
        ShadowMapSize = fine ? 2048 : 1024;
        ShadowDistance = fine ? 120f : 40f;
        Lamps = fine;
    }

    private bool Matches(GraphicsPreset preset)
    {
        var p = new Preferences();
        p.ApplyPreset(preset);
        return p.Multisampling == Multisampling && p.ShadowMapSize == ShadowMapSize && p.ShadowDistance == ShadowDistance && p.Lamps == Lamps;
    }

    // ---- the file --------------------------------------------------------------------------------------

    /// <summary>Reads <see cref="FileName"/> in <paramref name="directory"/> (which must exist), or the defaults when there is none.</summary>
    public static Preferences Open(string directory, Log log)
    {
        var path = Path.Combine(directory, FileName);
        RemoveLeftovers(path, log);
        Preferences prefs = new();
        if (File.Exists(path))
        {
            try
            {
                var bytes = SmallFile.ReadAllBytes(path); // a link to a device or a pipe is unreadable, not a hang
                prefs = JsonSerializer.Deserialize<Preferences>(bytes, JsonOptions) ?? throw new JsonException("the file holds null");
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
            {
                MoveAside(path, e.Message, log);
                prefs = new Preferences();
            }
        }
        prefs.Normalise();
        prefs.FilePath = path;
        prefs.log = log;
        return prefs;
    }

    /// <summary>Tells the game's parts that a preference changed, and saves the file.</summary>
    public void SaveChanges()
    {
        Normalise();
        Changed?.Invoke(this);
        Save();
    }

    /// <summary>Writes the file now, atomically; a failure is one log line and the settings stay as they are for this run.</summary>
    public void Save()
    {
        if (FilePath is null) return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(this, JsonOptions);
        try
        {
            AtomicFile.Write(FilePath, AtomicFile.TemporaryPath(FilePath), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Could not save the settings file {FilePath}: {e.Message.TrimEnd('.')}. The settings hold for this run only.");
        }
    }

    /// <summary>Removes what saves killed half-way left behind (see <see cref="AtomicFile.RemoveLeftovers"/>).</summary>
    private static void RemoveLeftovers(string path, Log log) => AtomicFile.RemoveLeftovers(path, _ => { },
        (file, e) => log.Error($"Could not remove {file}, left behind by a save that was interrupted: {e.Message}"));

    private static void MoveAside(string path, string reason, Log log)
    {
        string aside = SettingsStore.AsidePath(path); // named as the progress file's are
        string why = reason.Split('\n')[0].TrimEnd('.');
        try
        {
            File.Move(path, aside);
            log.Error($"The settings file {path} was unreadable ({why}); it was moved to {aside} and the default settings are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings file {path} was unreadable ({why}) and could not be moved aside ({e.Message.TrimEnd('.')}); the default settings are used.");
        }
    }

    /// <summary>Pulls every value back into its range (a hand-edited file may say anything).</summary>
    public void Normalise()
    {
        MasterVolume = Unit(MasterVolume);
        EffectsVolume = Unit(EffectsVolume);
        EngineVolume = Unit(EngineVolume);
        WindowWidth = Math.Clamp(WindowWidth, SmallestWindowSide, LargestWindowSide);
        WindowHeight = Math.Clamp(WindowHeight, SmallestWindowSide * 3 / 4, LargestWindowSide);
        if (!ShadowMapSizes.Contains(ShadowMapSize))
            ShadowMapSize = ShadowMapSizes.MinBy(s => Math.Abs(s - ShadowMapSize));
        ShadowDistance = float.IsFinite(ShadowDistance) ? Math.Clamp(ShadowDistance, 0f, 2000f) : 120f;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
}
