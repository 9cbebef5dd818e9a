using System.Diagnostics;
using Marsh.Content;
using Marsh.Content.Autoplay;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Game;
using Marsh.Game.Traffic.Road;

namespace Marsh.Bench;

/// <summary>
/// Stage15 headless with autoplay hunting, as fast as it goes: game seconds per wall second with its traffic
/// against the same stage with its traffic pool emptied (every pooled car destroyed after the load, so the
/// spawner places none), the two worlds run in turn one game second at a time. The kill count is put back
/// before the fifth bite, so both stay in play and never reach the finish panel. Also the bytes a steady
/// frame allocates in each, with the autoplay taken off (the crocodile waits; the town, its people and its
/// traffic go on): the autoplay is the benchmark's player, not part of the game's frame.
/// </summary>
public static class StageBenchmark
{
    private const string Stage = "Stage15";
    private const int Seconds = 15;

    /// <summary>
    /// Game seconds a first copy of the stage is played, with autoplay and traffic, before the measured worlds
    /// open. The first minutes of a run (a few seconds of wall time) still run the runtime's first, unoptimised
    /// compilation of the frame's code; a stage is played for minutes, so the figure is taken once the compiler
    /// has caught up, in fresh worlds whose prey are all still about.
    /// </summary>
    private const int WarmUpSeconds = 240;
    private const int AllocationFrames = 600;

    public static IEnumerable<Figure> Run()
    {
        using (var warmUp = Open(emptyPool: false)) Play(warmUp, 60 * WarmUpSeconds);
        using var traffic = Open(emptyPool: false);
        using var bare = Open(emptyPool: true);
        Play(traffic, 60 * 3);
        Play(bare, 60 * 3);
        var trafficRates = new List<double>();
        var bareRates = new List<double>();
        for (int i = 0; i < Seconds; i++)
        {
            trafficRates.Add(GameSecondsPerWallSecond(traffic));
            bareRates.Add(GameSecondsPerWallSecond(bare));
        }
        var cars = Traffic(traffic);
        yield return new Figure($"stage ({Stage} headless with autoplay and its {cars.Pool} pooled cars ({cars.Out} out) vs its pool empty; game seconds per wall second)", Median(trafficRates), Median(bareRates));
        foreach (var host in new[] { traffic, bare }) host.Loop.InputDevices.RemoveAll(d => d is HunterAutopilot);
        yield return new Figure($"stage ({Stage}, bytes allocated per steady frame without the autoplay, with traffic vs its pool empty)", BytesPerFrame(traffic), BytesPerFrame(bare), " B");
    }

    private static HeadlessHost Open(bool emptyPool)
    {
        var host = new HeadlessHost(seed: 1);
        GameContent.Install(host.Loop);
        GameContent.AddAutoplay(host.Loop);
        host.Load(Stage);
        if (emptyPool)
            foreach (var spawner in host.Loop.FindComponents<VxSpawnManager>(includeInactive: true))
                foreach (var car in spawner.SpawnedVeh)
                    host.Loop.Destroy(car);
        return host;
    }

    /// <summary>Frames with the kill count held below the finish.</summary>
    private static void Play(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (host.Store.GetInt(StoreKeys.TotalKills) >= 4) host.Store.SetInt(StoreKeys.TotalKills, 0);
        }
    }

    private static double GameSecondsPerWallSecond(HeadlessHost host)
    {
        long t0 = Stopwatch.GetTimestamp();
        Play(host, (int)MathF.Round(1f / host.FrameTime));
        return 1.0 / Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    private static double BytesPerFrame(HeadlessHost host)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(host, AllocationFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;
    }

    private static (int Pool, int Out) Traffic(HeadlessHost host)
    {
        int pool = 0, out_ = 0;
        foreach (var spawner in host.Loop.FindComponents<VxSpawnManager>(includeInactive: true))
            foreach (var car in spawner.SpawnedVeh)
            {
                if (car.IsMissing()) continue;
                pool++;
                if (car.ActiveSelf) out_++;
            }
        return (pool, out_);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
