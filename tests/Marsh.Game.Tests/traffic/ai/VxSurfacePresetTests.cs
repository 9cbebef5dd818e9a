/*
 * Checks the surface preset table, meaning its starting values and the resetting of an entry's
 * name by index, and the spin of a nitro pickup. The preset tests work on a bare template entity
 * and call the component directly; only the pickup needs a running host, as its turning comes from
 * the physics steps.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Tests.Traffic.AI;

public sealed class VxSurfacePresetTests
{
    [Fact]
    public void A_new_preset_and_its_records_hold_their_starting_values()
    {
        var preset = Entity.CreateTemplate("Preset").AddComponent<VxSurfacePreset>();
        Assert.Equal(1, preset.surfaceindex);
        Assert.Empty(preset.addsurface);
        var surface = new AddSurface();
        Assert.Equal("NewSurfacePreset", surface.SurfaceName);
        Assert.True(surface.IsTerrain);
        Assert.False(surface.EmitParticle);
        Assert.False(surface.usewheelfrictincurve);
        Assert.Null(surface.forwardslip);
        Assert.Equal(0, new GrougSurfaces().currentsurface);
    }

    [Theory]
    [InlineData(0, "NewSurfacePreset0")]
    [InlineData(2, "NewSurfacePreset2")]
    [InlineData(11, "NewSurfacePreset11")]
    public void Default_names_end_in_the_entry_number(int index, string name)
    {
        var preset = Entity.CreateTemplate("Preset").AddComponent<VxSurfacePreset>();
        // Twelve entries make index 11 valid, so a two-digit suffix is covered too.
        for (int i = 0; i < 12; i++) preset.addsurface.Add(new AddSurface { SurfaceName = "Mud" });
        preset.SetDefualts(index);
        Assert.Equal(name, preset.addsurface[index].SurfaceName);
        // Only the entry at the index is renamed, which leaves 11 of the 12.
        Assert.Equal(11, preset.addsurface.Count(s => s.SurfaceName == "Mud"));
    }

    /// <summary>
    /// With two entries the valid indexes are 0 and 1, so these are the nearest ones on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_table_changes_nothing(int index)
    {
        var preset = Entity.CreateTemplate("Preset").AddComponent<VxSurfacePreset>();
        preset.addsurface.Add(new AddSurface { SurfaceName = "Sand" });
        preset.addsurface.Add(new AddSurface { SurfaceName = "Mud" });
        preset.SetDefualts(index);
        Assert.Equal(["Sand", "Mud"], preset.addsurface.Select(s => s.SurfaceName));
    }

    [Fact]
    public void A_nitro_pickup_tumbles_about_its_own_three_axes_every_physics_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var pickup = host.Build(s =>
        {
            var pickup = s.CreateEntity("Nitro");
            // The starting yaw sets the pickup's own axes apart from the world's, so a spin about
            // world axes would end elsewhere.
            pickup.Transform.EulerAngles = new Vector3(0, 30, 0);
            pickup.AddComponent<VxNitroSetup>().RotationSpeed = 4f;
            return pickup;
        });
        var start = pickup.Transform.Rotation;
        host.Step(3);
        var turn = Rotations.Euler(4, 4, 4);
        // Multiplying on the right turns about the pickup's own axes, once for each of the three
        // steps, by 4 degrees on each axis.
        var expected = start * turn * turn * turn;
        Assert.True(Rotations.Angle(expected, pickup.Transform.Rotation) < 0.01f);
    }
}
