using Marsh.CommandLine;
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

    /// <summary>
    /// Opens the store in the folder <c>--data-dir</c> names (a fault there is a bad argument) or in the
    /// default data folder (a fault there is the system's: exit 1).
    /// </summary>
    private static SettingsStore OpenStore(string? given)
    {
        string dir = given ?? SettingsStore.DefaultDirectory();
        Exception Problem(string what) => given is null
            ? new StoreUnavailableException($"the progress folder {dir}: {what}")
            : new UsageException($"--data-dir {given}: {what}");

        if (File.Exists(dir)) throw Problem("that is a file, not a folder");
        try
        {
            return SettingsStore.Open(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Problem($"the folder cannot be created or opened ({e.Message})");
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
            text = File.ReadAllText(path);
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
