/*
 * Tests the TrafficTest town as built and as driven: its lane nodes, its gateways and car pool,
 * its signals, five minutes of traffic, and a report that repeats for the same seed. Most tests
 * build the town in a headless host through one of the two Town helpers and then look up its
 * components; the report test starts the program itself. The layout tests run at the game's size
 * and again stretched, so what they assert must not depend on road length. Expected pool counts
 * come from the town description, while counts of junctions, lights and car names are written out
 * and must follow changes to the plan.
 */
using System.Text.Json.Nodes;
using Marsh.Content.Towns;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Tests.Towns;

public sealed class TrafficTestTownTests
{
    private const string Name = "TrafficTest";
    /// <summary>
    /// Read once and used by all the tests here, so the pool size they expect follows the town's
    /// own data.
    /// </summary>
    private static readonly TownDescription Description = TownCatalogue.Get(Name);
    private static int PoolSize => Description.Traffic!.Pool;

    private static HeadlessHost Town(int seed = 7)
    {
        var host = ContentHost.Create(seed: seed);
        host.Load(Name);
        return host;
    }

    /// <summary>The town stretched: the game's own (1 × 1), or a larger one with the same plan and longer roads.</summary>
    private static HeadlessHost Town(float stretchX, float stretchZ, out TownDescription town)
    {
        var host = ContentHost.Create(seed: 7);
        // The local is needed because a lambda cannot capture an out parameter; both names refer
        // to the same stretched description.
        var laid = town = Description.Stretched(stretchX, stretchZ);
        host.Build(scene => TownGenerator.Build(scene, laid), "Stretched town");
        return host;
    }

