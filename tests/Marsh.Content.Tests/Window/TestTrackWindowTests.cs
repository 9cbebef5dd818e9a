using Marsh.Content.Scenes.TestTrack;
using Raylib_cs;
using static Marsh.Content.Tests.Window.WindowShot;

namespace Marsh.Content.Tests.Window;

/// <summary>
/// The test track at dusk in the real window: the track reads with the head lamps off, and with them on the
/// beam lights the road ahead for tens of metres.
/// </summary>
public sealed class TestTrackWindowTests : IDisposable
{
    private const string Frame = "0.0166667";
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-window-track-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Where road points this far ahead of the waiting car land in the chase camera's picture after two seconds.</summary>
    private static (int X, int Y)[] AheadOfTheCar(params float[] metres)
    {
        using var host = ContentHost.Create(frameTime: 1f / 60f);
        host.Load(TestTrackScene.Name);
        host.RunFor(2);
        var camera = host.Loop.MainCamera!;
        return metres.Select(m => ToPixel(camera, TestTrackScene.CarStart with { Y = 0.02f, Z = TestTrackScene.CarStart.Z + 2.2f + m })).ToArray();
    }

    [GameWindowFact]
    public void The_road_reads_with_the_lamps_off_and_the_low_beam_lights_it_for_tens_of_metres()
    {
        var off = Take(dir, "off", TestTrackScene.Name, 2, "# lamps off, as the car starts\n", "--dt", Frame);
        var on = Take(dir, "on", TestTrackScene.Name, 2, "0.5 key L down\n0.6 key L up\n", "--dt", Frame);
        try
        {
            var points = AheadOfTheCar(6f, 15f, 25f);
            foreach (var (at, metres) in points.Zip(new[] { 6, 15, 25 }))
            {
                float dark = Around(off, at), lit = Around(on, at);
                Assert.True(dark > 0.1f, $"{metres} m ahead the unlit road {dark:0.000} should still read at dusk");
                Assert.True(lit > dark * 1.25f, $"{metres} m ahead the lamps should light the road ({lit:0.000} against {dark:0.000})");
            }
        }
        finally
        {
            Raylib.UnloadImage(off);
            Raylib.UnloadImage(on);
        }
    }
}
