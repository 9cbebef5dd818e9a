using Marsh.Content.Towns;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Tests.Towns;

/// <summary>
/// Five minutes of traffic in a town on each of two seeds: in each run cars are placed and handed back to
/// the pool, none stands still for more than 90 s, none strays from its lanes, and no error is logged; over
/// the two runs every signalled junction holds cars at red and releases them at green (a corner junction of a
/// large town sees a few cars an hour at red, so one run alone may by chance miss one). The crocodile is
/// lifted out of the traffic's way over the middle of the town, where the spawner's reach (it places cars
/// within 400 m of the player) covers the whole town.
/// </summary>
internal static class TownTraffic300
{
    public static void Check(string name)
    {
        var held = new HashSet<string>();
        var released = new HashSet<string>();
        var junctions = new List<string>();
        foreach (int seed in new[] { 1, 2 })
        {
            var watch = Run(name, seed, out var names);
            junctions = names;
            held.UnionWith(watch.Held.Select(j => j.Name));
            released.UnionWith(watch.Released.Select(j => j.Name));
        }
        Assert.Empty(junctions.Where(j => !held.Contains(j)).Select(j => j + " held none"));
        Assert.Empty(junctions.Where(j => !released.Contains(j)).Select(j => j + " released none"));
    }

    private static TrafficWatch Run(string name, int seed, out List<string> junctionNames)
    {
        using var host = ContentHost.Create(seed: seed);
        host.Load(name);
        host.Step();
        var crocodile = host.Find("Crocodile")!;
        crocodile.GetComponent<RigidBody>()!.IsKinematic = true;
        crocodile.Transform.Position = new Vector3(0, 30f, 0);
        junctionNames = host.Loop.FindComponents<VxTrafficControlPoint>().Select(j => j.Name).ToList();
        var watch = new TrafficWatch(host);
        watch.Run(host, 300);

        var tally = host.Loop.FindComponents<TrafficTally>().Single();
        Assert.True(tally.Placed > 0 && tally.Returned > 0, $"seed {seed}: placed {tally.Placed}, returned {tally.Returned}");
        Assert.True(watch.WorstStray < 4.5f, $"seed {seed}: a car strayed {watch.WorstStray:0.0} m from its lane: {watch.WorstStrayWhere}");
        Assert.True(watch.LongestStill < 90, $"seed {seed}: a car stood still for {watch.LongestStill:0} s: {watch.LongestStillWhere}");
        Assert.Equal(0, host.Log.ErrorCount);
        return watch;
    }
}

// The five-minute runs are split over classes so that xunit runs them side by side.
public sealed class SampleTownTrafficTests
{
    [Theory]
    [InlineData("SampleGrid")] [InlineData("SampleRing")] [InlineData("SampleCanal")] [InlineData("TrafficTest")]
    public void Five_minutes_of_traffic_on_two_seeds_keep_to_the_rules(string town) => TownTraffic300.Check(town);
}

public sealed class EarlyStageTrafficTests
{
    [Theory]
    [InlineData("Stage01")] [InlineData("Stage02")] [InlineData("Stage03")] [InlineData("Stage04")] [InlineData("Stage05")]
    public void Five_minutes_of_traffic_on_two_seeds_keep_to_the_rules(string town) => TownTraffic300.Check(town);
}

public sealed class MiddleStageTrafficTests
{
    [Theory]
    [InlineData("Stage06")] [InlineData("Stage07")] [InlineData("Stage08")] [InlineData("Stage09")] [InlineData("Stage10")]
    public void Five_minutes_of_traffic_on_two_seeds_keep_to_the_rules(string town) => TownTraffic300.Check(town);
}

public sealed class LateStageTrafficTests
{
    [Theory]
    [InlineData("Stage11")] [InlineData("Stage12")] [InlineData("Stage13")]
    public void Five_minutes_of_traffic_on_two_seeds_keep_to_the_rules(string town) => TownTraffic300.Check(town);
}

public sealed class LargestStageTrafficTests
{
    [Theory]
    [InlineData("Stage14")] [InlineData("Stage15")]
    public void Five_minutes_of_traffic_on_two_seeds_keep_to_the_rules(string town) => TownTraffic300.Check(town);
}
