using Marsh.Engine.Physics;
using Marsh.Game.Creature;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A body lying flat in the street, greyed so it reads as dead at a glance, tagged "Died" so the crocodile
/// eats it (its eating interlude) and removed at the crocodile's touch (<see cref="DeadBody"/>).
/// </summary>
public static class DeadBodyPrefab
{
    public static Entity Create(Scene scene, string name, PedestrianLook look, Vector3 position, float yaw)
    {
        var root = scene.CreateEntity(name);
        root.Tag = Tags.Died;
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Yaw(yaw);
        var model = PersonModel.Build(root, look.Greyed());
        model.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        model.Transform.LocalPosition = new Vector3(0, 0.14f, 0);
        foreach (var (side, roll) in new[] { ("L", -50f), ("R", 50f) })
            model.Transform.Find("Hips/Arm" + side)!.LocalRotation = Rotations.Euler(-160, 0, roll);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 0.4f, 2.0f) * look.Height;
        box.Center = new Vector3(0, 0.2f, -0.75f * look.Height);
        root.AddComponent<DeadBody>();
        return root;
    }
}
