using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Marsh.Engine.Storage;

// Reading the file at start: leftovers of interrupted saves, a byte-order mark, and files that cannot be
// read are dealt with here so that the player's progress is never thrown away.
public sealed partial class SettingsStore
{
    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private string TemporaryPrefix => FilePath + ".tmp-";

    /// <summary>The temporary file this process writes before renaming it over the store.</summary>
    private string TemporaryPath => TemporaryPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting empty would overwrite the file at the first save: keep it beside the new one instead.
            MoveAside(path, $"it could not be read: {e.Message}");
            return;
        }
        // Editors on some systems put a byte-order mark in front of UTF-8 text; the JSON after it is fine.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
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
                    Warn($"Dropped the progress entry \"{entry.Name}\": its value {Shorten(entry.Value.GetRawText())} is not a 32-bit integer.");
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private void MoveAside(string path, string reason)
    {
#pragma warning disable RS0030 // the name of a file set aside tells the player when it happened: a real date, not game time
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
#pragma warning restore RS0030
        try
        {
            File.Move(path, aside);
            Warn($"The progress file {path} was unreadable ({reason}); it was moved to {aside} and the game starts with an empty store.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The progress file {path} was unreadable ({reason}) and could not be moved aside ({e.Message}); starting with an empty store.");
        }
    }

    /// <summary>
    /// Removes the temporary files that saves killed half-way left behind. Only files whose writer has
    /// ended go: a second copy of the game running on the same folder may be in the middle of its own save.
    /// This process's own name is left too; its first save replaces it.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        string prefix = Path.GetFileName(TemporaryPrefix);
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            var suffix = Path.GetFileName(file)[prefix.Length..];
            if (!int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                Note($"Removed {file}, left behind by a save that was interrupted.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"Could not remove {file}, left behind by a save that was interrupted: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
