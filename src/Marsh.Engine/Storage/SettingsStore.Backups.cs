using System.Globalization;

namespace Marsh.Engine.Storage;

// Rotating backups: the last few good saves, kept beside the file, so a file damaged behind the game's back
// (a disk fault, an editor, a sync tool) costs at most a minute of progress, not all of it.
public sealed partial class SettingsStore
{
    /// <summary>How many backups are kept: "progress.json.backup-1" (newest) to "-3".</summary>
    public const int BackupCount = 3;

    /// <summary>A backup is written at most this often, and only when the saved content changed since the last.</summary>
    public static readonly TimeSpan BackupInterval = TimeSpan.FromMinutes(1);

    // Not ".corrupt-" nor ".tmp-": those name what loading moved aside and what an interrupted save left.
    private const string BackupInfix = ".backup-";

    private long lastBackupTimestamp;
    private bool backedUpThisRun;
    private byte[]? lastBackupContent;

    /// <summary>The path of backup <paramref name="n"/> (1 is the newest) of the store in <paramref name="directory"/>.</summary>
    public static string BackupPath(string directory, int n) =>
        Path.Combine(directory, FileName + BackupInfix + n.ToString(CultureInfo.InvariantCulture));

    private string Backup(int n) => FilePath + BackupInfix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>After a good save of <paramref name="content"/>: a new backup when one is due and the content is new.</summary>
    private void BackUpIfDue(byte[] content)
    {
        if (backedUpThisRun && clock.GetElapsedTime(lastBackupTimestamp) < BackupInterval) return;
        lastBackupContent ??= ReadBackupQuietly(Backup(1));
        if (lastBackupContent is not null && content.AsSpan().SequenceEqual(lastBackupContent)) return;
        try
        {
            // Oldest out, each one step older, then the new one written whole before it takes the first place.
            File.Delete(Backup(BackupCount));
            for (int n = BackupCount - 1; n >= 1; n--)
                if (File.Exists(Backup(n))) File.Move(Backup(n), Backup(n + 1));
            AtomicFile.Write(Backup(1), TemporaryPath, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself worked; a missing backup is worth a line, not a retry every frame.
            Warn($"Could not write the backup {Backup(1)} of the progress file: {e.Message}");
        }
        backedUpThisRun = true;
        lastBackupTimestamp = clock.GetTimestamp();
        lastBackupContent = content;
    }

    private static byte[]? ReadBackupQuietly(string path)
    {
        try
        {
            return File.Exists(path) ? SmallFile.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The newest backup that reads whole, with its entries; null when none does.</summary>
    private (string Path, List<KeyValuePair<string, int>> Entries)? NewestReadableBackup()
    {
        for (int n = 1; n <= BackupCount; n++)
        {
            string path = Backup(n);
            if (!File.Exists(path)) continue;
            if (Read(path, out var entries, out var dropped) is null && dropped.Count == 0) return (path, entries);
        }
        return null;
    }

    private void TakeBackup((string Path, List<KeyValuePair<string, int>> Entries) backup)
    {
        foreach (var (key, value) in backup.Entries) values[key] = value;
        dirty = true; // the main file is written again from it at the end of the first frame
        var saved = File.GetLastWriteTimeUtc(backup.Path);
        Warn($"The progress was taken from the backup {backup.Path}, saved {saved:yyyy-MM-dd HH:mm:ss} UTC.");
    }
}
