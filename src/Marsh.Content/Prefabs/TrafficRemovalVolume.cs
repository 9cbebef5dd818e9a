using Marsh.Engine.Physics;
using Marsh.Game.Creature;

namespace Marsh.Content.Prefabs;

/// <summary>An invisible trigger box at the town's edge that removes AI cars driving into it (<see cref="DestroyAi"/>).</summary>
public static class TrafficRemovalVolume
{
    public static Entity Create(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var root = scene.CreateEntity(name);
        root.Transform.Position = centre;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        root.AddComponent<DestroyAi>();
        return root;
    }
}
