using System.Text.Json;

namespace Marsh.Engine.Storage;

// Writing the file: atomically, once per frame that changed something, and, while the disk refuses, again
// after waits that double, so a full disk or a folder in the file's place costs one log line, not one a frame.
public sealed partial class SettingsStore
{
    /// <summary>The wait after the first failed save; each further failure doubles it, up to <see cref="LongestRetryDelay"/>.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);

    public static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(30);

    private long lastFailureTimestamp;
    private string? lastFailure;

    /// <summary>Number of times the file has been written, for tests and reports.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Saves that failed since the last one that worked.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>How long the store waits before it tries again after <paramref name="failures"/> failed saves in a row.</summary>
    public static TimeSpan RetryDelay(int failures)
    {
        if (failures <= 0) return TimeSpan.Zero;
        double seconds = FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(failures - 1, 30));
        return TimeSpan.FromSeconds(Math.Min(seconds, LongestRetryDelay.TotalSeconds));
    }

    /// <summary>End of a frame: saves what changed, unless a failed save is still waiting for its retry.</summary>
    internal void SaveIfDirty()
    {
        if (!dirty) return;
        if (FailedSaves > 0 && clock.GetElapsedTime(lastFailureTimestamp) < RetryDelay(FailedSaves)) return;
        Save();
    }

    /// <summary>The last try at quit failed: the progress made since the last good save is lost.</summary>
    public bool QuitSaveFailed { get; private set; }

    /// <summary>Quit: one last try for what changed; if it fails too, the log says what is lost.</summary>
    internal void SaveAtQuit()
    {
        if (!dirty || FilePath is null) return;
        if (TryWrite()) return;
        FailedSaves++;
        QuitSaveFailed = true;
        Warn($"Could not save the progress file {FilePath} at quit: {lastFailure} The progress made since the last save is lost.");
    }

    /// <summary>Writes the file now, atomically. Failures are logged (the first of a run of them), never thrown: the game goes on.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            dirty = false;
            return;
        }
        if (TryWrite()) return;
        FailedSaves++;
        lastFailureTimestamp = clock.GetTimestamp();
        if (FailedSaves == 1)
            Warn($"Could not save the progress file {FilePath}: {lastFailure} The progress is kept in memory and saving is tried again until it works.");
    }

    private bool TryWrite()
    {
        string tmp = TemporaryPath;
        byte[] content = Serialize();
        try
        {
            AtomicFile.Write(FilePath!, tmp, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            lastFailure = e.Message.TrimEnd('.') + ".";
            return false;
        }
        dirty = false;
        SaveCount++;
        if (FailedSaves > 0)
        {
            Note($"Saved the progress file {FilePath} again, after {FailedSaves} failed {(FailedSaves == 1 ? "try" : "tries")}.");
            FailedSaves = 0;
        }
        BackUpIfDue(content);
        return true;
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
}
