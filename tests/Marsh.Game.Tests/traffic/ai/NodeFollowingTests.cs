using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.AI;

public sealed class NodeFollowingTests
{
    /// <summary>
    /// A junction 30 m ahead (inside the 50 m draw range, outside the 10 m reach) with the branches named by
    /// <paramref name="branches"/> ("A", "B", …, a name may repeat) and, if <paramref name="withNext"/>, a
    /// following node "N". Each frame redraws the next node; the shares are counted over 3000 frames.
    /// </summary>
    [Theory]
    [InlineData("AB", true, "A=0.333 B=0.333 N=0.333")]
    [InlineData("AB", false, "A=0.333 B=0.667")]
    [InlineData("AAB", true, "A=0.5 B=0.25 N=0.25")]
    [InlineData("A", false, "A=1")]
    public void At_a_junction_the_next_node_is_drawn_among_the_following_node_and_the_branches(string branches, bool withNext, string expected)
    {
        using var host = Host(seed: 11);
        var car = host.Build(scene =>
        {
            var junction = Node(scene, "J", new Vector3(0, 0, 30));
            var named = new Dictionary<char, Entity>();
            junction.ConnectedNode = new List<Entity>();
            foreach (char c in branches)
            {
                if (!named.TryGetValue(c, out var node))
                    named[c] = node = Node(scene, c.ToString(), new Vector3(named.Count * 10 - 10, 0, 60)).Entity;
                junction.ConnectedNode.Add(node);
            }
            if (withNext) junction.NextNode = Node(scene, "N", new Vector3(20, 0, 60)).Entity;
            return Car(scene, Vector3.Zero, junction.Entity);
        });

        var counts = new Dictionary<string, int>();
        const int Draws = 3000;
        for (int i = 0; i < Draws; i++)
        {
            host.Step();
            var name = car.NextTarget!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        foreach (var part in expected.Split(' '))
        {
            var (name, share) = (part.Split('=')[0], float.Parse(part.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(counts.GetValueOrDefault(name) / (float)Draws, share - 0.04f, share + 0.04f);
        }
        Assert.Equal(expected.Split(' ').Length, counts.Count);
        Assert.Equal("J", car.TargetNode!.Name); // still 30 m away: only the draw changes
    }

    [Fact]
    public void A_lane_node_always_hands_on_to_its_following_node()
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var node = Node(scene, "L", new Vector3(0, 0, 30));
            node.NextNode = Node(scene, "M", new Vector3(0, 0, 60)).Entity;
            node.ConnectedNode = new List<Entity>();
            return Car(scene, Vector3.Zero, node.Entity);
        });
        host.Step(50);
        Assert.Equal("M", car.NextTarget!.Name);
    }

    /// <summary>Where a car 9.9 m short of its target node (inside the 10 m reach) goes next; at 10 m it keeps the node.</summary>
    [Theory]
    [InlineData("lane", 9.9f, "Next")]
    [InlineData("lane", 10f, "Target")]
    [InlineData("junction", 9.9f, "Branch")]
    [InlineData("junction with next", 9.9f, "Branch")]
    [InlineData("dead end", 9.9f, "Target")]
    public void A_reached_node_hands_the_car_on(string kind, float gap, string expected)
    {
        using var host = Host(seed: 3);
        var car = host.Build(scene =>
        {
            var target = Node(scene, "Target", new Vector3(0, 0, gap));
            if (kind is "lane" or "junction with next") target.NextNode = Node(scene, "Next", new Vector3(0, 0, 40)).Entity;
            if (kind.StartsWith("junction")) target.ConnectedNode = [Node(scene, "Branch", new Vector3(30, 0, 20)).Entity];
            var car = Car(scene, Vector3.Zero, target.Entity);
            car.SmartDelect = false;
            // The branch drawn in the car's previous life, as the spawner leaves it.
            if (kind.StartsWith("junction")) car.NextTarget = target.ConnectedNode![0];
            return car;
        });
        host.Step();
        Assert.Equal(expected, car.TargetNode!.Name);
    }

    /// <summary>
    /// A car loses its target in two ways: it reaches a junction in its first life, before any branch was
    /// drawn, or the node it heads for is destroyed. Either way it can never be driven again, so it switches
    /// itself off and the pool has it back, rather than stand busy for the rest of the stage.
    /// </summary>
    [Theory]
    [InlineData("junction reached in the first life")]
    [InlineData("target node destroyed")]
    public void A_car_that_loses_its_target_node_switches_itself_off(string how)
    {
        using var host = Host();
        var (car, target) = host.Build(scene =>
        {
            bool junction = how.StartsWith("junction");
            var target = Node(scene, "J", new Vector3(0, 0, junction ? 5 : 30));
            if (junction) target.ConnectedNode = [Node(scene, "B", new Vector3(30, 0, 30)).Entity];
            var car = Car(scene, Vector3.Zero, target.Entity);
            return (car, target);
        });
        host.Step();
        Drive(car, 40);
        if (how.StartsWith("target"))
        {
            host.Step(3);
            Assert.True(car.Entity.ActiveSelf); // driving toward the node 30 m ahead
            host.Loop.Destroy(target.Entity);
        }
        host.Step(10);
        Assert.True(car.TargetNode.IsMissing());
        Assert.False(car.Entity.ActiveSelf);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>The dead end 4.9 m, 5 m or 6 m ahead, with and without <c>SmartDelect</c>.</summary>
    [Theory]
    [InlineData(true, 4.9f, false)]
    [InlineData(true, 5.0f, true)]
    [InlineData(false, 4.9f, true)]
    [InlineData(false, 1f, true)]
    public void A_car_within_five_metres_of_a_dead_end_switches_itself_off_with_SmartDelect(bool smart, float gap, bool stillActive)
    {
        using var host = Host();
        var (car, end) = host.Build(scene =>
        {
            var end = Node(scene, "End", new Vector3(0, 0, gap)).Entity;
            var car = Car(scene, Vector3.Zero, end);
            car.SmartDelect = smart;
            return (car, end);
        });
        host.Step(3);
        Assert.Equal(stillActive, car.Entity.ActiveSelf);
        Assert.Same(end, car.TargetNode); // node following never moves on from a dead end
    }

    /// <summary>The player straight ahead at a given distance from the car (default <c>SpawnDistance</c> 400 m).</summary>
    [Theory]
    [InlineData(399.9f, true)]
    [InlineData(400f, true)]
    [InlineData(400.1f, false)]
    public void A_car_farther_than_SpawnDistance_from_the_player_switches_itself_off(float distance, bool stillActive)
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var player = scene.CreateEntity("Crocodile");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0, 0, distance);
            return Car(scene, Vector3.Zero, Node(scene, "Far", new Vector3(0, 0, 200)).Entity);
        });
        host.Step(2);
        Assert.Equal(stillActive, car.Entity.ActiveSelf);
    }
}
