using System.Diagnostics;
using Marsh.Content.Autoplay;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh.Soak;

/// <summary>
/// <c>--headless --soak S</c>: S game seconds of the stages in rotation, autoplayed, with the menus walked and
/// the stage buttons pressed by a <see cref="SoakPilot"/>. Prints a line per game minute (the scene, the live
/// entities, the managed heap after a full collection, the frame time) and at the end whether any error was
/// logged and whether the store holds what the run earned (<see cref="SoakLedger"/>): exit 0 when both hold,
/// 1 otherwise. The heap's trend within each scene, once every stage has been played, shows a leak that one
/// minute's figure would hide among stages of different sizes.
/// </summary>
public static class SoakRun
{
    /// <summary>
    /// The first minutes fill caches and pools, and until every stage has been played once the stage list still
    /// paints new maps of them: the trend is taken after both.
    /// </summary>
    public const int SettlingMinutes = 5;


    public static int Run(GameLoop loop, double seconds, float frameTime, int seed, TextWriter output)
    {
        if (SoakPilot.Fly(loop, seed) is not { } pilot)
        {
            output.WriteLine("soak: the scene catalogue has no stages (scenes named Stage01, Stage02, …); nothing to soak");
            return 1;
        }
        var ledger = pilot.Ledger;
        var stages = pilot.Stages;
        var host = new HeadlessHost(loop, frameTime);

        output.WriteLine($"soak: {seconds:0} game seconds over {stages.Count} stages ({stages[0]} … {stages[^1]}), frames of {frameTime * 1000:0.###} ms");
        output.WriteLine("minute  scene              entities   heap MB   frame ms mean / max");
        var wall = Stopwatch.StartNew();
        // The heap at each minute mark, with the scene it was read in: the stages differ in size (the towns grow
        // from stage to stage), so growth is looked for within each scene, from one visit to the next.
        var readings = new List<(string Scene, double Minute, double Megabytes)>();
        double? settledAt = null;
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
            double now = loop.Time.TimeExact / 60;
            if (settledAt is null && now >= SettlingMinutes && pilot.StagesPlayed == stages.Count) settledAt = now;
            if (loop.Time.TimeExact < (minute + 1) * 60.0 - 1e-9) continue;

            minute++;
            double megabytes = HeapMegabytes();
            if (settledAt is not null)
            {
                readings.Add((loop.Scenes.ActiveScene?.Name ?? "", minute, megabytes));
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
        if (settledAt is null)
            output.WriteLine($"soak: {pilot.StagesPlayed} of {stages.Count} stages played, too few for a heap trend");
        else if (Trend(readings) is { } trend)
            output.WriteLine($"soak: heap after minute {settledAt:0}, scene by scene ({trend.Scenes} scenes read more than once): trend {trend.PerHour:+0.0;-0.0;0.0} MB per hour, " +
                             $"largest change between a scene's first and last reading {trend.Largest:+0.0;-0.0;0.0} MB ({trend.Where}); entities {minEntities} … {maxEntities}");
        output.WriteLine(errors == 0 ? "soak: errors logged: none" : $"soak: errors logged: {errors} (the first: {loop.Log.FirstError})");
        output.WriteLine(faults.Count == 0 ? "soak: store consistent: yes" : $"soak: store consistent: no: {string.Join("; ", faults)}");
        bool passed = errors == 0 && faults.Count == 0;
        output.WriteLine(passed ? "soak: passed" : "soak: FAILED");
        return passed ? 0 : 1;
    }

    private static double HeapMegabytes() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

    /// <summary>
    /// The heap's growth within scenes: the least-squares slope of every scene's readings about its own mean
    /// (in MB per hour), and the largest change from a scene's first reading to its last. Null when no scene was
    /// read twice.
    /// </summary>
    private static (double PerHour, int Scenes, double Largest, string Where)? Trend(List<(string Scene, double Minute, double Megabytes)> readings)
    {
        double sxy = 0, sxx = 0, largest = 0;
        string where = "";
        int scenes = 0;
        foreach (var scene in readings.GroupBy(r => r.Scene))
        {
            var list = scene.ToList();
            if (list.Count < 2) continue;
            scenes++;
            double meanX = list.Average(r => r.Minute), meanY = list.Average(r => r.Megabytes);
            sxy += list.Sum(r => (r.Minute - meanX) * (r.Megabytes - meanY));
            sxx += list.Sum(r => (r.Minute - meanX) * (r.Minute - meanX));
            double change = list[^1].Megabytes - list[0].Megabytes;
            if (Math.Abs(change) >= Math.Abs(largest))
            {
                largest = change;
                where = $"{scene.Key} {list[0].Megabytes:0.0} → {list[^1].Megabytes:0.0}";
            }
        }
        if (scenes == 0) return null;
        return (sxx == 0 ? 0 : sxy / sxx * 60, scenes, largest, where);
    }
}
