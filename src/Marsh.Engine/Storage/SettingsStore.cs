using System.Text;
using System.Text.Json;
using Marsh.Engine.Core;

namespace Marsh.Engine.Storage;

/// <summary>
/// The persistent store of integers under text keys. A key never written reads 0. Writes made during a
/// frame are saved at the end of that frame (and on quit) by writing a temporary file, flushing it to disk
/// and renaming it over the old one, so a crash or kill at any moment leaves either the old or the new
/// state. An unreadable file is moved aside and the game starts from an empty store.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "progress.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly List<string> pendingLogLines = new();
    private Log? log;
    private bool dirty;

    private SettingsStore(string? path) => FilePath = path;

    /// <summary>Where the store lives; null for a store that is never saved (tests, benchmarks).</summary>
    public string? FilePath { get; }

    /// <summary>Number of times the file has been written, for tests and reports.</summary>
    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, int> Values => values;

    public static SettingsStore InMemory(IReadOnlyDictionary<string, int>? initial = null)
    {
        var store = new SettingsStore(null);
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

    /// <summary>Opens (or starts) the store in <paramref name="directory"/>, creating the folder if needed.</summary>
    public static SettingsStore Open(string directory)
    {
        Directory.CreateDirectory(directory);
        var store = new SettingsStore(Path.Combine(directory, FileName));
        store.Load();
        return store;
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Note($"Could not read the progress file {path}: {e.Message}. Starting with an empty store.");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            MoveAside(path, $"it is not valid JSON ({e.Message})");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside(path, "it does not hold a JSON object");
                return;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v))
                    values[entry.Name] = v;
                else
                    Note($"Dropped the progress entry \"{entry.Name}\": its value {Shorten(entry.Value.GetRawText())} is not a 32-bit integer.");
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private void MoveAside(string path, string reason)
    {
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
            Note($"The progress file {path} was unreadable ({reason}); it was moved to {aside} and the game starts with an empty store.");
        }
        catch (IOException e)
        {
            Note($"The progress file {path} was unreadable ({reason}) and could not be moved aside ({e.Message}); starting with an empty store.");
        }
    }

    private void Note(string line)
    {
        if (log is null) pendingLogLines.Add(line);
        else log.Error(line);
    }

    /// <summary>Lines about the file's state go to the world's log, including those from before it existed.</summary>
    internal void AttachLog(Log target)
    {
        log = target;
        foreach (var line in pendingLogLines) target.Error(line);
        pendingLogLines.Clear();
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

    internal void SaveIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the file now, atomically. Failures are logged, never thrown: the game goes on.</summary>
    public void Save()
    {
        dirty = false;
        if (FilePath is null) return;
        string tmp = $"{FilePath}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Note($"Could not save the progress file {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values) writer.WriteNumber(k, v);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in values) sb.Append(k).Append('=').Append(v).Append(' ');
        return sb.ToString().TrimEnd();
    }
}
