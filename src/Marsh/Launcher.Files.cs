using Marsh.CommandLine;
using Marsh.DataFolder;
using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.Storage;

namespace Marsh;

// The files and folders the command line names, opened before the first frame so that a wrong one stops the
// game with a line naming its argument instead of a bare system message, or half-way through a run.
public static partial class Launcher
{
    /// <summary>Outputs written at the end of the run: a folder given in their place is known to fail now.</summary>
    private static void CheckOutputPaths(LaunchOptions options)
    {
        NotAFolder("--report", options.Report);
        NotAFolder("--screenshot", options.Screenshot);
        NotAFolder("--log", options.LogFile);
        NotAFolder("--input-script", options.InputScript);
        NotAFolder("--record", options.Record);
    }

    private static void NotAFolder(string argument, string? path)
    {
        if (path is not null && Directory.Exists(path))
            throw new UsageException($"{argument} {path}: that is a folder, not a file");
    }

    /// <summary>
    /// The data folder <c>--data-dir</c> names (a fault there is a bad argument) or the default one (a fault there
    /// is the system's: exit 1), created when missing.
    /// </summary>
    private static GameFolder OpenFolder(string? given)
    {
        string dir = given ?? SettingsStore.DefaultDirectory();
        if (File.Exists(dir)) throw FolderProblem(dir, given, "that is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw FolderProblem(dir, given, $"the folder cannot be created or opened ({e.Message})");
        }
        return new GameFolder(dir);
    }

    private static Exception FolderProblem(string dir, string? given, string what) => given is null
        ? new StoreUnavailableException($"the progress folder {dir}: {what}")
        : new UsageException($"--data-dir {given}: {what}");

    /// <summary>An output written over the store, its backups or the lock would destroy what it is meant to record.</summary>
    private static void CheckNotOwnFiles(LaunchOptions options, GameFolder folder)
    {
        foreach (var (argument, path) in new[] { ("--log", options.LogFile), ("--report", options.Report), ("--screenshot", options.Screenshot), ("--record", options.Record) })
        {
            if (path is not null && folder.OwnFileAt(path) is { } own)
                throw new UsageException($"{argument} {path}: that is the game's own file {own}; write it elsewhere");
        }
    }

    /// <summary>Keeps a second copy off the folder. A lock file that cannot be made at all costs one line, not the game.</summary>
    private static FolderLock? LockFolder(GameFolder folder)
    {
        try
        {
            return FolderLock.Take(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Marsh: the data folder {folder.Path} cannot be locked against a second copy of the game ({e.Message}); going on without the lock.");
            return null;
        }
    }

    /// <summary>This run's log in the data folder, the last few runs' kept beside it. It is a help, never a reason to stop.</summary>
    private static void OpenFolderLog(Log log, GameFolder folder)
    {
        try
        {
            folder.RotateLogs();
            log.WriteTo(folder.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Marsh: cannot write the debug log to {folder.LogFile} ({e.Message}); the game goes on without it.");
        }
    }

    private static void OpenLogFile(Log log, string path)
    {
        try
        {
            log.WriteTo(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--log {path}: cannot write there ({e.Message})");
        }
    }

    private static SettingsStore OpenStore(GameFolder folder, string? given)
    {
        try
        {
            return SettingsStore.Open(folder.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw FolderProblem(folder.Path, given, $"the folder cannot be created or opened ({e.Message})");
        }
    }

    /// <summary>Opens the replay file now, so a place that cannot be written is a bad argument, not a loss at the end.</summary>
    private static InputRecorder OpenRecording(string path, IReadOnlyList<string> args)
    {
        StreamWriter writer;
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            writer = new StreamWriter(full, append: false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--record {path}: cannot write there ({e.Message})");
        }
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is "--scene" or "--seed" or "--town" && i + 1 < args.Count) kept.Add($"{args[i]} {args[++i]}");
        }
        return new InputRecorder(writer,
        [
            "Marsh Mayhem replay: what the player did, frame by frame. Play it back with",
            $"  Marsh {string.Join(" ", kept.Append("--input-script <this file>"))}",
            "(add --headless to replay it without a window).",
        ]);
    }

    private static ScriptedInput LoadScript(string path)
    {
        string text;
        try
        {
            text = SmallFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--input-script {path}: cannot read it ({e.Message})");
        }
        try
        {
            return ScriptedInput.Parse(text);
        }
        catch (InputScriptException e)
        {
            throw new UsageException($"--input-script {path}: {e.Message}");
        }
    }
}
