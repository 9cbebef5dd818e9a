/*
 * Follows one kill from collision to counter in a test town. The crocodile is put in a
 * pedestrian's way and the host is run in two stretches, with the store, log, text and animation
 * read after each. The order matters, because the first reading must fall between the death and
 * the delayed count.
 */
using Marsh.Content.Tests.Towns;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Stages;

public sealed class HuntTests
{
    [Fact]
    public void A_pedestrian_that_walks_into_the_crocodile_falls_and_counts_one_kill_four_seconds_later()
    {
        using var host = TestTowns.Host(TestTowns.Read(TestTowns.Open), SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = 9 }));
        TestTowns.CrocodileInTheWayOf(host, "Pedestrian01");
        // Long enough for the collision and the fall, but short of the four second delay after it.
        host.RunFor(3);

        var pedestrian = host.FindAny("Pedestrian01")!;
        Assert.Equal("Death", pedestrian.GetComponent<Marsh.Engine.Animation.AnimationPlayer>()!.CurrentClip);
        Assert.Equal(0, host.Store.GetInt("TotalKills")); // 9 was pulled back to 0 at the start, the kill is pending
        Assert.Contains("Player", host.Log.Lines);

        // Eight seconds in all, which takes the run past the delay: the body is now inactive and
        // the kill is stored.
        host.RunFor(5);
        Assert.Equal(1, host.Store.GetInt("TotalKills"));
        Assert.False(pedestrian.ActiveSelf);
        Assert.Equal(1, host.Log.Count("Total number of objects killed  "));
        Assert.Equal("01 / 05", host.Find("TotalKillText")!.GetComponent<Text>()!.Value);
        Assert.Equal(0, host.Log.ErrorCount);

        int pedestrians = host.Loop.FindComponents<Marsh.Game.Creature.AnimalDeaths>(includeInactive: true).Count;
        Assert.Equal(2 * pedestrians, host.Log.Count("Total No of Kills  0"));
    }
}
