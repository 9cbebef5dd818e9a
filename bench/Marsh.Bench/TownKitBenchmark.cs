using Marsh.Content;
using Marsh.Content.Showcase;
using Marsh.Engine.Core;
using Marsh.Engine.Raylib;
using Marsh.Engine.Storage;

namespace Marsh.Bench;

/// <summary>
/// The town kit's showcase street in the window (1280 × 720, shadows on) from the chase camera at its start:
/// the frame at dusk and at night — lamps lit along the street, windows and shop windows glowing — against
/// the same street by day, in the same window and run, so the ratio is what the evening looks cost over the
/// daylight one. Also the draws a frame takes (the kit's street, merged per shared material, and the
/// crocodile and pedestrians drawn one part at a time). Needs a display (run under xvfb-run).
/// </summary>
public static class TownKitBenchmark
{
    private const int Rounds = 4;
    private const int SamplesPerRound = 50;

    public static IEnumerable<Figure> Run()
    {
        using var loop = new GameLoop(SettingsStore.InMemory());
        GameContent.Install(loop);
        var scenes = TownKitShowcaseScene.Scenes;
        loop.LoadSceneNow(scenes[0].Name);
        using var host = WindowHost.Open(loop, new WindowOptions { VSync = false, Antialiasing = false, FrameTime = 1f / 60f });
        // The three streets in turn, round after round, so a machine that slows down or speeds up over the run
        // weighs on all three alike; the first round only warms up.
        var samples = scenes.ToDictionary(s => s.Name, _ => new List<double>());
        var draws = new Dictionary<string, int>();
        var clock = new System.Diagnostics.Stopwatch();
        for (int round = 0; round <= Rounds; round++)
            foreach (var (name, _) in scenes)
            {
                loop.LoadSceneNow(name);
                // Let the merge and uploads of the new street happen before timing.
                for (int i = 0; i < 5; i++) host.Step();
                for (int i = 0; i < SamplesPerRound; i++)
                {
                    clock.Restart();
                    host.Step();
                    if (round > 0) samples[name].Add(clock.Elapsed.TotalMilliseconds);
                }
                draws[name] = host.DrawCalls;
            }
        double Median(string name) => samples[name].Order().ElementAt(samples[name].Count / 2);
        var day = scenes[0].Name;
        foreach (var (name, time) in scenes.Skip(1))
            yield return new Figure($"townkit {time} vs day (showcase street, chase camera, {draws[name]} vs {draws[day]} draws; ms per frame)", Median(name), Median(day));
    }
}
