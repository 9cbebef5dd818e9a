using Marsh.Content.Towns;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Tests.Towns;

/// <summary>
/// Five minutes of traffic in a town, on a seed: cars placed and handed back to the pool, none standing
/// still for more than 90 s, none straying from its lanes, every signalled junction holding cars at red and
/// releasing them at green, no error. The crocodile is lifted out of the traffic's way and carried over the
/// signalled junctions in turn, since the spawner only places cars near it: it stays over one for at most
/// <see cref="Dwell"/> seconds, and moves on as soon as that junction has both held and released a car.
/// </summary>
internal static class TownTraffic300
{
    private const double Dwell = 15;

    public static void Check(string name, int seed)
    {
        using var host = ContentHost.Create(seed: seed);
        host.Load(name);
        host.Step();
        var crocodile = host.Find("Crocodile")!;
        crocodile.GetComponent<RigidBody>()!.IsKinematic = true;
        var junctions = host.Loop.FindComponents<VxTrafficControlPoint>().OrderBy(j => j.Name, StringComparer.Ordinal).ToList();
        var watch = new TrafficWatch(host);
        int at = 0;
        double arrived = 0;
        bool Done(VxTrafficControlPoint j) => watch.Held.Contains(j) && watch.Released.Contains(j);
        watch.Run(host, 300, now =>
        {
            if (junctions.Count == 0) return;
            if (Done(junctions[at]) || now - arrived > Dwell)
            {
                arrived = now;
                for (int k = 1; k <= junctions.Count; k++)
                    if (!Done(junctions[(at + k) % junctions.Count])) { at = (at + k) % junctions.Count; break; }
            }
            var over = junctions[at].Transform.Position;
            crocodile.Transform.Position = new Vector3(over.X, 30f, over.Z);
        });

        var tally = host.Loop.FindComponents<TrafficTally>().Single();
        Assert.True(tally.Placed > 0 && tally.Returned > 0, $"placed {tally.Placed}, returned {tally.Returned}");
        Assert.True(watch.WorstStray < 4.5f, $"a car strayed {watch.WorstStray:0.0} m from its lane: {watch.WorstStrayWhere}");
        Assert.True(watch.LongestStill < 90, $"a car stood still for {watch.LongestStill:0} s: {watch.LongestStillWhere}");
        Assert.Empty(junctions.Where(j => !watch.Held.Contains(j)).Select(j => j.Name + " held none"));
        Assert.Empty(junctions.Where(j => !watch.Released.Contains(j)).Select(j => j.Name + " released none"));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}

// The five-minute runs are split over classes so that xunit runs them side by side.
public sealed class SampleTownTrafficTests
{
    [Theory]
    [InlineData("SampleGrid", 1)] [InlineData("SampleGrid", 2)]
    [InlineData("SampleRing", 1)] [InlineData("SampleRing", 2)]
    [InlineData("SampleCanal", 1)] [InlineData("SampleCanal", 2)]
    [InlineData("TrafficTest", 2)]
    public void Five_minutes_of_traffic_keep_to_the_rules(string town, int seed) => TownTraffic300.Check(town, seed);
}

public sealed class EarlyStageTrafficTests
{
    [Theory]
    [InlineData("Stage01", 1)] [InlineData("Stage01", 2)] [InlineData("Stage02", 1)] [InlineData("Stage02", 2)]
    [InlineData("Stage03", 1)] [InlineData("Stage03", 2)] [InlineData("Stage04", 1)] [InlineData("Stage04", 2)]
    [InlineData("Stage05", 1)] [InlineData("Stage05", 2)]
    public void Five_minutes_of_traffic_keep_to_the_rules(string town, int seed) => TownTraffic300.Check(town, seed);
}

public sealed class MiddleStageTrafficTests
{
    [Theory]
    [InlineData("Stage06", 1)] [InlineData("Stage06", 2)] [InlineData("Stage07", 1)] [InlineData("Stage07", 2)]
    [InlineData("Stage08", 1)] [InlineData("Stage08", 2)] [InlineData("Stage09", 1)] [InlineData("Stage09", 2)]
    [InlineData("Stage10", 1)] [InlineData("Stage10", 2)]
    public void Five_minutes_of_traffic_keep_to_the_rules(string town, int seed) => TownTraffic300.Check(town, seed);
}

public sealed class LateStageTrafficTests
{
    [Theory]
    [InlineData("Stage11", 1)] [InlineData("Stage11", 2)] [InlineData("Stage12", 1)] [InlineData("Stage12", 2)]
    [InlineData("Stage13", 1)] [InlineData("Stage13", 2)]
    public void Five_minutes_of_traffic_keep_to_the_rules(string town, int seed) => TownTraffic300.Check(town, seed);
}

public sealed class LargestStageTrafficTests
{
    [Theory]
    [InlineData("Stage14", 1)] [InlineData("Stage14", 2)] [InlineData("Stage15", 1)] [InlineData("Stage15", 2)]
    public void Five_minutes_of_traffic_keep_to_the_rules(string town, int seed) => TownTraffic300.Check(town, seed);
}
