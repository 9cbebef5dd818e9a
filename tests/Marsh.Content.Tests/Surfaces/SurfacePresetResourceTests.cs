/*
 * Checks that the surface preset, the terrains, the tagged colliders and the ground sounds agree
 * on what each ground is. Preset loads the shared resource, and the tests split its entries into
 * those found by terrain layer and those found by collider tag. Two tests then start real scenes
 * and compare their layers and tags with those entries. The sound test stands apart and reads
 * samples only.
 */
using Marsh.Content.Sounds;
using Marsh.Content.Surfaces;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Tests.Surfaces;

public sealed class SurfacePresetResourceTests
{
    /// <summary>
    /// The host is disposed on return, so callers work with the preset's data alone and start a
    /// host of their own when they need a scene.
    /// </summary>
    private static VxSurfacePreset Preset()
    {
        using var host = ContentHost.Create();
        var entity = host.Loop.Resources.Load<Entity>("Surfaces/SurfacePreset");
        Assert.NotNull(entity);
        return entity!.GetComponent<VxSurfacePreset>()!;
    }

    [Fact]
    public void The_preset_tells_every_ground_apart_by_its_terrain_layer_and_by_collider_tag()
    {
        var preset = Preset();
        var terrain = preset.addsurface.Where(s => s.IsTerrain).ToList();
        var tagged = preset.addsurface.Where(s => !s.IsTerrain).ToList();
        string[] kinds = ["Asphalt", "Grass", "Sand", "Mud", "Rock"];
        // The order counts here: entry 0 must have index 0, entry 1 index 1 and so on, with no
        // gaps. Together with the names below, this ties layer 2 to Sand, for example.
        Assert.Equal(Enumerable.Range(0, GroundLayers.Count), terrain.Select(s => s.TerrainTextureIndex));
        Assert.Equal(kinds, terrain.Select(s => s.SurfaceName));
        Assert.Equal(kinds, tagged.Select(s => s.TagName));
        foreach (var s in preset.addsurface)
        {
            Assert.NotNull(s.clip);
            Assert.NotNull(s.forwardslip);
            Assert.NotNull(s.sideslip);
            // The flag and the mould must go together: a surface that emits needs a mould, and one
            // that does not must have none.
            Assert.Equal(s.EmitParticle, s.ParticleMould is not null);
        }
    }

    [Fact]
    public void Grip_falls_from_asphalt_through_rock_grass_and_sand_to_mud_and_loose_ground_peaks_at_larger_slips()
    {
        var terrain = Preset().addsurface.Where(s => s.IsTerrain).ToList();
        // Picks the entries by name into the expected order of grip, which differs from the layer
        // order, where Rock comes last.
        var kinds = new[] { "Asphalt", "Rock", "Grass", "Sand", "Mud" }.Select(name => terrain.Single(s => s.SurfaceName == name)).ToList();
        // Comparing each ground with the one before it is enough to prove the whole order, and the
        // strict signs rule out ties.
        for (int i = 1; i < kinds.Count; i++)
        {
            Assert.True(kinds[i].forwardslip!.extremumvalue < kinds[i - 1].forwardslip!.extremumvalue, kinds[i].SurfaceName);
            Assert.True(kinds[i].sideslip!.extremumvalue < kinds[i - 1].sideslip!.extremumvalue, kinds[i].SurfaceName);
            Assert.True(kinds[i].forwardslip!.extremumslip > kinds[i - 1].forwardslip!.extremumslip, kinds[i].SurfaceName);
        }
        foreach (var s in kinds)
        {
            // The slip where grip levels off must lie beyond the slip where it peaks, so that the
            // two points of the curve stay in order.
            Assert.True(s.forwardslip!.asymptoteslip > s.forwardslip.extremumslip);
            Assert.True(s.sideslip!.asymptoteslip > s.sideslip.extremumslip);
            Assert.True(s.usewheelfrictincurve, s.SurfaceName);
            Assert.Equal(SurfacePresetResource.WheelTag, s.forwardslip.WheelElementTagName);
        }
    }

    public static TheoryData<string> Scenes() => Tests.Scenes.EverySceneTests.Scenes();

    /// <summary>
    /// Each layer a terrain paints must be the ground the wheels take it for: the layer's picture is named
    /// after its kind, and the preset's entry for that layer number carries the same name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_terrain_layer_in_a_scene_is_the_ground_the_preset_gives_that_layer(string scene)
    {
        using var host = GameRun.Start(scene);
        host.Step();
        // ToDictionary throws if two entries claim the same layer, so the lookup below has one
        // answer per layer.
        var byLayer = Preset().addsurface.Where(s => s.IsTerrain).ToDictionary(s => s.TerrainTextureIndex, s => s.SurfaceName);
        foreach (var terrain in host.Loop.FindComponents<Marsh.Engine.Terrain.Terrain>())
        {
            var data = terrain.Data!;
            // Stops at the shorter of the two counts, so that only layers with both a picture and
            // a weight channel are compared.
            for (int layer = 0; layer < Math.Min(data.Layers.Length, data.AlphamapLayers); layer++)
            {
                Assert.True(byLayer.TryGetValue(layer, out var ground), $"{terrain.Name}: no ground kind for layer {layer}");
                Assert.Equal(ground, data.Layers[layer].Texture.Name);
            }
        }
    }

    [Fact]
    public void The_colliders_that_stand_for_a_ground_carry_its_tag()
    {
        var tags = Preset().addsurface.Where(s => !s.IsTerrain).Select(s => s.TagName).ToHashSet();
        // Lists colliders by scene with the tag each must carry. The canal floor is the one
        // expected to be sand instead of grass.
        foreach (var (scene, grounds) in new[]
                 {
                     ("Stage01", new[] { ("Ground 1", "Grass") }),
                     ("TrafficTest", new[] { ("Ground 1", "Grass"), ("Banks", "Grass") }),
                     ("SampleCanal", new[] { ("Ground 1", "Grass"), ("Canal Floor", "Sand") }),
                 })
        {
            using var host = GameRun.Start(scene);
            host.Step();
            foreach (var (name, tag) in grounds)
            {
                var e = host.Find(name);
                Assert.NotNull(e);
                Assert.NotNull(e!.GetComponent<Marsh.Engine.Physics.Collider>());
                Assert.Equal(tag, e.Tag);
                // Matching the expected tag is not enough on its own, as the preset must also have
                // an entry for it.
                Assert.Contains(tag, tags);
            }
        }
    }

    [Fact]
    public void Ground_sounds_are_distinct_seamless_loops_that_never_clip()
    {
        var clips = new[] { GroundSounds.Asphalt, GroundSounds.Grass, GroundSounds.Sand, GroundSounds.Mud, GroundSounds.Rock };
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            float peak = 0, largestStep = 0;
            for (int i = 0; i < s.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(s[i]));
                // The first sample has no predecessor and is skipped. The wrap is judged
                // separately below, with 1% of slack on the largest step.
                if (i > 0) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }
            Assert.InRange(peak, 0.1f, 0.8f);
            // Where the loop wraps, the step is no larger than the sound's own steps.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f, $"{clip.Name} clicks at its seam");
        }
    }
}
