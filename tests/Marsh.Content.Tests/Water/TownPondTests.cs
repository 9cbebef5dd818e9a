/*
 * Runs the TrafficTest town with forward held from 0.2 s and waits for the underwater effect to
 * switch on.
 */
using Marsh.Content.Towns;
using Marsh.Game.Water;

namespace Marsh.Content.Tests.Water;

public sealed class TownPondTests
{
    [Fact]
    public void Straight_up_the_street_from_the_crocodile_the_town_pond_takes_the_camera_under_water()
    {
        using var host = GameRun.Start("TrafficTest", script: "0.2 axis Vertical 1");
        var crocodile = host.Loop.FindWithTag("Player")!;
        PostProcessingWater? Effect() => host.Loop.MainCamera!.GetComponent<PostProcessingWater>();
        Assert.True(host.RunUntil(() => Effect() is { Enabled: true }, 45), $"the camera never went under; the crocodile is at {crocodile.Transform.Position}");
        var pond = TownCatalogue.Get("TrafficTest").Water.Single();
        // The pond's near edge is its centre less half its depth: a centre at z = 60 with depth 20
        // gives 50.
        Assert.True(crocodile.Transform.Position.Z > pond.At![1] - pond.Size![1] / 2);
        Assert.Equal(3, host.Loop.Graphics.RecordedBlits.Count);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
