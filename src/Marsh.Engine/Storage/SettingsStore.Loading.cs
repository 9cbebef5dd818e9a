using System.Text.Json;

namespace Marsh.Engine.Storage;

// Reading the file at start: leftovers of interrupted saves, a byte-order mark, and files that cannot be
// read are dealt with here so that the player's progress is never thrown away.
public sealed partial class SettingsStore
{
    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The temporary file this process writes before renaming it over the store.</summary>
    private string TemporaryPath => AtomicFile.TemporaryPath(FilePath!);

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        if (Read(path, out var entries, out var dropped) is { } problem)
        {
            // Starting empty would overwrite the file at the first save: keep it beside the new one instead.
            var backup = NewestReadableBackup();
            MoveAside(path, problem, backup is null ? "the game starts with an empty store" : "the game goes on from the newest good backup");
            if (backup is not null) TakeBackup(backup.Value);
            return;
        }
        foreach (var (key, value) in entries) values[key] = value;
        if (dropped.Count == 0) return;
        foreach (var line in dropped) Warn(line);
        // The next save writes the file without those entries: keep the bytes as they were, as for a broken file.
        KeepCopyAside(path);
    }

    /// <summary>
    /// Reads a store file: null and its entries, or why it cannot be read at all. Entries that are not 32-bit
    /// integers are left out, with a line each in <paramref name="dropped"/>.
    /// </summary>
    private static string? Read(string path, out List<KeyValuePair<string, int>> entries, out List<string> dropped)
    {
        entries = new();
        dropped = new();
        byte[] bytes;
        try
        {
            bytes = SmallFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be read: {e.Message}";
        }
        // Editors on some systems put a byte-order mark in front of UTF-8 text; the JSON after it is fine.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it does not hold a JSON object";
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // A name is turned into text here: a lone surrogate escape or bytes that are not UTF-8 throw.
                string name = entry.Name;
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v))
                    entries.Add(new(name, v));
                else
                    dropped.Add($"Dropped the progress entry \"{name}\": its value {Shorten(entry.Value.GetRawText())} is not a 32-bit integer.");
            }
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return $"it holds text that is not valid UTF-8 or UTF-16 ({e.Message})";
        }
        return null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

#pragma warning disable RS0030 // the name of a file set aside tells the player when it happened: a real date, not game time
    internal static string AsidePath(string path) => $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
#pragma warning restore RS0030

    private void KeepCopyAside(string path)
    {
        string aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
            Warn($"The progress file {path} had entries the game cannot use; the file as it was is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The progress file {path} had entries the game cannot use, and no copy of it could be kept ({e.Message}).");
        }
    }

    private void MoveAside(string path, string reason, string outcome)
    {
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Warn($"The progress file {path} was unreadable ({reason}); it was moved to {aside} and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The progress file {path} was unreadable ({reason}) and could not be moved aside ({e.Message}); {outcome}.");
        }
    }

    /// <summary>Removes what saves killed half-way left behind (see <see cref="AtomicFile.RemoveLeftovers"/>).</summary>
    private void RemoveLeftoverTemporaryFiles() => AtomicFile.RemoveLeftovers(FilePath!,
        file => Note($"Removed {file}, left behind by a save that was interrupted."),
        (file, e) => Warn($"Could not remove {file}, left behind by a save that was interrupted: {e.Message}"));
}
