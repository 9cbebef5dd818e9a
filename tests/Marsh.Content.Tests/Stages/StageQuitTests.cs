/*
 * Checks what happens to the stored kill count when the game is closed. One in-memory store is
 * handed from host to host, standing for settings that outlast a session. Closing inside a stage
 * must clear the kills but still report them, while closing in the skin menu must leave them
 * stored.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Stages;

public class StageQuitTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void Quitting_inside_a_stage_leaves_no_kills_for_the_next_stage_and_the_report_keeps_them(int kills)
    {
        var store = SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = kills, ["TotalMoney"] = 70 });
        var report = new Dictionary<string, object?>();
        using (var first = ContentHost.Create(store))
        {
            first.Load("Stage02");
            first.RunFor(0.5);
            // Shutdown comes before the report is gathered, so the contributors must still know
            // the kills after the store has been cleared.
            first.Loop.Shutdown();
            foreach (var contributor in first.Loop.FindComponents<IReportContributor>()) contributor.AddToReport(report);
        }
        Assert.Equal(0, store.GetInt("TotalKills"));
        Assert.Equal(kills, report["kills"]);

        using var next = ContentHost.Create(store);
        next.Load("Stage05");
        next.RunFor(0.5);
        // Five leftover kills would already match the five this stage asks for, so an open finish
        // panel would betray a count that was carried over.
        Assert.Null(next.Find("NextBackground"));
        Assert.Equal("00 / 05", next.Find("TotalKillText")!.GetComponent<Text>()!.Value);
        Assert.Equal(70, store.GetInt("TotalMoney"));
    }

    [Fact]
    public void Quitting_outside_a_stage_leaves_the_kill_count_alone()
    {
        var store = SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = 3 });
        using (var host = ContentHost.Create(store))
        {
            host.Load("SkinSelection");
            host.RunFor(0.5);
        }
        Assert.Equal(3, store.GetInt("TotalKills"));
    }
}
