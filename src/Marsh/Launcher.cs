using System.Diagnostics;
using Marsh.CommandLine;
using Marsh.Content;
using Marsh.Content.Towns;
using Marsh.DataFolder;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Engine.Raylib;
using Marsh.Engine.Storage;

namespace Marsh;

/// <summary>
/// The game's entry. In order: catches the quit signals, reads the command line, opens the data folder (its
/// lock, its log, the progress store) and the input script, installs the content and runs the first scene in
/// the window, headless, or as a soak; then saves and writes the report. Exit codes: 0 normal quit (a SIGTERM
/// or SIGINT counts as one), 2 bad arguments, 1 an unhandled error, no display, a data folder in use by
/// another copy, progress that could not be saved at quit, a report or screenshot that could not be written,
/// or a soak that found a fault.
/// </summary>
public static partial class Launcher
{
    private const int LogLinesInMemory = 1000;

    public static int Run(string[] args)
    {
        using var signals = QuitSignals.Install();
        LaunchOptions options;
        try
        {
            options = ArgumentParser.Parse(args);
        }
        catch (UsageException e)
        {
            return Fail(2, e.Message);
        }
        if (options.Help)
        {
            Console.Out.Write(ArgumentParser.Usage());
            return 0;
        }

        // Errors always reach standard error; the rest of the log only with --verbose. Its lines are in its files,
        // so only a few are kept in memory: a long run's heap stays flat.
        using var log = new Log { EchoErrors = true, EchoLines = options.Verbose, KeptLines = LogLinesInMemory };
        using var scratch = options.SoakSeconds is not null && options.DataDirectory is null ? ScratchFolder.Create() : null;
        FolderLock? folderLock = null;
        SettingsStore store;
        Preferences preferences;
        ScriptedInput? script = null;
        InputRecorder? recorder = null;
        try
        {
            CheckOutputPaths(options);
            var folder = OpenFolder(options.DataDirectory ?? scratch?.Path);
            CheckNotOwnFiles(options, folder);
            folderLock = LockFolder(folder);
            OpenFolderLog(log, folder);
            if (options.LogFile is not null) OpenLogFile(log, options.LogFile);
            store = OpenStore(folder, given: options.DataDirectory ?? scratch?.Path);
            preferences = Preferences.Open(folder.Path, log);
            if (options.InputScript is not null) script = LoadScript(options.InputScript);
            if (options.Record is not null) recorder = OpenRecording(options.Record, args);
        }
        catch (UsageException e)
        {
            folderLock?.Dispose();
            return Fail(2, e.Message);
        }
        catch (Exception e) when (e is StoreUnavailableException or FolderInUseException)
        {
            folderLock?.Dispose();
            return Fail(1, e.Message);
        }

        int code;
        using (folderLock)
        using (recorder) // closed with what it has even when the run stops before its first frame
        using (var loop = new GameLoop(store, options.Seed, log) { Preferences = preferences })
        {
            signals.Attach(loop);
            code = Play(loop, options, script, recorder);
        }
        if (scratch is not null && code != 0)
        {
            scratch.Keep = true;
            Console.Error.WriteLine($"Marsh: the soak's data folder, with its log, is kept at {scratch.Path}");
        }
        return code;
    }

    private static int Play(GameLoop loop, LaunchOptions options, ScriptedInput? script, InputRecorder? recorder)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            GameContent.Install(loop);
            if (options.Town is { } townFile)
            {
                try
                {
                    GameContent.AddOwnTown(loop, townFile);
                }
                catch (TownDescriptionException e)
                {
                    return Fail(2, $"--town: {e.Message}");
                }
            }
            string scene = options.Town is not null ? GameContent.OwnTownScene : options.Scene ?? GameContent.LaunchScene;
            if (!loop.Scenes.Contains(scene))
                return Fail(2, $"unknown scene '{scene}' (known: {string.Join(", ", loop.Scenes.Names)})");
            // Without a display the window library fails and the drawing after it crashes: say so before the first
            // frame, but only once every argument has been checked, so a wrong argument is still what is reported.
            if (!options.Headless && Display.WhyNone() is { } noDisplay) return Fail(1, noDisplay);
            if (script is not null)
            {
                loop.InputDevices.Add(script);
                script.AppliesScreenSize = options.Headless; // the window keeps its own size
            }
            if (options.Autoplay || options.SoakSeconds is not null) GameContent.AddAutoplay(loop);
            if (recorder is not null) loop.InputDevices.Add(recorder); // last, so it sees what the others gave
            loop.Guides.Visible = options.Guides;

            int code = options.SoakSeconds is { } soak ? Soak.SoakRun.Run(loop, soak, options.FrameTime ?? LaunchOptions.DefaultFrameTime, options.Seed, Console.Out)
                : options.Headless ? RunHeadless(loop, scene, options)
                : WindowLauncher.Run(loop, scene, options);
            return Math.Max(code, Finish(loop, options, clock.Elapsed.TotalSeconds));
        }
        catch (NoDisplayException e)
        {
            return Fail(1, e.Message);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Marsh: unhandled error: {e}");
            try { Finish(loop, options, clock.Elapsed.TotalSeconds); }
            catch (Exception inner) { Console.Error.WriteLine($"Marsh: while saving after the error: {inner.Message}"); }
            return 1;
        }
    }

    /// <summary>The frame lengths of a recorded run that is played back, so it runs frame for frame; null otherwise.</summary>
    internal static Func<float?>? RecordedFrameLengths(GameLoop loop) =>
        loop.InputDevices.OfType<ScriptedInput>().FirstOrDefault(s => s.HasFrameLengths) is { } script ? script.NextFrameLength : null;

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"Marsh: {message}");
        return code;
    }

    private static int RunHeadless(GameLoop loop, string scene, LaunchOptions options)
    {
        var host = new HeadlessHost(loop, options.FrameTime ?? LaunchOptions.DefaultFrameTime)
        {
            FrameLengths = RecordedFrameLengths(loop),
        };
        host.Load(scene);
        host.RunFor(options.Seconds ?? double.PositiveInfinity);
        return 0;
    }

    /// <summary>
    /// Saves the store and writes the report: 0, or 1 when the progress since the last save is lost (the store
    /// has said so) or the report cannot be written (one line here).
    /// </summary>
    private static int Finish(GameLoop loop, LaunchOptions options, double wallSeconds)
    {
        foreach (var recorder in loop.InputDevices.OfType<InputRecorder>()) recorder.Finish();
        loop.Shutdown();
        int code = loop.Store.QuitSaveFailed ? 1 : 0;
        if (options.Report is null) return code;
        try
        {
            RunReport.Write(options.Report, loop, wallSeconds);
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Marsh: cannot write the report to '{options.Report}': {e.Message}");
            return 1;
        }
    }
}
