using Marsh.Content.Sounds;
using Marsh.Content.Surfaces;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Tests.Surfaces;

public sealed class SurfacePresetResourceTests
{
    private static VxSurfacePreset Preset()
    {
        using var host = ContentHost.Create();
        var entity = host.Loop.Resources.Load<Entity>("Surfaces/SurfacePreset");
        Assert.NotNull(entity);
        return entity!.GetComponent<VxSurfacePreset>()!;
    }

    [Fact]
    public void The_preset_tells_four_grounds_apart_by_terrain_layer_and_by_collider_tag()
    {
        var preset = Preset();
        var terrain = preset.addsurface.Where(s => s.IsTerrain).ToList();
        var tagged = preset.addsurface.Where(s => !s.IsTerrain).ToList();
        Assert.Equal([0, 1, 2, 3], terrain.Select(s => s.TerrainTextureIndex));
        Assert.Equal(["Asphalt", "Grass", "Sand", "Mud"], terrain.Select(s => s.SurfaceName));
        Assert.Equal(["Asphalt", "Grass", "Sand", "Mud"], tagged.Select(s => s.TagName));
        foreach (var s in preset.addsurface)
        {
            Assert.NotNull(s.clip);
            Assert.NotNull(s.forwardslip);
            Assert.NotNull(s.sideslip);
            Assert.Equal(s.EmitParticle, s.ParticleMould is not null);
        }
    }

    [Fact]
    public void Grip_falls_from_asphalt_to_mud_and_loose_ground_peaks_at_larger_slips()
    {
        var kinds = Preset().addsurface.Where(s => s.IsTerrain).ToList();
        for (int i = 1; i < kinds.Count; i++)
        {
            Assert.True(kinds[i].forwardslip!.extremumvalue < kinds[i - 1].forwardslip!.extremumvalue, kinds[i].SurfaceName);
            Assert.True(kinds[i].sideslip!.extremumvalue < kinds[i - 1].sideslip!.extremumvalue, kinds[i].SurfaceName);
            Assert.True(kinds[i].forwardslip!.extremumslip > kinds[i - 1].forwardslip!.extremumslip, kinds[i].SurfaceName);
        }
        foreach (var s in kinds)
        {
            Assert.True(s.forwardslip!.asymptoteslip > s.forwardslip.extremumslip);
            Assert.True(s.sideslip!.asymptoteslip > s.sideslip.extremumslip);
            Assert.Equal(s.SurfaceName != "Asphalt", s.usewheelfrictincurve);
            Assert.Equal(SurfacePresetResource.WheelTag, s.forwardslip.WheelElementTagName);
        }
    }

    [Fact]
    public void Ground_sounds_are_distinct_seamless_loops_that_never_clip()
    {
        var clips = new[] { GroundSounds.Asphalt, GroundSounds.Grass, GroundSounds.Sand, GroundSounds.Mud };
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            float peak = 0, largestStep = 0;
            for (int i = 0; i < s.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(s[i]));
                if (i > 0) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }
            Assert.InRange(peak, 0.1f, 0.8f);
            // Where the loop wraps, the step is no larger than the sound's own steps.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f, $"{clip.Name} clicks at its seam");
        }
    }
}
