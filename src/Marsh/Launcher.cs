using System.Diagnostics;
using Marsh.Content;
using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.Storage;

namespace Marsh;

/// <summary>
/// The game's entry: parses the command line, opens the progress store, installs the content and runs the
/// first scene in the window or headless. Exit codes: 0 normal quit, 2 bad arguments, 1 unhandled error
/// (the progress store is still saved).
/// </summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Marsh: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        GameLoop loop;
        ScriptedInput? script = null;
        try
        {
            var store = SettingsStore.Open(options.DataDirectory ?? SettingsStore.DefaultDirectory());
            loop = new GameLoop(store, options.Seed);
            loop.Log.Echo = true;
            if (options.LogFile is not null) loop.Log.WriteTo(options.LogFile);
            if (options.InputScript is not null) script = LoadScript(options.InputScript);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Marsh: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Marsh: {e.Message}");
            return 2;
        }

        using (loop)
        {
            var clock = Stopwatch.StartNew();
            try
            {
                GameContent.Install(loop);
                string scene = options.Scene ?? GameContent.LaunchScene;
                if (!loop.Scenes.Contains(scene))
                {
                    Console.Error.WriteLine($"Marsh: unknown scene '{scene}' (known: {string.Join(", ", loop.Scenes.Names)})");
                    return 2;
                }
                if (script is not null) loop.InputDevices.Add(script);
                if (options.Autoplay) GameContent.AddAutoplay(loop);
                loop.Guides.Visible = options.Guides;

                int code = options.Headless ? RunHeadless(loop, scene, options) : WindowLauncher.Run(loop, scene, options);
                return Finish(loop, options, clock.Elapsed.TotalSeconds) ? code : 1;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Marsh: unhandled error: {e}");
                try { Finish(loop, options, clock.Elapsed.TotalSeconds); }
                catch (Exception inner) { Console.Error.WriteLine($"Marsh: while saving after the error: {inner.Message}"); }
                return 1;
            }
        }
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
            throw new UsageException($"--input-script: cannot read '{path}': {e.Message}");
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

    private static int RunHeadless(GameLoop loop, string scene, LaunchOptions options)
    {
        loop.LoadSceneNow(scene);
        double limit = options.Seconds ?? double.PositiveInfinity;
        while (!loop.QuitRequested && loop.Time.TimeSinceStartup < limit - 1e-9)
            loop.Frame(options.FrameTime);
        return 0;
    }

    /// <summary>Saves the store and writes the report; false (with one line on stderr) when the report cannot be written.</summary>
    private static bool Finish(GameLoop loop, LaunchOptions options, double wallSeconds)
    {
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
