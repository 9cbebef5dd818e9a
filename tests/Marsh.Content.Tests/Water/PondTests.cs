/*
 * Drives a headless crocodile into a pond and out again, to check the water's trigger and the
 * camera's underwater effect. PondScene builds ground, player, chase camera and pond and returns a
 * host that the calling test disposes; Effect looks the effect up on the main camera. The swim is
 * one continuous run in which each leg starts where the last ended, so its steps cannot be
 * reordered.
 */
using Marsh.Content.Prefabs;
using Marsh.Content.Scenes;
using Marsh.Content.Stages;
using Marsh.Content.Water;
using Marsh.Engine.Physics;
using Marsh.Game.Water;

namespace Marsh.Content.Tests.Water;

public sealed class PondTests
{
    /// <summary>Flat ground south of z = 0, the crocodile on it (beside the ramp's line) with the stage's chase camera, and the pond beyond its north edge.</summary>
    private static HeadlessHost PondScene(out Entity crocodile)
    {
        var host = ContentHost.Create();
        var croc = host.Build(scene =>
        {
            SceneSetup.Sun(scene);
            var ground = scene.CreateEntity("Ground");
            // Half the 1 m thickness below zero puts the top at y = 0; 100 m of depth centred on z
            // = -50 ends at z = 0, where the pond begins.
            ground.Transform.Position = new Vector3(0, -0.5f, -50);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 100);
            var croc = PlayerCrocodilePrefab.Create(scene, new Vector3(8, 0.05f, -30), TouchControlsHud.Create(scene));
            var camera = SceneSetup.Camera(scene, croc.Transform.Position + StageChaseCamera.Offset, croc.Transform.Position, new Color(0.6f, 0.78f, 0.92f), 55f);
            StageChaseCamera.Follow(scene, camera, croc);
            PondPrefab.Beyond(scene, Vector3.Zero, Vector3.UnitZ);
            return croc;
        }, "Pond Test");
        crocodile = croc;
        return host;
    }

    /// <summary>
    /// Null until the camera has been given the effect, so callers must tell a missing effect from
    /// a disabled one.
    /// </summary>
    private static PostProcessingWater? Effect(HeadlessHost host) => host.Loop.MainCamera!.GetComponent<PostProcessingWater>();

    [Fact]
    public void The_pond_surface_is_built_with_its_trigger_reaching_below_the_floor()
    {
        using var host = PondScene(out _);
        var water = host.Find(PondPrefab.WaterName)!;
        Assert.True(water.GetComponent<MeshFilter>()!.Mesh!.VertexCount > 0);
        var box = water.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // From the surface, just below the ground, down past the floor 8 m below the ground.
        Assert.Equal(-PondPrefab.SurfaceDrop, box.Bounds.Max.Y, 3);
        Assert.True(box.Bounds.Min.Y < -8f, $"trigger reaches down to {box.Bounds.Min.Y}");
        Assert.Equal(WaterShaders.Surface, water.GetComponent<MeshRenderer>()!.Material!.Shader.Name);
    }

    [Fact]
    public void The_crocodile_swims_into_the_pond_the_camera_goes_under_and_comes_up_again_on_the_way_out()
    {
        using var host = PondScene(out var crocodile);
        host.Step();
        Assert.Null(Effect(host));

        // North over the rim and well into the pond; the water holds the crocodile up as it sinks to the floor.
        host.Input.HoldAxis("Vertical", 1f);
        Assert.True(host.RunUntil(() => crocodile.Transform.Position.Z > 40f, 20), $"the crocodile got stuck at {crocodile.Transform.Position}");
        host.Input.HoldAxis("Vertical", 0f);
        // Read at the moment z passes 40: the crocodile must still be above -7 here and only
        // afterwards sink past -7.5, which shows a slowed descent and not a drop.
        Assert.True(crocodile.Transform.Position.Y > -7f, "the water should slow the sinking");
        Assert.True(host.RunUntil(() => crocodile.Transform.Position.Y < -7.5f, 20), $"the crocodile did not sink, at {crocodile.Transform.Position}");
        host.RunFor(1);
        Assert.True(host.Loop.MainCamera!.Transform.Position.Y < -PondPrefab.SurfaceDrop, $"camera at {host.Loop.MainCamera!.Transform.Position}");
        var effect = Effect(host);
        Assert.NotNull(effect);
        Assert.True(effect!.Enabled, $"camera at {host.Loop.MainCamera!.Transform.Position}");
        // Three agrees with one distortion pass and two blur passes, the pass counts
        // WaterShadersTests asserts.
        Assert.Equal(3, host.Loop.Graphics.RecordedBlits.Count);

        // Across to the ramp's line, back up the ramp and out onto the ground.
        host.Input.HoldAxis("Horizontal", -1f);
        // The crocodile started at x = 8, so it has to move sideways to x = 0 before backing
        // towards negative z can bring it up the ramp.
        Assert.True(host.RunUntil(() => crocodile.Transform.Position.X < 0f, 5), $"the crocodile could not reach the ramp, at {crocodile.Transform.Position}");
        host.Input.HoldAxis("Horizontal", 0f);
        host.Input.HoldAxis("Vertical", -1f);
        Assert.True(host.RunUntil(() => crocodile.Transform.Position.Z < -10f, 20), $"the crocodile could not climb out, at {crocodile.Transform.Position}");
        Assert.True(crocodile.Transform.Position.Y > -0.1f);
        host.Input.HoldAxis("Vertical", 0f);
        host.RunFor(1);
        // Leaving the water switches the same component off instead of removing it, and with it
        // off no blits are recorded.
        Assert.Same(effect, Effect(host));
        Assert.False(effect.Enabled);
        Assert.Empty(host.Loop.Graphics.RecordedBlits);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
