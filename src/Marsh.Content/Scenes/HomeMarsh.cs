using Marsh.Content.Meshes;
using Marsh.Content.Models;
using Marsh.Engine.Animation;

namespace Marsh.Content.Scenes;

/// <summary>
/// The home screen's picture: the crocodile, wearing the chosen skin, lazing at the edge of a small marsh
/// pond among reeds, lily pads and stones, trees behind, a deepening sky above. The camera frames it in the
/// left two thirds of the screen, under the title and clear of the menu on the right; the crocodile faces
/// the menu and idles (it breathes, sways its head, now and then lifts its snout).
/// </summary>
public static class HomeMarsh
{
    /// <summary>Where the crocodile lies; everything else is placed around it.</summary>
    public static readonly Vector3 CrocodileAt = new(0, 0.02f, 0);

    private static readonly Color Mud = Color.FromHex("#6b8f4a");
    private static readonly Color Water = Color.FromHex("#3f8f8a");
    private static readonly Color Reed = Color.FromHex("#7d9b3c");
    private static readonly Color ReedHead = Color.FromHex("#6b4a2a");
    private static readonly Color Pad = Color.FromHex("#4f9a3e");
    private static readonly Color Stone = Color.FromHex("#8d8a84");
    private static readonly Color Trunk = Color.FromHex("#7a5230");
    private static readonly Color Leaves = Color.FromHex("#3f8f3a");

    /// <summary>A slow breath, a sway of the head and, once a cycle, the snout lifted and lowered.</summary>
    public static readonly AnimationClip Idle = new AnimationClip("Idle", 6f, AnimationWrap.Loop)
        .Rotation("", (0f, Vector3.Zero), (1.5f, new(0, 4, 0)), (3f, Vector3.Zero), (3.6f, new(-5, -2, 0)), (4.4f, new(-5, -2, 0)), (5f, Vector3.Zero), (6f, Vector3.Zero))
        .Position("", (0f, Vector3.Zero), (1f, new(0, 0.025f, 0)), (2f, Vector3.Zero), (3f, new(0, 0.025f, 0)), (4f, Vector3.Zero), (5f, new(0, 0.025f, 0)), (6f, Vector3.Zero));

    public static Entity Build(Scene scene)
    {
        var camera = SceneSetup.Camera(scene, new Vector3(1.5f, 1.9f, -7.4f), new Vector3(1.5f, 0.9f, 0), Stages.StageSky.Horizon, 38f);
        camera.SkyTop = Stages.StageSky.Overhead;
        camera.FogStart = 14f;
        camera.FogEnd = 60f;
        SceneSetup.Sun(scene);

        var marsh = scene.CreateEntity("Marsh");
        Static(ModelKit.Part(marsh, "Ground", Shapes.Plane(160), Mud, Vector3.Zero, Vector3.One));
        Static(ModelKit.Part(marsh, "Pond", Shapes.Cylinder(1f, 1f, 48, bottom: 0f), Water, new Vector3(-0.4f, 0.005f, 3.6f), new Vector3(4.8f, 0.02f, 2.6f)));
        foreach (var (x, z, r) in new[] { (-1.6f, 3.1f, 0.34f), (-0.2f, 4.2f, 0.28f), (0.9f, 2.9f, 0.3f), (-2.6f, 4.4f, 0.24f) })
            Static(ModelKit.Part(marsh, "LilyPad", Shapes.Cylinder(1f, 1f, 20, bottom: 0f), Pad, new Vector3(x, 0.03f, z), new Vector3(r, 0.015f, r)));

        var random = new Random(42);
        // Reeds in clumps at the pond's ends and behind the crocodile, never in front of it.
        foreach (var (cx, cz) in new[] { (-4.4f, 2.6f), (3.4f, 3.4f), (-3.2f, 5.6f), (1.6f, 5.2f), (4.6f, 1.2f) })
            for (int i = 0; i < 9; i++)
            {
                float x = cx + (float)(random.NextDouble() - 0.5) * 1.2f, z = cz + (float)(random.NextDouble() - 0.5) * 0.8f;
                float h = 0.9f + (float)random.NextDouble() * 0.9f;
                var lean = new Vector3((float)(random.NextDouble() - 0.5) * 12, 0, (float)(random.NextDouble() - 0.5) * 12);
                Static(ModelKit.Part(marsh, "Reed", Shapes.UnitCylinder, Reed, new Vector3(x, h / 2, z), new Vector3(0.04f, h, 0.04f), lean));
                if (i % 3 == 0)
                    Static(ModelKit.Part(marsh, "ReedHead", Shapes.UnitCylinder, ReedHead, new Vector3(x, h + 0.08f, z), new Vector3(0.08f, 0.22f, 0.08f), lean));
            }
        foreach (var (x, z, s) in new[] { (-2.9f, -0.6f, 0.34f), (2.9f, 0.6f, 0.26f), (-3.4f, -0.1f, 0.18f), (0.3f, 2.0f, 0.22f) })
            Static(ModelKit.Part(marsh, "Stone", Shapes.UnitSphere, Stone, new Vector3(x, s * 0.35f, z), new Vector3(s * 1.6f, s, s * 1.3f)));
        for (int i = 0; i < 8; i++)
        {
            float x = -16 + i * 4.6f + (float)random.NextDouble() * 1.5f, z = 17 + (float)random.NextDouble() * 7;
            float size = 1f + (float)random.NextDouble() * 0.6f;
            Static(ModelKit.Part(marsh, "Trunk", Shapes.UnitCylinder, Trunk, new Vector3(x, 1.1f * size, z), new Vector3(0.3f, 2.2f, 0.3f) * size));
            Static(ModelKit.Part(marsh, "Crown", Shapes.UnitSphere, Leaves, new Vector3(x, 3f * size, z), new Vector3(2.6f, 2.4f, 2.6f) * size));
        }

        // Side on, its head toward the menu and turned a little to the viewer. The idle clip moves the model
        // itself, so the placement is its parent's.
        var spot = scene.CreateEntity("CrocodileSpot");
        spot.Transform.Position = CrocodileAt;
        spot.Transform.Rotation = Rotations.Yaw(112f);
        var croc = CrocodilePrefab.Create(scene, "Crocodile", CrocodilePose.Running, spot);
        var idle = croc.AddComponent<AnimationPlayer>().Add(Idle);
        idle.DefaultClip = Idle.Name;
        return croc;
    }

    private static void Static(Entity part) => part.GetComponent<MeshRenderer>()!.IsStatic = true;
}
