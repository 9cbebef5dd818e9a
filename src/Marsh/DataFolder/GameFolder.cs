using Marsh.Engine.Storage;

namespace Marsh.DataFolder;

/// <summary>
/// The folder the game keeps its files in (<c>--data-dir</c>, else the system's data folder) and the names of
/// those files: the progress store and its backups, the settings, the lock that keeps a second copy out, and
/// the debug log of the last few runs. Nothing the command line names may be one of them.
/// </summary>
public sealed class GameFolder(string path)
{
    public const string SettingsFileName = Preferences.FileName;
    public const string LockFileName = "marsh.lock";
    public const string LogFileName = "marsh.log";

    /// <summary>Runs whose log is kept: this one in "marsh.log", the ones before in "marsh.log.1" … "marsh.log.4".</summary>
    public const int KeptLogs = 5;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public string ProgressFile => System.IO.Path.Combine(Path, SettingsStore.FileName);
    public string SettingsFile => System.IO.Path.Combine(Path, SettingsFileName);
    public string LockFile => System.IO.Path.Combine(Path, LockFileName);
    public string LogFile => LogOfRun(0);

    /// <summary>The log of the run <paramref name="back"/> runs ago (0 is this one).</summary>
    public string LogOfRun(int back) => System.IO.Path.Combine(Path, back == 0 ? LogFileName : $"{LogFileName}.{back}");

    /// <summary>Every file of the game's own in the folder.</summary>
    public IEnumerable<string> OwnFiles()
    {
        yield return ProgressFile;
        for (int n = 1; n <= SettingsStore.BackupCount; n++) yield return SettingsStore.BackupPath(Path, n);
        yield return SettingsFile;
        yield return LockFile;
        for (int back = 0; back < KeptLogs; back++) yield return LogOfRun(back);
    }

    /// <summary>The game's own file that <paramref name="path"/> names or leads to through a link, or null.</summary>
    public string? OwnFileAt(string path)
    {
        var candidates = new List<string> { System.IO.Path.GetFullPath(path) };
        try
        {
            if (new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { } target) candidates.Add(target.FullName);
        }
        catch (IOException)
        {
            // A broken or looping link leads nowhere the game keeps anything.
        }
        foreach (var own in OwnFiles())
            if (candidates.Contains(own, StringComparer.Ordinal)) return own;
        return null;
    }

    /// <summary>Makes room for this run's log: each kept log one run older, the oldest gone.</summary>
    public void RotateLogs()
    {
        File.Delete(LogOfRun(KeptLogs - 1));
        for (int back = KeptLogs - 2; back >= 0; back--)
            if (File.Exists(LogOfRun(back))) File.Move(LogOfRun(back), LogOfRun(back + 1), overwrite: true);
    }
}
