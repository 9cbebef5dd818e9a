using System.Diagnostics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh.Soak;

/// <summary>
/// <c>--headless --soak S</c>: S game seconds of the stages in rotation, autoplayed, with the menus walked and
/// the stage buttons pressed by a <see cref="SoakPilot"/>. Prints a line per game minute (the scene, the live
/// entities, the managed heap after a full collection, the frame time) and at the end whether any error was
/// logged and whether the store holds what the run earned (<see cref="SoakLedger"/>): exit 0 when both hold,
/// 1 otherwise. The heap's trend after the first minutes shows a leak that one minute's figure would hide.
/// </summary>
public static class SoakRun
{
    /// <summary>The first minutes fill caches and pools; the trend is taken over the minutes after them.</summary>
    public const int SettlingMinutes = 5;

    public static int Run(GameLoop loop, double seconds, float frameTime, int seed, TextWriter output)
    {
        var stages = loop.Scenes.Names.Where(SoakPilot.IsStage).Order(StringComparer.Ordinal).ToList();
        if (stages.Count == 0)
        {
            output.WriteLine("soak: the scene catalogue has no stages (scenes named Stage01, Stage02, …); nothing to soak");
            return 1;
        }
        var ledger = new SoakLedger(loop.Store);
        var pilot = new SoakPilot(ledger, stages, seed);
        loop.InputDevices.Add(pilot);
        var host = new HeadlessHost(loop, frameTime);

        output.WriteLine($"soak: {seconds:0} game seconds over {stages.Count} stages ({stages[0]} … {stages[^1]}), frames of {frameTime * 1000:0.###} ms");
        output.WriteLine("minute  scene              entities   heap MB   frame ms mean / max");
        var wall = Stopwatch.StartNew();
        var heap = new List<(int Minute, double Megabytes)>();
        int minEntities = int.MaxValue, maxEntities = 0;
        int minute = 0;
        long frames = 0;
        double sum = 0, longest = 0;
        host.Load(SoakPilot.HomeScene);
        while (!loop.QuitRequested && loop.Time.TimeExact < seconds - 1e-9)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frames++;
            sum += ms;
            longest = Math.Max(longest, ms);
            if (loop.Time.TimeExact < (minute + 1) * 60.0 - 1e-9) continue;

            minute++;
            double megabytes = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            heap.Add((minute, megabytes));
            if (minute > SettlingMinutes)
            {
                minEntities = Math.Min(minEntities, loop.EntityCount);
                maxEntities = Math.Max(maxEntities, loop.EntityCount);
            }
            output.WriteLine($"{minute,6}  {loop.Scenes.ActiveScene?.Name,-17}  {loop.EntityCount,8}  {megabytes,8:0.0}   {sum / Math.Max(1, frames),8:0.000} / {longest:0.0}");
            frames = 0;
            sum = longest = 0;
        }

        ledger.CheckStore();
        var faults = pilot.Faults.Concat(ledger.Faults).ToList();
        int errors = loop.Log.ErrorCount;
        output.WriteLine($"soak: {loop.Time.TimeExact / 60:0.#} game minutes in {wall.Elapsed.TotalSeconds:0} s; stages started {pilot.StagesStarted}, " +
                         $"finished with Next {ledger.NextsPaid}, pauses {pilot.Pauses}, restarts {pilot.Restarts}, homes {pilot.Homes}");
        if (Trend(heap) is { } trend)
            output.WriteLine($"soak: after minute {SettlingMinutes}: heap {trend.First:0.0} … {trend.Last:0.0} MB, trend {trend.PerHour:+0.0;-0.0;0.0} MB per hour; entities {minEntities} … {maxEntities}");
        string? firstError = loop.Log.Lines.FirstOrDefault(l => l.StartsWith("Error: ", StringComparison.Ordinal));
        output.WriteLine(errors == 0 ? "soak: errors logged: none" : $"soak: errors logged: {errors} (the first kept: {firstError ?? "gone from memory"})");
        output.WriteLine(faults.Count == 0 ? "soak: store consistent: yes" : $"soak: store consistent: no: {string.Join("; ", faults)}");
        bool passed = errors == 0 && faults.Count == 0;
        output.WriteLine(passed ? "soak: passed" : "soak: FAILED");
        return passed ? 0 : 1;
    }

    /// <summary>The heap over the minutes after settling: first, last, and the least-squares slope in MB per hour.</summary>
    private static (double First, double Last, double PerHour)? Trend(List<(int Minute, double Megabytes)> heap)
    {
        var settled = heap.Where(h => h.Minute > SettlingMinutes).ToList();
        if (settled.Count < 3) return null;
        double meanX = settled.Average(h => h.Minute), meanY = settled.Average(h => h.Megabytes);
        double sxy = settled.Sum(h => (h.Minute - meanX) * (h.Megabytes - meanY));
        double sxx = settled.Sum(h => (h.Minute - meanX) * (h.Minute - meanX));
        return (settled[0].Megabytes, settled[^1].Megabytes, sxx == 0 ? 0 : sxy / sxx * 60);
    }
}
