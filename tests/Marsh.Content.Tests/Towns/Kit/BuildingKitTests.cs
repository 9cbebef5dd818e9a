/*
 * Checks that BuildingKit.FillPlot fills a TownPlot with solid, separate, repeatable buildings and
 * refuses a plot without area. The tests open a headless host through KitFixture.Town, build under
 * the town entity it hands out, and read the result back from the colliders and renderers below
 * the returned root. Buildings are picked out by the entity name "Building", so renaming that
 * entity in the kit empties the lists compared here. Random gets a fixed seed for each plot, so a
 * failure can be repeated.
 */
using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;
using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Towns.Kit;

public sealed class BuildingKitTests
{
    public static TheoryData<District, float, float, float> Plots()
    {
        var data = new TheoryData<District, float, float, float>();
        // Going through the enum gives a newly added district both plots without a change here.
        foreach (var district in Enum.GetValues<District>())
        {
            // A long, deep plot turned off the axes, and a small one square to them.
            data.Add(district, 64f, 26f, 37f);
            data.Add(district, 13f, 11f, -90f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Plots))]
    public void Everything_solid_on_a_plot_stays_inside_it_and_no_two_buildings_overlap(District district, float width, float depth, float yaw)
    {
        using var host = KitFixture.Town(out var town);
        var plot = new TownPlot(new Vector3(40, 0, -25), new Vector2(width, depth), yaw);
        var root = BuildingKit.FillPlot(town, plot, DistrictStyle.Of(district), new Random(5), TimeOfDay.Day);

        var boxes = root.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(boxes);
        // Corners turn with their box. The world bounds of a box turned 37 degrees would be larger
        // than the box and could stick out of a plot that it fits.
        foreach (var box in boxes)
            foreach (var corner in KitFixture.Corners(box))
                Assert.True(plot.Contains(corner, margin: -0.01f), $"{box.Entity.Name} reaches {corner}, off the {district} plot");

        // Buildings stand square to their plot: compare their footprints in the plot's frame.
        Matrix4x4.Invert(plot.LocalToWorld, out var toPlot);
        // Undoing the plot's turn makes a square-standing footprint an axis-aligned rectangle, so
        // the smallest and largest corner coordinates describe it exactly. The plot's z goes into
        // the Y of the Vector2.
        var footprints = boxes.Where(b => b.Entity.Name == "Building").Select(b =>
        {
            var local = KitFixture.Corners(b).Select(c => Vector3.Transform(c, toPlot)).ToArray();
            return (Min: new Vector2(local.Min(p => p.X), local.Min(p => p.Z)), Max: new Vector2(local.Max(p => p.X), local.Max(p => p.Z)));
        }).ToList();
        // Starting j at i + 1 compares a pair once and never a building with itself.
        for (int i = 0; i < footprints.Count; i++)
            for (int j = i + 1; j < footprints.Count; j++)
            {
                var (a, b) = (footprints[i], footprints[j]);
                // The length two intervals share, negative when there is a gap. For 0 to 10 and 8
                // to 15 it is 10 - 8 = 2; for 0 to 10 and 12 to 15 it is 10 - 12 = -2.
                float across = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
                float along = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
                // Rectangles overlap only if they share length on both axes. The centimetre of
                // slack lets neighbours touch along a common wall despite rounding.
                Assert.False(across > 0.01f && along > 0.01f, $"buildings {i} and {j} of the {district} plot overlap");
            }
    }

