using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Marsh.Bench;

/// <summary>
/// The work of a traffic frame as cars are added, counted rather than timed: the towns of <see cref="ScaleBenchmark"/>
/// at 200 and 500 cars, drivers on and physics only, each in a process of its own under Valgrind's cachegrind,
/// which counts the instructions a program runs. The count is the same for the same program and input whatever
/// else the machine is doing, so where the timed frame's growth swings with the load on a shared machine this
/// one says whether the frame does more work per car as cars are added. A frame's instructions are the
/// difference between a run of <see cref="CountedFrames"/> frames after the town has settled and a run of none,
/// divided by the frames, so building the town and starting the runtime cancel out. The JIT compiles every method
/// fully at its first call (tiered compilation off): nothing is compiled in the counted frames, which therefore
/// run optimised code without the profile-guided tier the game reaches after a few seconds.
/// </summary>
public static class ScaleWorkBenchmark
{
    private const string FramesRun = "--scale-frames";
    private const string Drivers = "drivers", PhysicsOnly = "physics";
    private static readonly int[] Counts = [200, 500];
    /// <summary>Ten game seconds: the cars have left their places, the lights have changed, every method has been called.</summary>
    private const int SettleFrames = 600;
    private const int CountedFrames = 240;

    public static IEnumerable<Figure> Run()
    {
        var valgrind = OnPath("valgrind");
        if (valgrind is null)
        {
            Console.WriteLine("scale-work: skipped (valgrind is not installed: apt-get install -y valgrind)");
            yield break;
        }
        var runs = (from cars in Counts
                    from world in new[] { Drivers, PhysicsOnly }
                    from frames in new[] { 0, CountedFrames }
                    select (cars, world, frames)).ToArray();
        // Each run takes minutes under Valgrind; they share nothing, so they run side by side.
        var instructions = new long[runs.Length];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => instructions[i] = Count(valgrind, runs[i].cars, runs[i].world, runs[i].frames));

        double PerFrame(int cars, string world)
        {
            long Of(int frames) => instructions[Array.IndexOf(runs, (cars, world, frames))];
            return (Of(CountedFrames) - Of(0)) / (double)CountedFrames;
        }
        foreach (int cars in Counts)
            yield return new Figure($"scale work, {cars} cars (instructions per frame, millions)", PerFrame(cars, Drivers) / 1e6, PerFrame(cars, PhysicsOnly) / 1e6);
        yield return new Figure("scale work, 500/200", PerFrame(500, Drivers) / PerFrame(200, Drivers), PerFrame(500, PhysicsOnly) / PerFrame(200, PhysicsOnly));
    }

    /// <summary>What this program does when started as one counted run; false when it was started to run benchmarks.</summary>
    public static bool IsFramesRun(string[] args, out int exit)
    {
        exit = 0;
        if (args is not [FramesRun, ..]) return false;
        if (args is not [_, var carsText, var world, var framesText] || !int.TryParse(carsText, CultureInfo.InvariantCulture, out int cars) || cars < 1
            || world is not (Drivers or PhysicsOnly) || !int.TryParse(framesText, CultureInfo.InvariantCulture, out int frames) || frames < 0)
        {
            Console.Error.WriteLine($"usage: Marsh.Bench {FramesRun} CARS {Drivers}|{PhysicsOnly} FRAMES");
            exit = 2;
            return true;
        }
        using var town = TrafficBenchmark.Town(ScaleBenchmark.Plan, cars, drivers: world == Drivers);
        for (int i = 0; i < SettleFrames + frames; i++) town.Step();
        return true;
    }

    private static long Count(string valgrind, int cars, string world, int frames)
    {
        var start = new ProcessStartInfo(valgrind) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--tool=cachegrind", "--cache-sim=no", "--cachegrind-out-file=/dev/null" }) start.ArgumentList.Add(a);
        // This program, run as its own counted run (run through "dotnet", the process path is dotnet's).
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Marsh.Bench"));
        foreach (var a in new[] { FramesRun, cars.ToString(CultureInfo.InvariantCulture), world, frames.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.Environment["DOTNET_TieredCompilation"] = "0";
        // The JIT writes code through a second mapping of its memory, where Valgrind cannot see it change.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string report = process.StandardError.ReadToEnd();
        output.Wait();
        process.WaitForExit();
        var total = Regex.Match(report, @"I\s+refs:\s+([\d,]+)");
        if (process.ExitCode != 0 || !total.Success)
        {
            // Valgrind's own lines come last: the end of the report says what went wrong.
            string tail = report.Trim();
            throw new InvalidOperationException($"the counted run of {cars} cars ({world}, {frames} frames) failed (exit {process.ExitCode}): {tail[Math.Max(0, tail.Length - 2000)..]}");
        }
        return long.Parse(total.Groups[1].Value.Replace(",", ""), CultureInfo.InvariantCulture);
    }

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
