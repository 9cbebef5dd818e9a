using Marsh.Engine.Physics;
using Marsh.Game.Traffic.Road;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.Road;

public sealed class NodeTriggerTests
{
    /// <summary>
    /// Visitors (kinematic boxes, named by their tag) move into and out of a node's trigger volume one step
    /// after another: "+Tag" enters, "-Tag" leaves. The flag after the last move.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("+AIVehicle", false)]
    [InlineData("+Untagged", true)]
    [InlineData("+AIVehicle -AIVehicle", true)]
    [InlineData("+AIVehicle +Untagged -Untagged", false)]
    [InlineData("+AIVehicle +Player -Player", true)]
    public void The_node_flag_is_cleared_by_tagged_colliders_entering_and_set_by_any_tagged_one_leaving(string moves, bool expected)
    {
        using var host = Host();
        var visitors = new Dictionary<string, Entity>();
        var node = host.Build(scene =>
        {
            var node = Node(scene, "Node", Vector3.Zero);
            var box = node.Entity.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 4);
            foreach (var tag in new[] { "AIVehicle", "Untagged", "Player" })
            {
                var e = scene.CreateEntity(tag);
                e.Tag = tag;
                e.Transform.Position = new Vector3(50, 0, visitors.Count * 10);
                e.AddComponent<BoxCollider>();
                e.AddComponent<RigidBody>().IsKinematic = true;
                visitors[tag] = e;
            }
            return node;
        });
        host.Step();
        Assert.True(node.CanSpawn); // set when the node is created
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var visitor = visitors[move[1..]];
            visitor.Transform.Position = move[0] == '+' ? Vector3.Zero : new Vector3(-50, 0, 0);
            host.Step(2);
        }
        Assert.Equal(expected, node.CanSpawn);
    }
}
