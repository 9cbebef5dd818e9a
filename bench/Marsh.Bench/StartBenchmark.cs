using System.Diagnostics;
using Marsh.Engine.Core;
using Marsh.Engine.Raylib;
using Marsh.Engine.Storage;
using static Raylib_cs.Raylib;

namespace Marsh.Bench;

/// <summary>
/// Launch to first frame: the built game started as a player starts it, asked to quit after its first frame
/// (<c>--seconds</c> of one frame), headless and in the window, timed from the launch to its exit. The
/// baselines are this program started the same way to do the least there is: a bare <see cref="GameLoop"/>
/// running one frame, and a bare Raylib-cs window opened, drawn once and closed. Launches alternate, five each.
/// </summary>
public static class StartBenchmark
{
    private const int Launches = 5;
    private const string BareLoop = "--bare-loop", BareWindow = "--bare-window";
    private const string OneFrame = "0.0167";

    public static IEnumerable<Figure> Run()
    {
        var game = GameExecutable();
        if (game is null)
        {
            Console.WriteLine("start: skipped (the game is not built: dotnet build MarshMayhem.slnx -c Release)");
            yield break;
        }
        // This program as its own launcher starts it (run through "dotnet", the path is dotnet's).
        var bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Marsh.Bench.exe" : "Marsh.Bench");
        yield return Compare("start, headless (launch to first frame and exit, ms)", game, ["--headless", "--seconds", OneFrame], bench, [BareLoop]);
        if (Display.WhyNone() is not null)
        {
            Console.WriteLine($"start, window: skipped ({Benchmarks.NoDisplay})");
            yield break;
        }
        yield return Compare("start, window (launch to first frame and exit, ms)", game, ["--seconds", OneFrame], bench, [BareWindow]);
    }

    /// <summary>What this program does when started as a baseline; false when it was started to run benchmarks.</summary>
    public static bool IsBareRun(string[] args, out int exit)
    {
        exit = 0;
        if (args is [BareLoop])
        {
            using var loop = new GameLoop(SettingsStore.InMemory());
            loop.Frame(1f / 60f);
            return true;
        }
        if (args is [BareWindow])
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            InitWindow(1280, 720, "bare");
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            EndDrawing();
            CloseWindow();
            return true;
        }
        return false;
    }

    private static Figure Compare(string name, string game, string[] gameArgs, string bench, string[] benchArgs)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < Launches; i++)
        {
            var data = Directory.CreateTempSubdirectory("marsh-start-");
            try
            {
                ours.Add(Launch(game, [.. gameArgs, "--data-dir", data.FullName]));
            }
            finally
            {
                data.Delete(recursive: true);
            }
            bare.Add(Launch(bench, benchArgs));
        }
        ours.Sort();
        bare.Sort();
        return new Figure(name, ours[Launches / 2], bare[Launches / 2]);
    }

    private static double Launch(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        long t0 = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {process.ExitCode}");
        return ms;
    }

    /// <summary>The game as the Release build leaves it, found from the repository this benchmark was built in.</summary>
    private static string? GameExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "MarshMayhem.slnx"))) continue;
            var game = Path.Combine(dir.FullName, "src", "Marsh", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Marsh.exe" : "Marsh");
            return File.Exists(game) ? game : null;
        }
        return null;
    }
}
