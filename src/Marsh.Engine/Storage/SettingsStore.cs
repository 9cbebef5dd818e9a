using System.Text;
using Marsh.Engine.Core;

namespace Marsh.Engine.Storage;

/// <summary>
/// The persistent store of integers under text keys. A key never written reads 0. Writes made during a
/// frame are saved at the end of that frame (and on quit) by writing a temporary file, flushing it to disk
/// and renaming it over the old one, so a crash or kill at any moment leaves either the old or the new
/// state. An unreadable file is moved aside and the game starts from an empty store; a save that fails keeps
/// the progress in memory and is tried again, less and less often, until it works.
/// </summary>
public sealed partial class SettingsStore
{
    public const string FileName = "progress.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly List<(string Line, bool IsError)> pendingLogLines = new();
    private readonly TimeProvider clock;
    private Log? log;
    private bool dirty;

    private SettingsStore(string? path, TimeProvider? clock)
    {
        FilePath = path;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Where the store lives; null for a store that is never saved (tests, benchmarks).</summary>
    public string? FilePath { get; }

    public IReadOnlyDictionary<string, int> Values => values;

    public static SettingsStore InMemory(IReadOnlyDictionary<string, int>? initial = null)
    {
        var store = new SettingsStore(null, null);
        if (initial is not null)
            foreach (var (k, v) in initial) store.values[k] = v;
        return store;
    }

    /// <summary>The default data folder: $XDG_DATA_HOME/marsh-mayhem, else ~/.local/share/marsh-mayhem.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "marsh-mayhem");
    }

    /// <summary>
    /// Opens (or starts) the store in <paramref name="directory"/>, creating the folder if needed.
    /// <paramref name="clock"/> paces the retries of failed saves (tests pass one they move by hand).
    /// </summary>
    public static SettingsStore Open(string directory, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(directory);
        var store = new SettingsStore(Path.Combine(directory, FileName), clock);
        store.RemoveLeftoverTemporaryFiles();
        store.Load();
        return store;
    }

    // ---- the store as the game sees it -------------------------------------------------------------------

    /// <summary>The integer under <paramref name="key"/>; 0 when it was never written.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out int v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool HasUnsavedChanges => dirty;

    // ---- log lines ---------------------------------------------------------------------------------------

    private void Note(string line) => Say(line, isError: false);

    private void Warn(string line) => Say(line, isError: true);

    private void Say(string line, bool isError)
    {
        if (log is null) pendingLogLines.Add((line, isError));
        else if (isError) log.Error(line);
        else log.Write(line);
    }

    /// <summary>Lines about the file's state go to the world's log, including those from before it existed.</summary>
    internal void AttachLog(Log target)
    {
        log = target;
        foreach (var (line, isError) in pendingLogLines)
        {
            if (isError) target.Error(line);
            else target.Write(line);
        }
        pendingLogLines.Clear();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in values) sb.Append(k).Append('=').Append(v).Append(' ');
        return sb.ToString().TrimEnd();
    }
}
