using Marsh.Engine.Physics;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Prefabs.Traffic;

/// <summary>
/// A spawn gateway on a lane: an invisible trigger box about one car in size, and
/// <see cref="VxGateWaySpawnSetup"/> naming the node that a car placed here drives to first. The car is placed
/// at the gateway's own position, so the gateway stands on the lane, a little above the road, turned along it.
/// </summary>
public static class SpawnGatewayPrefab
{
    public static VxGateWaySpawnSetup Create(Scene scene, string name, Entity parent, Vector3 onLane, Entity targetNode)
    {
        var e = scene.CreateEntity(name, parent);
        e.Transform.Position = onLane + new Vector3(0, 0.15f, 0);
        // The box lies along the lane: a car passing in the next lane stays outside it.
        e.Transform.LookAt(targetNode.Transform.Position + new Vector3(0, 0.15f, 0));
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 3f, 6f);
        box.Center = new Vector3(0, 1f, 0);
        var gate = e.AddComponent<VxGateWaySpawnSetup>();
        gate.TargetNode = targetNode;
        return gate;
    }
}