    [Theory]
    [InlineData(District.OldTown)]
    [InlineData(District.Downtown)]
    [InlineData(District.Suburbs)]
    [InlineData(District.Harbour)]
    [InlineData(District.Industrial)]
    public void A_built_up_plot_gets_solid_buildings_with_roofs_above_their_walls(District district)
    {
        using var host = KitFixture.Town(out var town);
        var root = BuildingKit.FillPlot(town, new TownPlot(Vector3.Zero, new Vector2(48, 24), 0), DistrictStyle.Of(district), new Random(2), TimeOfDay.Day);

        var buildings = root.GetComponentsInChildren<BoxCollider>().Where(b => b.Entity.Name == "Building").ToList();
        Assert.NotEmpty(buildings);
        Assert.All(buildings, b => Assert.False(b.IsTrigger));
        var style = DistrictStyle.Of(district);
        float tallest = buildings.Max(b => b.Bounds.Max.Y);
        // Only the tallest building is held to the style's range, with a quarter of slack at both
        // ends: a style of 8 to 12 m would accept 6 to 15 m.
        Assert.InRange(tallest, style.MinHeight * 0.75f, style.MaxHeight * 1.25f);
        // Something is drawn above the walls: a roof, a parapet, a chimney.
        float drawnTop = root.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);
        // The collider top stands for the wall height. The comparison is made for the plot as a
        // whole, so one roof above the tallest walls is enough to pass.
        Assert.True(drawnTop > tallest + 0.3f, $"nothing above walls {tallest} m tall (drawn to {drawnTop})");
    }

    [Fact]
    public void Windows_are_lit_at_night_only_and_the_plot_draws_in_the_kits_shared_static_materials()
    {
        using var host = KitFixture.Town(out var town);
        var plot = new TownPlot(Vector3.Zero, new Vector2(40, 14), 0);
        var day = BuildingKit.FillPlot(town, plot, DistrictStyle.OldTown, new Random(3), TimeOfDay.Day);
        // Same size, style and seed as the day plot, so apart from the place only the time
        // differs. Moving it 40 m along z keeps the two 14 m deep plots apart.
        var night = BuildingKit.FillPlot(town, plot with { Centre = new Vector3(0, 0, 40) }, DistrictStyle.OldTown, new Random(3), TimeOfDay.Night);

        static List<MeshRenderer> Drawn(Entity e) => e.GetComponentsInChildren<MeshRenderer>();
        Assert.DoesNotContain(Drawn(day), r => r.Material == KitMaterials.LitWindow);
        Assert.Contains(Drawn(night), r => r.Material == KitMaterials.LitWindow);
        Assert.All(Drawn(day).Concat(Drawn(night)), r => Assert.True(r.IsStatic));
        // One renderer per material per plot, and both plots draw their walls in the one shared material.
        var dayMaterials = Drawn(day).Select(r => r.Material).ToList();
        Assert.Equal(dayMaterials.Count, dayMaterials.Distinct().Count());
        Assert.Contains(Drawn(day), r => r.Material == KitMaterials.TownWindows);
        Assert.Contains(Drawn(night), r => r.Material == KitMaterials.TownWindows);
    }

    [Fact]
    public void The_same_seed_builds_the_same_plot()
    {
        using var host = KitFixture.Town(out var town);
        var plot = new TownPlot(Vector3.Zero, new Vector2(50, 20), 0);
        // Heights stay in the order the colliders are found, so the comparison also fails if the
        // same buildings come out in another order.
        static float[] Heights(Entity e) => e.GetComponentsInChildren<BoxCollider>().Select(b => b.Bounds.Max.Y).ToArray();
        // Both calls need a fresh Random(9). A shared one would carry on its sequence in the
        // second call and give other buildings.
        var a = BuildingKit.FillPlot(town, plot, DistrictStyle.Downtown, new Random(9), TimeOfDay.Dusk);
        var b = BuildingKit.FillPlot(town, plot, DistrictStyle.Downtown, new Random(9), TimeOfDay.Dusk);
        Assert.Equal(Heights(a), Heights(b));
    }

    [Fact]
    public void A_plot_without_area_is_refused_with_its_size_and_nothing_is_built()
    {
        using var host = KitFixture.Town(out var town);
        var error = Assert.Throws<ArgumentException>(() => BuildingKit.FillPlot(town, new TownPlot(Vector3.Zero, new Vector2(12, 0), 0), DistrictStyle.OldTown, new Random(1), TimeOfDay.Day));
        // A Vector2 prints as its two components in angle brackets, so the message must carry the
        // whole size and not just the side that is zero.
        Assert.Contains("<12, 0>", error.Message);
        // The refusal has to come before the first entity is created under the town, or clean up
        // after itself.
        Assert.Empty(town.Transform.Children);
    }
}
