using Marsh.Content.Meshes;
using Marsh.Content.Sounds;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Scenes.TestTrack;

/// <summary>
/// Things to drive at on the test track (none on the straight, which stays clear for flat-out runs): a row of
/// light traffic cones and a stack of heavier barrels on the skid pad, two ramps on the grass to the right, and nitro pickups spinning over the straight.
/// </summary>
public static class TestTrackProps
{
    /// <summary>The first cone of a row that runs north across the skid pad, square to a car turning in from the start.</summary>
    public static readonly Vector3 ConeRowStart = new(-30f, 0f, -456f);

    private static readonly Color ConeOrange = new(1f, 0.45f, 0.08f);
    private static readonly Color BarrelBlue = new(0.16f, 0.36f, 0.7f);

    public static void Create(Scene scene)
    {
        var root = scene.CreateEntity("Props");
        for (int i = 0; i < 11; i++) Cone(scene, root, ConeRowStart + new Vector3(i % 2 * 0.7f, 0, 1.5f * i));
        for (int i = 0; i < 6; i++) Barrel(scene, root, new Vector3(-60f + (i % 3) * 0.9f, 0.46f + (i / 3) * 0.92f, -410f));
        Ramp(root, new Vector3(30f, 0f, -320f), 14f);
        Ramp(root, new Vector3(30f, 0f, -260f), 20f);
        foreach (float z in new[] { -400f, -300f, -200f, -100f }) Pickup(scene, root, new Vector3(0f, 1f, z));
    }

    private static void Cone(Scene scene, Entity root, Vector3 at)
    {
        var cone = scene.CreateEntity("Cone", root);
        cone.Transform.Position = at + new Vector3(0, 0.36f, 0);
        var box = cone.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.72f, 0.4f);
        cone.AddComponent<RigidBody>().Mass = 4f;
        ModelKit.Part(cone, "Cone Body", Shapes.UnitCone, ConeOrange, new Vector3(0, -0.36f, 0), new Vector3(0.4f, 0.72f, 0.4f));
        ModelKit.Part(cone, "Cone Band", Shapes.UnitCylinder, Color.White, new Vector3(0, 0.02f, 0), new Vector3(0.22f, 0.1f, 0.22f));
        ModelKit.Part(cone, "Cone Base", Shapes.UnitBox, ConeOrange, new Vector3(0, -0.34f, 0), new Vector3(0.5f, 0.04f, 0.5f));
    }

    private static void Barrel(Scene scene, Entity root, Vector3 at)
    {
        var barrel = scene.CreateEntity("Barrel", root);
        barrel.Transform.Position = at;
        barrel.AddComponent<BoxCollider>().Size = new Vector3(0.75f, 0.9f, 0.75f);
        barrel.AddComponent<RigidBody>().Mass = 35f;
        ModelKit.Part(barrel, "Barrel Body", Shapes.UnitCylinder, BarrelBlue, Vector3.Zero, new Vector3(0.78f, 0.9f, 0.78f));
        ModelKit.Part(barrel, "Barrel Ring", Shapes.UnitCylinder, new Color(0.85f, 0.85f, 0.88f), new Vector3(0, 0.2f, 0), new Vector3(0.8f, 0.06f, 0.8f));
    }

    /// <summary>A wedge-shaped ramp: a tilted slab rising along +z, on a block so it has no gap under it.</summary>
    private static void Ramp(Entity root, Vector3 foot, float degrees)
    {
        const float length = 10f, width = 5f, thickness = 0.4f;
        float rise = length * MathF.Sin(degrees * GameMath.Deg2Rad);
        var ramp = ModelKit.Part(root, "Ramp", Shapes.UnitBox, new Color(0.55f, 0.5f, 0.45f),
            foot + new Vector3(0, rise / 2 - thickness / 2, length / 2 * MathF.Cos(degrees * GameMath.Deg2Rad)),
            new Vector3(width, thickness, length), new Vector3(-degrees, 0, 0));
        ramp.AddComponent<BoxCollider>();
        ramp.GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    private static void Pickup(Scene scene, Entity root, Vector3 at)
    {
        var pickup = scene.CreateEntity("Nitro Pickup", root);
        pickup.Transform.Position = at;
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2.5f, 2f, 2.5f);
        trigger.IsTrigger = true;
        var setup = pickup.AddComponent<VxNitroSetup>();
        setup.NitroValue = 40f;
        setup.RotationSpeed = 2f;
        setup.PickUpSound = CarSounds.PickupChime;
        var glow = SceneSetup.Flat("Nitro Glow", new Color(0.2f, 0.65f, 1f), 0.8f);
        glow.Emission = new Color(0.15f, 0.5f, 1f);
        ModelKit.Part(pickup, "Nitro Bottle", Shapes.UnitCylinder, glow, Vector3.Zero, new Vector3(0.45f, 0.9f, 0.45f));
        ModelKit.Part(pickup, "Nitro Cap", Shapes.UnitBox, Color.White, new Vector3(0, 0.52f, 0), new Vector3(0.2f, 0.16f, 0.2f));
    }
}