    [Fact]
    public void Five_minutes_of_traffic_follow_the_lanes_stop_at_red_go_at_green_queue_and_recycle_the_pool()
    {
        using var host = Town();
        // Each lane piece is a straight segment from a node to its next node or to one of its
        // branches, so the turns through a junction count as lanes too.
        var lanes = new List<(Vector3 A, Vector3 B)>();
        foreach (var node in host.Loop.FindComponents<VxNodeManager>())
        {
            if (!node.NextNode.IsMissing()) lanes.Add((node.Transform.Position, node.NextNode!.Transform.Position));
            foreach (var branch in node.ConnectedNode ?? []) lanes.Add((node.Transform.Position, branch.Transform.Position));
        }
        var pool = host.FindAny("AI")!;
        // Holds the time at which a car was first seen at a speed of 2 or less. A car that is
        // moving or waiting in the pool has no entry.
        var stillSince = new Dictionary<Entity, double>();
        float worstStray = 0;
        double longestStill = 0;
        string where = "";
        // The small margin keeps rounding in the summed frame times from adding one more step at
        // the end.
        while (host.Loop.Time.TimeSinceStartup < 300 - 1e-3)
        {
            host.Step();
            double now = host.Loop.Time.TimeSinceStartup;
            foreach (var child in pool.Transform.Children)
            {
                var car = child.Entity;
                if (!car.ActiveSelf)
                {
                    // Without this, the time a car spends in the pool would count as standing
                    // still once it is placed again.
                    stillSince.Remove(car);
                    continue;
                }
                float stray = DistanceToLanes(lanes, car.Transform.Position);
                if (stray > worstStray) (worstStray, where) = (stray, $"{car.Name} at {car.Transform.Position}, {now:0.0} s");
                // TryAdd succeeds only on the first slow frame, which just notes the time; later
                // slow frames measure from it. A car slow from 100 s and still slow at 130 s gives
                // 30 s, and one frame above 2 starts the count afresh.
                if (car.GetComponent<VxVehicleAI>()!.currentspeed > 2f) stillSince.Remove(car);
                else if (!stillSince.TryAdd(car, now)) longestStill = Math.Max(longestStill, now - stillSince[car]);
            }
        }

        var tally = host.Loop.FindComponents<TrafficTally>().Single();
        // More placements than there are cars means that at least one car was placed twice, so the
        // pool really is reused.
        Assert.True(tally.Placed > PoolSize, $"placed {tally.Placed}");
        Assert.True(tally.Returned > 0);
        Assert.Equal(0, tally.Lost);
        Assert.True(tally.RedHolds > 0);
        Assert.True(tally.GreenReleases > 0);
        Assert.True(tally.CarStops > 0);
        // A turn is steered at a node 10 m ahead, so cars cut a corner's kerb by a little; a car that left
        // the road would be 5.5 m or more off its lane.
        Assert.True(worstStray < 4.5f, $"a car strayed {worstStray:0.0} m from its lane: {where}");
        // A red lasts at most about 62 s (a junction's doubled first turn and its clearance hold); a car
        // standing much longer is in a jam.
        Assert.True(longestStill < 90, $"a car stood still for {longestStill:0} s");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private static float DistanceToLanes(List<(Vector3 A, Vector3 B)> lanes, Vector3 p)
    {
        // With no lanes at all this value is returned, so a town without a network fails the stray
        // check instead of passing it.
        float best = float.MaxValue;
        foreach (var (a, b) in lanes)
        {
            var ab = b - a;
            // The clamp keeps the nearest point on the segment. For a = (0, 0, 0), b = (10, 0, 0)
            // and p = (13, 2, 4), the dot product 130 over 100 gives 1.3, clamped to 1, so q is b.
            // The distance is then taken from X and Z only, 3 and 4, which makes 5; the height of
            // 2 is left out.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            var q = a + ab * t;
            best = MathF.Min(best, new Vector2(p.X - q.X, p.Z - q.Z).Length());
        }
        return best;
    }

    [Fact]
    public void The_same_seed_gives_the_same_report_twice()
    {
        var dir = Directory.CreateTempSubdirectory("traffic-report-");
        try
        {
            var reports = new List<JsonObject>();
            for (int run = 0; run < 2; run++)
            {
                var path = Path.Combine(dir.FullName, $"r{run}.json");
                var result = MarshProcess.Run(["--scene", Name, "--seconds", "300", "--seed", "7", "--headless", "--report", path, "--data-dir", dir.FullName]);
                // Checked before the report is opened, so a failed run shows as its exit code and
                // not as a missing file.
                Assert.Equal(0, result.ExitCode);
                var report = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
                // Real running time differs from run to run even when the simulation is identical,
                // so it must go before the texts are compared.
                report.Remove("wall_seconds");
                reports.Add(report);
            }
            // The comparison is of text, so the order of the fields has to repeat as well as their
            // values.
            Assert.Equal(reports[0].ToJsonString(), reports[1].ToJsonString());
            var first = reports[0];
            // The two reports are equal by now, so looking into the first covers both.
            Assert.Equal(PoolSize, (int)first["ai_pool"]!);
            Assert.InRange((int)first["ai_active"]!, 1, PoolSize);
            Assert.Equal(0, (int)first["errors"]!);
            Assert.True((int)first["traffic"]!["returned_to_pool"]! > 0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(1f, 1f)] // the game's town
    [InlineData(3.2f, 3.33f)]
    public void The_network_is_authored_by_its_guide_passes_named_tagged_and_linked(float stretchX, float stretchZ)
    {
        using var host = Town(stretchX, stretchZ, out var town);
        // A point of the plan is two-dimensional: its Y is the world's Z, as the dead end's
        // expected position below shows.
        var spurEnd = StreetPlan.Point(town.Junctions!.Single(j => j.Id == "Spur end").At!);
        var nodes = host.Loop.FindComponents<VxNodeManager>();
        Assert.All(nodes, n => Assert.Equal("Nodes", n.Entity.Tag));
        Assert.All(nodes, n => Assert.False(n.UseGuidesSelected));
        Assert.All(nodes, n => Assert.True(n.drawline));
        Assert.All(nodes, n => Assert.NotNull(n.mesh));
        foreach (var group in host.Loop.FindComponents<VxNodeSystem>())
        {
            // The list order and the numbering must agree: a group of three holds Node0, Node1 and
            // Node2, with max at 4 and lastnodepos at Node2.
            Assert.Equal(Enumerable.Range(0, group.nodelist!.Count).Select(i => $"Node{i}"), group.nodelist.Select(e => e.Name));
            Assert.Equal(group.nodelist.Count + 1, group.max);
            Assert.Equal(group.nodelist[^1].Transform.Position, group.lastnodepos);
        }
        // Every node leads on, but for the one dead end at the foot of the spur.
        var deadEnds = nodes.Where(n => n.NextNode.IsMissing() && n.ConnectedNode is not { Count: > 0 }).ToList();
        // Assert.Single both demands exactly one dead end and hands it over. Its expected X is one
        // lane offset to the negative side of zero at either size; only Z moves with the stretch.
        Assert.Equal(new Vector3(-StreetPlan.StreetLaneOffset, RoadNetworkAuthor.NodeHeight, spurEnd.Y), Assert.Single(deadEnds).Transform.Position);
        var junctions = nodes.Where(n => n.ConnectedNode is { Count: > 0 }).ToList();
        // Stretching lengthens the roads but keeps the plan, so the same six nodes branch at both
        // sizes.
        Assert.Equal(6, junctions.Count);
        Assert.Single(junctions, j => j.NextNode.IsMissing()); // the street's end at the T-junction turns only
        Assert.All(junctions, j => Assert.DoesNotContain(j.Entity, j.ConnectedNode!));
        var root = host.Find("SceneManager")!.GetComponent<VxScenemanager>()!;
        Assert.False(root.connect);
        Assert.Null(root.Pnode);

        host.Step();
        Assert.All(nodes, n => Assert.False(n.GetComponent<MeshRenderer>()!.Enabled)); // markers hidden in play
    }

    [Theory]
    [InlineData(1f, 1f)] // the game's town
    [InlineData(3.2f, 3.33f)]
    public void Gateways_stand_on_their_lanes_and_send_cars_to_a_node_just_ahead(float stretchX, float stretchZ)
    {
        using var host = Town(stretchX, stretchZ, out _);
        var gateways = host.Loop.FindComponents<VxGateWaySpawnSetup>();
        // Every lane of the town carries a gateway, none of them near a node where cars branch.
        var lanes = host.Loop.FindComponents<VxNodeSystem>();
        // A target node's parent is its lane's group, so counting distinct parents counts the
        // lanes served. One lane may have several gateways, but a lane without any makes the
        // numbers differ.
        Assert.Equal(lanes.Count, gateways.Select(g => g.TargetNode!.Parent).Distinct().Count());
        var branching = host.Loop.FindComponents<VxNodeManager>().Where(n => n.ConnectedNode is { Count: > 0 }).Select(n => GameMath.Flat(n.Transform.Position)).ToList();
        Assert.All(gateways, g => Assert.All(branching, j => Assert.True(Vector3.Distance(GameMath.Flat(g.Transform.Position), j) >= TownTraffic.JunctionClearance)));
        var spawner = host.Loop.FindComponents<VxSpawnManager>().Single();
        Assert.Equal(gateways.Count, spawner.spawnpoints!.Length);
        foreach (var gate in gateways)
        {
            var target = gate.TargetNode!.Transform.Position;
            float gap = Vector3.Distance(GameMath.Flat(gate.Transform.Position), target);
            Assert.InRange(gap, 8f, 20f);
            // A positive dot product puts the target in front of the gateway: with forward (0, 0,
            // 1), a node 10 m ahead gives 10 and one 10 m behind gives -10.
            Assert.True(Vector3.Dot(gate.Transform.Forward, target - gate.Transform.Position) > 0);
        }
        Assert.Equal(PoolSize, spawner.MaxAllowedVehicles);
        // The test runs no step of its own, so the full pool must exist, with each car inactive,
        // as soon as the town is built.
        Assert.Equal(PoolSize, spawner.SpawnedVeh.Count);
        Assert.All(spawner.SpawnedVeh, car => Assert.False(car.ActiveSelf));
        Assert.Equal(4, spawner.SpawnedVeh.Select(c => c.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(1f, 1f)] // the game's town
    [InlineData(3.2f, 3.33f)]
    public void Each_junction_takes_turns_between_the_ring_road_and_the_street(float stretchX, float stretchZ)
    {
        using var host = Town(stretchX, stretchZ, out _);
        var points = host.Loop.FindComponents<VxTrafficControlPoint>();
        Assert.Equal(2, points.Count);
        Assert.All(points, p => Assert.Equal(2, p.managers.Length));
        var lights = host.Loop.FindComponents<VxTrafficLghtCtrl>();
        Assert.Equal(7, lights.Count);
        // Every light stands at a corner of its own junction, whatever the town's size.
        foreach (var p in points)
            Assert.All(p.managers.SelectMany(m => m.trafficlights),
                l => Assert.InRange(Vector3.Distance(l.Transform.Position, p.Transform.Position), 9f, 12f));
        // The signals need to run before a group is playing, and one second is short enough that
        // the first group still has its turn.
        host.RunFor(1);
        foreach (var p in points)
        {
            // Single also asserts that exactly one group plays; two groups at green together would
            // throw here.
            var playing = p.managers.Single(m => m.play);
            // The state flag and the lamp objects are checked separately, since a light could be
            // green in its logic and still show red.
            Assert.All(playing.trafficlights, l => Assert.True(l.green && l.Greenlight!.ActiveSelf && !l.RedLight!.ActiveSelf));
            Assert.All(p.managers.Where(m => m != playing).SelectMany(m => m.trafficlights), l => Assert.True(l.red && l.RedLight!.ActiveSelf));
        }
        // The ring road first at J1, the street first at J2; each junction starts with its first group.
        Assert.Equal("J1 ring road", points.Single(p => p.Name == "J1 signals").managers.Single(m => m.play).Name);
        Assert.Equal("J2 street", points.Single(p => p.Name == "J2 signals").managers.Single(m => m.play).Name);
        Assert.All(points, p => Assert.Equal(0, p.selectedindex));
    }
}
