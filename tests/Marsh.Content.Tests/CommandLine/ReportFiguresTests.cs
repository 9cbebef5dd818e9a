/*
 * Loads a scene in a host inside the test process, runs it for some game time and lets
 * ReportFigures fill a dictionary from the loop. Settings live in memory, so the stored kill count
 * is whatever the test passes in.
 */
using Marsh.Content.Towns;
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.CommandLine;

/// <summary>The game's own figures in the run report, gathered in process as the executable gathers them.</summary>
public sealed class ReportFiguresTests
{
    private static Dictionary<string, object?> Figures(string scene, double seconds, int storedKills)
    {
        using var host = ContentHost.Create(SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = storedKills }));
        host.Load(scene);
        host.RunFor(seconds);
        var report = new Dictionary<string, object?>();
        ReportFigures.AddTo(report, host.Loop);
        return report;
    }

    [Fact]
    public void The_traffic_town_reports_its_pool_and_the_cars_out()
    {
        var report = Figures("TrafficTest", 5, storedKills: 2);
        Assert.Equal(TownCatalogue.Get("TrafficTest").Traffic!.Pool, report["ai_pool"]);
        // The cast unboxes, so the figure must be stored as an int. At least one car must be out
        // after five seconds, and never more than the pool holds.
        Assert.InRange((int)report["ai_active"]!, 1, TownCatalogue.Get("TrafficTest").Traffic!.Pool);
        Assert.Equal(2, report["kills"]);
    }

    [Fact]
    public void A_scene_without_traffic_still_reports_every_figure()
    {
        var report = Figures(GameContent.LaunchScene, 0.5, storedKills: 3);
        // Without traffic the figures must be present as zero, since a missing key would throw
        // here.
        Assert.Equal(0, report["ai_pool"]);
        Assert.Equal(0, report["ai_active"]);
        Assert.Equal(3, report["kills"]);
    }
}
