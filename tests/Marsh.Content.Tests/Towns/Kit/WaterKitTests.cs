/*
 * Drives the player's crocodile through ponds and canals built by WaterKit, to show that it can
 * get in, out and across. Scene lays ground with one hole, lets the test's callback put water into
 * it, then adds the crocodile and its chase camera. The tests hold an input axis and run the host
 * until the crocodile passes a line or time runs out. The hole is not derived from the water, so
 * both must be given matching sizes.
 */
using Marsh.Content.Prefabs;
using Marsh.Content.Scenes;
using Marsh.Content.Stages;
using Marsh.Content.Towns.Kit;
using Marsh.Content.Water;
using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Towns.Kit;

public sealed class WaterKitTests
{
    /// <summary>
    /// These holes must match the water built in them: a 24 by 24 pond round the origin, and a
    /// canal 80 m long and 10 m wide along x.
    /// </summary>
    private static readonly (Vector2 Min, Vector2 Max) PondArea = (new Vector2(-12, -12), new Vector2(12, 12));
    private static readonly (Vector2 Min, Vector2 Max) CanalArea = (new Vector2(-40, -5), new Vector2(40, 5));

    /// <summary>Ground round one hole with the crocodile west of it on the hole's middle line, and the stage's chase camera.</summary>
    private static HeadlessHost Scene(out Entity crocodile, (Vector2 Min, Vector2 Max) hole, Vector3 start, Action<Entity> water)
    {
        var host = ContentHost.Create();
        var croc = host.Build(scene =>
        {
            SceneSetup.Sun(scene);
            var town = scene.CreateEntity("Town");
            // The ground reaches 60 m from the origin, leaving land beyond both holes for the
            // crocodile to climb out on.
            TownGround.Lay(town, new Vector2(-60, -60), new Vector2(60, 60), [hole], NaturalBanks.Grass);
            water(town);
            var croc = PlayerCrocodilePrefab.Create(scene, start, TouchControlsHud.Create(scene));
            var camera = SceneSetup.Camera(scene, start + StageChaseCamera.Offset, start, new Color(0.6f, 0.78f, 0.92f), 55f);
            StageChaseCamera.Follow(scene, camera, croc);
            return croc;
        }, "Water Test");
        crocodile = croc;
        return host;
    }

    [Fact]
    public void The_crocodile_walks_down_a_ponds_bank_into_the_water_and_climbs_out_up_the_far_one()
    {
        using var host = Scene(out var crocodile, PondArea, new Vector3(-20, 0.05f, 0), town => WaterKit.Pond(town, Vector3.Zero, new Vector2(24, 24), 0f, depth: 3f));
        Assert.NotNull(host.Find(PondPrefab.WaterName));
        host.Input.HoldAxis("Horizontal", 1f);
        // Starting at the largest float lets the first sample replace it. The condition given to
        // RunUntil doubles as a probe, noting the height whenever it is evaluated.
        float lowest = float.MaxValue;
        bool across = host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, crocodile.Transform.Position.Y);
            // The pond ends at x = 12, so 16 means the crocodile is clear of the far bank.
            return crocodile.Transform.Position.X > 16f;
        }, 40);
        Assert.True(across, $"the crocodile got stuck at {crocodile.Transform.Position}");
        // Reaching the other side is not enough: a crocodile that walked over the surface would
        // also get there.
        Assert.True(lowest < -1.5f, $"the crocodile never went into the water (lowest {lowest})");
        Assert.True(crocodile.Transform.Position.Y > -0.2f, $"out of the pond but at {crocodile.Transform.Position}");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void The_crocodile_crosses_a_canal_on_its_bridge_without_getting_wet()
    {
        using var host = Scene(out var crocodile, CanalArea, new Vector3(0, 0.05f, -15), town =>
        {
            // The canal's edges lie at z = -5 and 5. The bridge runs from -5.5 to 5.5, so it rests
            // half a metre on the ground at both ends.
            WaterKit.Canal(town, new Vector3(-40, 0, 0), new Vector3(40, 0, 0), 10f);
            WaterKit.Bridge(town, new Vector3(0, 0, -5.5f), new Vector3(0, 0, 5.5f), 8f);
        });
        host.Input.HoldAxis("Vertical", 1f);
        float lowest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, crocodile.Transform.Position.Y);
            return crocodile.Transform.Position.Z > 12f;
        }, 20), $"the crocodile got stuck at {crocodile.Transform.Position}");
        // The lowest point of the whole walk counts, so a dip into the canal followed by a climb
        // out fails too.
        Assert.True(lowest > -0.2f, $"the crocodile fell to {lowest} on the way over");
    }

    [Fact]
    public void A_crocodile_in_a_canal_climbs_out_up_the_slipway_at_its_end()
    {
        // In the water halfway along the canal, heading for its east end.
        using var host = Scene(out var crocodile, CanalArea, new Vector3(20, -2.9f, 0), town => WaterKit.Canal(town, new Vector3(-40, 0, 0), new Vector3(40, 0, 0), 10f));
        host.Input.HoldAxis("Horizontal", 1f);
        // The canal ends at x = 40, and the crocodile starts 2.9 m below ground level at x = 20.
        // Passing 44 near ground height means it came up at the end.
        Assert.True(host.RunUntil(() => crocodile.Transform.Position.X > 44f, 30), $"the crocodile could not climb out, at {crocodile.Transform.Position}");
        Assert.True(crocodile.Transform.Position.Y > -0.2f);
    }

    [Fact]
    public void A_pond_too_small_for_its_banks_is_refused_with_its_size()
    {
        using var host = KitFixture.Town(out var town);
        // Only the width of 8 is too small; the length of 30 shows that one good side does not
        // save the pond.
        var error = Assert.Throws<ArgumentException>(() => WaterKit.Pond(town, Vector3.Zero, new Vector2(8, 30), 0f, depth: 3f));
        Assert.Contains("8", error.Message);
        Assert.Empty(town.Transform.Children);
    }
}
