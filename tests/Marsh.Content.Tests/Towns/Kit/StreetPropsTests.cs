/*
 * Checks the street props that StreetProps.Add builds: their collider and static meshes, the lamps
 * lit at each time of day, and the look of parked cars. The props go under the town entity from
 * KitFixture.Town, and the tests find their parts again by component type and, for lamp glass, by
 * shared material.
 */
using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;
using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Towns.Kit;

public sealed class StreetPropsTests
{
    public static TheoryData<StreetProp> Kinds() => new(Enum.GetValues<StreetProp>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_prop_is_one_solid_box_drawn_in_static_geometry(StreetProp kind)
    {
        using var host = KitFixture.Town(out var town);
        var prop = StreetProps.Add(town, kind, new Vector3(3, 0, 4), 30f, TimeOfDay.Day);

        // Single fails on no box as well as on a second one, so a prop made of several parts still
        // needs one collider round it.
        var box = Assert.Single(prop.GetComponentsInChildren<BoxCollider>());
        Assert.False(box.IsTrigger);
        // The prop is placed at height 0, so its box may start up to half a metre above the ground
        // but not sink into it.
        Assert.InRange(box.Bounds.Min.Y, -0.01f, 0.5f);
        var drawn = prop.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.True(r.IsStatic));
    }

    [Theory]
    [InlineData(TimeOfDay.Day, 0, 0)]
    [InlineData(TimeOfDay.Dusk, 0.4f, 0.9f)]
    [InlineData(TimeOfDay.Night, 1, 1)]
    public void Lamp_posts_light_the_street_below_them_some_at_dusk_all_at_night(TimeOfDay time, float fewest, float most)
    {
        using var host = KitFixture.Town(out var town);
        const int posts = 24;
        // Add is given no random source, so the position is the only argument that differs from
        // post to post when some lamps are lit at dusk and others are not.
        for (int i = 0; i < posts; i++)
            StreetProps.Add(town, StreetProp.LampPost, new Vector3(0, 0, i * 23.7f), 90f, time);
        host.Step();

        var lights = town.GetComponentsInChildren<Light>();
        // At dusk 24 posts give limits of 9.6 and 21.6, so 10 to 21 lights pass. By day both
        // limits are 0, and at night both are 24.
        Assert.InRange(lights.Count, fewest * posts, most * posts);
        foreach (var light in lights)
        {
            Assert.Equal(LightType.Point, light.Type);
            // Hung over the road on the post's arm (its +z, turned to world +x), high enough to reach the road.
            Assert.True(light.Transform.Position.X > 1f, $"lamp at {light.Transform.Position}");
            // A lamp hanging 5 m up needs a range above 10 m.
            Assert.True(light.Range > light.Transform.Position.Y * 2f);
        }
        // Every lit lamp's glass glows, and no unlit one's does.
        int glowing = town.GetComponentsInChildren<MeshRenderer>().Count(r => r.Material == KitMaterials.LampGlass(lit: true));
        Assert.Equal(lights.Count, glowing);
    }

    [Fact]
    public void A_parked_car_keeps_its_look_where_it_stands_and_changes_it_elsewhere()
    {
        using var host = KitFixture.Town(out var town);
        // The collider's size stands in for the car's look; a change of colour alone would not be
        // noticed here.
        static Vector3 Size(Entity car) => car.GetComponentInChildren<BoxCollider>()!.Size;
        var first = StreetProps.Add(town, StreetProp.ParkedCar, new Vector3(10, 0, 10), 0f, TimeOfDay.Day);
        var again = StreetProps.Add(town, StreetProp.ParkedCar, new Vector3(10, 0, 10), 0f, TimeOfDay.Day);
        Assert.Equal(Size(first), Size(again));
        // Twelve spots may share shapes between them; the test asks only for at least two
        // different sizes.
        var sizes = Enumerable.Range(0, 12).Select(i => Size(StreetProps.Add(town, StreetProp.ParkedCar, new Vector3(i * 7.3f, 0, -20), 0f, TimeOfDay.Day))).Distinct();
        Assert.True(sizes.Count() > 1, "every parked car has the same shape");
    }
}
