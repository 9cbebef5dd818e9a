using Marsh.Content;
using Marsh.Engine.Core;
using Marsh.Engine.Raylib;
using Marsh.Engine.Rendering;
using Marsh.Engine.Storage;
using Marsh.Game;

namespace Marsh.Bench;

/// <summary>
/// Stage15 in the window at 1280×720, autoplay hunting, for 30 s: our whole frame (game, merged geometry,
/// the other renderers, shadow map, UI) against a bare Raylib-cs loop (<see cref="BareScene"/>) drawing the
/// same merged geometry with the same 2048² shadow map from the same camera, frames interleaved in the same
/// window. Prints the median frame times and the frames per second of both. Run under a display (xvfb-run).
/// </summary>
public static class WindowFpsBenchmark
{
    private const string Stage = "Stage15";
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(30);

    public static IEnumerable<Figure> Run()
    {
        using var loop = new GameLoop(SettingsStore.InMemory(), seed: 1);
        GameContent.Install(loop);
        GameContent.AddAutoplay(loop);
        loop.LoadSceneNow(Stage);
        using var host = WindowHost.Open(loop, new WindowOptions { VSync = false, FrameTime = 1f / 60f });
        // The first frames merge the stage's static geometry; the bare loop draws what came out.
        for (int i = 0; i < 30; i++) KeepPlaying(host, loop);
        var draws = new List<BareScene.Draw>();
        foreach (var batch in host.Statics.Batches)
            for (int i = 0; i < batch.Parts.Length; i++)
                draws.Add(new BareScene.Draw(batch.Parts[i], Conversions.ToRl(batch.Material.Color), Matrix4x4.Identity, batch.PartBounds[i]));
        var lamps = loop.Lights.Where(l => l.IsLamp && l.IsActiveAndEnabled).ToList();
        using var bare = new BareScene(draws, loop.MainCamera!, SceneLights.Sun(loop.Lights)!, lamps, loop.Quality);

        var ours = new List<double>();
        var theirs = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Duration)
        {
            var t0 = clock.Elapsed;
            KeepPlaying(host, loop);
            var t1 = clock.Elapsed;
            bare.Frame(loop.Screen.Width, loop.Screen.Height);
            ours.Add((t1 - t0).TotalMilliseconds);
            theirs.Add((clock.Elapsed - t1).TotalMilliseconds);
        }
        double project = Median(ours), baseline = Median(theirs);
        yield return new Figure($"window-fps ({Stage} at {loop.Screen.Width}×{loop.Screen.Height}, {ours.Count} frames each: ours at {1000 / project:0.0} fps vs a bare Raylib-cs loop of the same merged geometry and shadow map at {1000 / baseline:0.0} fps; median ms per frame)", project, baseline);
    }

    /// <summary>One frame, with the kill count held below the finish so the stage stays in play.</summary>
    private static void KeepPlaying(WindowHost host, GameLoop loop)
    {
        host.Step();
        if (loop.Store.GetInt(StoreKeys.TotalKills) >= 4) loop.Store.SetInt(StoreKeys.TotalKills, 0);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
