/*
 * Checks the towns in TownCatalogue as road networks and as running scenes. The main test loads a
 * town, follows the links between its nodes to find broken, unreachable or abruptly ending lanes,
 * and then lets the traffic run for a minute. The others compare the stages' plans with one
 * another and build the example from the format guide, so that the documentation stays in step
 * with TownReader.
 */
using Marsh.Content.Towns;
using Marsh.Game.Creature;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Tests.Towns;

public sealed class TownNetworkTests
{
    /// <summary>
    /// One row per catalogue name, so a town added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Towns => new(TownCatalogue.Names);

    [Theory]
    [MemberData(nameof(Towns))]
    public void Every_town_is_wired_connected_and_runs_a_minute_without_an_error(string name)
    {
        // The fixed seed keeps the minute of traffic repeatable.
        using var host = ContentHost.Create(seed: 3);
        host.Load(name);
        host.Step();
        var nodes = host.Loop.FindComponents<VxNodeManager>();
        var gateways = host.Loop.FindComponents<VxGateWaySpawnSetup>();

        // Every entity a node or a gateway names is a node.
        var named = nodes.SelectMany(n => (n.ConnectedNode ?? []).Append(n.NextNode)).Concat(gateways.Select(g => g.TargetNode)).Where(e => e is not null).ToList();
        // A link to an entity without a node component would leave a car with nowhere to go on to.
        Assert.All(named, e => Assert.NotNull(e!.GetComponent<VxNodeManager>()));
        Assert.NotEmpty(gateways);

        // Every lane ends at a junction or a bend, or in a dead end with a removal volume behind it.
        var removals = host.Loop.FindComponents<DestroyAi>().Select(d => d.Transform.Position).ToList();
        foreach (var lane in host.Loop.FindComponents<VxNodeSystem>())
        {
            var last = lane.nodelist![^1].GetComponent<VxNodeManager>()!;
            // A lane that leads on, by a next node or by branches, needs no removal volume.
            if (!last.NextNode.IsMissing() || last.ConnectedNode is { Count: > 0 }) continue;
            // Heights are flattened out first, so only the distance along the ground counts
            // towards the 15 m.
            Assert.True(removals.Any(r => Vector3.Distance(GameMath.Flat(r), GameMath.Flat(last.Transform.Position)) < 15f), $"{lane.Name} ends at {last.Transform.Position} with no removal volume behind it");
        }

        // From the gateways' first nodes a car can reach the start of every lane, so no lane is left unused;
        // and each gateway stands clear of the junctions.
        var reached = new HashSet<Entity>();
        // A depth-first walk over the links in their driving direction, started from all gateways
        // at once.
        var stack = new Stack<Entity>(gateways.Select(g => g.TargetNode!));
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            // Add returns false for a node already seen. Without this a ring of roads would keep
            // the loop going for ever.
            if (!reached.Add(e)) continue;
            var n = e.GetComponent<VxNodeManager>()!;
            if (!n.NextNode.IsMissing()) stack.Push(n.NextNode!);
            foreach (var b in n.ConnectedNode ?? []) stack.Push(b);
        }
        // The node looked for is the lane's last one, so the links must carry a car along to its
        // end.
        Assert.All(host.Loop.FindComponents<VxNodeSystem>(), lane => Assert.Contains(lane.nodelist![^1], reached));
        var branching = nodes.Where(n => n.ConnectedNode is { Count: > 0 }).Select(n => GameMath.Flat(n.Transform.Position)).ToList();
        // Nodes with branches mark the junctions here. A gateway at exactly the clearance distance
        // still passes.
        Assert.All(gateways, g => Assert.All(branching, j => Assert.True(Vector3.Distance(GameMath.Flat(g.Transform.Position), j) >= TownTraffic.JunctionClearance)));

        host.RunFor(60);
        Assert.Equal(0, host.Log.ErrorCount);
        var spawner = host.Loop.FindComponents<VxSpawnManager>().Single();
        // The list must hold the full pool, whether or not a car is active at that moment; the
        // last check asks for at least one that is.
        Assert.Equal(TownCatalogue.Get(name).Traffic!.Pool, spawner.SpawnedVeh.Count);
        Assert.All(spawner.SpawnedVeh, car => Assert.Equal("AI", car.Parent!.Name));
        Assert.Contains(spawner.SpawnedVeh, car => car.ActiveSelf);
    }

    [Fact]
    public void No_two_stages_are_the_same_town()
    {
        // A plan is written as junction positions, district and time, such as "0,0;40,0" followed
        // by the other two. Stages with the same junctions still count as different if their
        // district or time differs.
        var plans = Enumerable.Range(1, TownCatalogue.StageCount).Select(n => TownCatalogue.Get(TownCatalogue.StageName(n)))
            .Select(t => string.Join(";", t.Junctions!.Select(j => $"{j.At![0]},{j.At[1]}")) + t.District + t.Time).ToList();
        Assert.Equal(plans.Count, plans.Distinct().Count());
    }

    [Fact]
    public void The_example_in_the_format_guide_is_a_town_that_holds_together()
    {
        var guide = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "towns.md"));
        // The opening fence with its language name is seven characters long, so start lies just
        // behind it and the next search finds the closing fence.
        int start = guide.IndexOf("```json", StringComparison.Ordinal) + 7;
        var json = guide[start..guide.IndexOf("```", start, StringComparison.Ordinal)];
        var town = TownReader.Read("example.json", json);
        using var host = TestTowns.Host(town);
        host.RunFor(5);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file,
        // so the tests must run from somewhere inside the repository.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MarshMayhem.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }
}
