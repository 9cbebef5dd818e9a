using System.Diagnostics;
using System.Runtime.InteropServices;
using Marsh.CommandLine;
using Marsh.Content;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Engine.Raylib;
using Marsh.Engine.Storage;

namespace Marsh;

/// <summary>
/// The game's entry: parses the command line, opens the log, the progress store and the input script,
/// installs the content and runs the first scene in the window or headless. Exit codes: 0 normal quit (a
/// SIGTERM or SIGINT counts as one), 2 bad arguments, 1 unhandled error, no display, or a report or
/// screenshot that could not be written (the progress store is still saved).
/// </summary>
public static partial class Launcher
{
    public static int Run(string[] args)
    {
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
        // The log is set up before the store opens, so its lines about the file reach stderr and --log.
        var log = new Log { Echo = true };
        SettingsStore store;
        Preferences preferences;
        ScriptedInput? script = null;
        InputRecorder? recorder = null;
        try
        {
            CheckOutputPaths(options);
            if (options.LogFile is not null) OpenLogFile(log, options.LogFile);
            store = OpenStore(options.DataDirectory);
            preferences = Preferences.Open(Path.GetDirectoryName(store.FilePath)!, log);
            if (options.InputScript is not null) script = LoadScript(options.InputScript);
            if (options.Record is not null) recorder = OpenRecording(options.Record, args);
        }
        catch (UsageException e)
        {
            log.Dispose();
            return Fail(2, e.Message);
        }
        catch (StoreUnavailableException e)
        {
            log.Dispose();
            return Fail(1, e.Message);
        }

        using var loop = new GameLoop(store, options.Seed, log) { Preferences = preferences };
        using var quitSignals = QuitOnSignals(loop);
        var clock = Stopwatch.StartNew();
        try
        {
            GameContent.Install(loop);
            string scene = options.Scene ?? GameContent.LaunchScene;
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
            if (options.Autoplay) GameContent.AddAutoplay(loop);
            if (recorder is not null) loop.InputDevices.Add(recorder); // last, so it sees what the others gave
            loop.Guides.Visible = options.Guides;

            int code = options.Headless ? RunHeadless(loop, scene, options) : WindowLauncher.Run(loop, scene, options);
            return Finish(loop, options, clock.Elapsed.TotalSeconds) ? code : 1;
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

    /// <summary>
    /// SIGTERM (a system shutting down, a supervisor, <c>kill</c>) and SIGINT (Ctrl+C) end the run the way the
    /// Quit button does: the frame finishes, the store is saved and the report written. A second signal,
    /// while the first is still being honoured, ends the process at once.
    /// </summary>
    private static IDisposable QuitOnSignals(GameLoop loop)
    {
        void Quit(PosixSignalContext context)
        {
            if (loop.QuitRequested) return;
            context.Cancel = true;
            loop.Application.Quit();
        }
        return new Registrations(
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit));
    }

    private sealed class Registrations(params PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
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

    /// <summary>Saves the store and writes the report; false (with one line on stderr) when the report cannot be written.</summary>
    private static bool Finish(GameLoop loop, LaunchOptions options, double wallSeconds)
    {
        foreach (var recorder in loop.InputDevices.OfType<InputRecorder>()) recorder.Finish();
        loop.Shutdown();
        if (options.Report is null) return true;
        try
        {
            RunReport.Write(options.Report, loop, wallSeconds);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Marsh: cannot write the report to '{options.Report}': {e.Message}");
            return false;
        }
    }
}
