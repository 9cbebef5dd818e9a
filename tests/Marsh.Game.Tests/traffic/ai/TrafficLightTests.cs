using Marsh.Game.Traffic.AI;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.AI;

public sealed class TrafficLightTests
{
    private sealed class Junction
    {
        public VxTrafficControlPoint Point = null!;
        public List<TrafficManager> Groups = new();
        public List<VxTrafficLghtCtrl> Lights = new();

        /// <summary>G, Y or R for each group's first light, and whether exactly its lamp is on.</summary>
        public string Aspects => string.Concat(Groups.Select(g =>
        {
            var light = g.trafficlights[0];
            char aspect = light.green ? 'G' : light.yellow ? 'Y' : light.red ? 'R' : '-';
            bool lamps = light.Greenlight!.ActiveSelf == light.green && light.YellowLight!.ActiveSelf == light.yellow && light.RedLight!.ActiveSelf == light.red;
            return lamps ? aspect : '!';
        }));
    }

    private static Junction Build(Marsh.Engine.Hosting.HeadlessHost host, int groups, int lightsPerGroup = 1)
    {
        var j = new Junction();
        host.Build(scene =>
        {
            j.Point = scene.CreateEntity("Junction").AddComponent<VxTrafficControlPoint>();
            for (int g = 0; g < groups; g++)
            {
                var group = scene.CreateEntity($"Group{g}", j.Point.Entity).AddComponent<TrafficManager>();
                for (int l = 0; l < lightsPerGroup; l++)
                {
                    var light = Light(scene, $"Light{g}{l}", new Vector3(g * 20, 0, l * 20), group.Entity);
                    group.trafficlights.Add(light);
                    j.Lights.Add(light);
                }
                j.Groups.Add(group);
            }
            j.Point.managers = j.Groups.ToArray();
        });
        return j;
    }

    /// <summary>
    /// The aspects of each group's lights by the clock, with the defaults. Two groups: the first turn runs twice
    /// as long (its group is switched off and on in the same frame at 30 s, so it stays yellow until 60 s); then
    /// turns of 28 s green and 2 s yellow. A single group plays for good: green for 28 s, then yellow.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "GR")]
    [InlineData(2, 27.9, "GR")]
    [InlineData(2, 28.1, "YR")]
    [InlineData(2, 45, "YR")]
    [InlineData(2, 59.9, "YR")]
    [InlineData(2, 60.1, "RG")]
    [InlineData(2, 87.9, "RG")]
    [InlineData(2, 88.1, "RY")]
    [InlineData(2, 90.1, "GR")]
    [InlineData(2, 118.1, "YR")]
    [InlineData(2, 120.1, "RG")]
    [InlineData(1, 10, "G")]
    [InlineData(1, 29, "Y")]
    [InlineData(1, 100, "Y")]
    public void Groups_take_turns_by_the_clock_and_a_lone_group_plays_for_good(int groups, double seconds, string aspects)
    {
        using var host = Host();
        var j = Build(host, groups);
        host.RunFor(seconds);
        Assert.Equal(aspects, j.Aspects);
    }

    [Fact]
    public void Before_its_first_physics_step_a_light_shows_nothing_and_afterwards_exactly_one_aspect()
    {
        using var host = Host();
        var j = Build(host, 1);
        var light = j.Lights[0];
        Assert.False(light.red || light.yellow || light.green);
        host.Step();
        Assert.Equal(1, new[] { light.red, light.yellow, light.green }.Count(x => x));
    }

    /// <summary>Lamps switched by something else, or swapped for other lamps, show the light's aspect again after its next step.</summary>
    [Theory]
    [InlineData(1.0, "switched")]
    [InlineData(1.0, "swapped")]
    [InlineData(40.0, "switched")]
    [InlineData(40.0, "swapped")]
    public void A_light_puts_its_lamps_back_after_anything_else_switches_them(double seconds, string how)
    {
        using var host = Host();
        var j = Build(host, 2);
        host.RunFor(seconds); // groups: green and red, then (from 30 s) yellow and red
        foreach (var light in new[] { j.Groups[0].trafficlights[0], j.Groups[1].trafficlights[0] })
        {
            if (how == "switched")
            {
                light.Greenlight!.SetActive(!light.Greenlight.ActiveSelf);
                light.RedLight!.SetActive(!light.RedLight.ActiveSelf);
            }
            else
            {
                // Fresh lamps, all on: the light has never switched them.
                light.Greenlight = host.Loop.CreateEntity("Other green", light.Entity);
                light.YellowLight = host.Loop.CreateEntity("Other yellow", light.Entity);
                light.RedLight = host.Loop.CreateEntity("Other red", light.Entity);
            }
        }
        Assert.Contains('!', j.Aspects);
        host.Step();
        Assert.DoesNotContain('!', j.Aspects);
    }

    [Fact]
    public void The_switch_waits_while_a_car_that_left_a_light_of_the_running_group_is_within_50_m()
    {
        using var host = Host();
        var j = Build(host, 2, lightsPerGroup: 2);
        host.RunFor(50); // the doubled first turn: the next switch is due at 60 s
        var car = host.Loop.CreateEntity("Car");
        var other = host.Loop.CreateEntity("Other car");
        car.Transform.Position = j.Lights[0].Transform.Position + new Vector3(0, 0, 40);
        other.Transform.Position = j.Lights[1].Transform.Position + new Vector3(0, 0, 30);
        j.Lights[0].LastVeh = car;
        j.Lights[1].LastVeh = other;
        host.Step();
        Assert.Equal([j.Lights[0], j.Lights[1]], j.Groups[0].Lastveh);

        host.RunFor(20);
        Assert.Equal("YR", j.Aspects); // 70 s: held
        Assert.InRange(j.Point.cooldowntimer, 34.99f, 35.01f); // it stops counting at the turn plus 5

        // Both cars go past 50 m in the same frame: the lights let go after that frame, the group drops both
        // in its next frame, and the switch follows.
        car.Transform.Position = j.Lights[0].Transform.Position + new Vector3(0, 0, 50.1f);
        other.Transform.Position = j.Lights[1].Transform.Position + new Vector3(0, 0, 50.1f);
        host.Step();
        Assert.Null(j.Lights[0].LastVeh);
        Assert.Null(j.Lights[1].LastVeh);
        Assert.False(j.Lights[0].addtoarray);
        Assert.Equal(2, j.Groups[0].Lastveh.Count);
        host.Step();
        Assert.Empty(j.Groups[0].Lastveh);
        Assert.Equal("YR", j.Aspects);
        host.Step(2);
        Assert.Equal("RG", j.Aspects);
    }

    /// <summary>
    /// A last car that is switched off (back in the pool) or destroyed while still near its light counts as
    /// gone: the junction switches on time, and the light holds the junction again for the next car.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    public void A_last_car_switched_off_or_destroyed_near_its_light_counts_as_gone(string fate)
    {
        using var host = Host();
        var j = Build(host, 2);
        host.RunFor(50); // the doubled first turn: the next switch is due at 60 s
        var car = host.Loop.CreateEntity("Car");
        car.Transform.Position = j.Lights[0].Transform.Position + new Vector3(0, 0, 10);
        j.Lights[0].LastVeh = car;
        host.Step();
        Assert.Single(j.Groups[0].Lastveh);
        if (fate == "destroyed") host.Loop.Destroy(car);
        else car.SetActive(false);

        host.RunFor(12);
        Assert.Equal("RG", j.Aspects); // 62 s: switched on time

        host.RunFor(40); // 102 s: group 0 plays again since 90 s
        Assert.Equal("GR", j.Aspects);
        var next = host.Loop.CreateEntity("Next car");
        next.Transform.Position = j.Lights[0].Transform.Position + new Vector3(0, 0, 10);
        j.Lights[0].LastVeh = next;
        host.RunFor(20);
        Assert.Equal("YR", j.Aspects); // 122 s: the switch due at 120 s waits for the next car
    }

    [Fact]
    public void A_car_exactly_50_m_away_still_holds_its_light()
    {
        using var host = Host();
        var j = Build(host, 1);
        var car = host.Loop.CreateEntity("Car");
        car.Transform.Position = j.Lights[0].Transform.Position + new Vector3(0, 0, 50);
        j.Lights[0].LastVeh = car;
        host.Step(3);
        Assert.Same(car, j.Lights[0].LastVeh);
        Assert.Single(j.Groups[0].Lastveh);
    }

    [Fact]
    public void A_group_that_no_control_point_plays_keeps_its_lights_red()
    {
        using var host = Host();
        var j = Build(host, 2);
        j.Point.managers = [j.Groups[0]];
        host.RunFor(100);
        Assert.Equal('R', j.Aspects[1]);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_first_group_outside_the_range_switches_nothing_on_and_nothing_ever_after(int index)
    {
        using var host = Host();
        var j = Build(host, 2);
        j.Point.selectedindex = index;
        host.RunFor(100);
        Assert.Equal("RR", j.Aspects);
        Assert.Equal(index, j.Point.selectedindex);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Starting_from_a_later_group_the_first_switch_looks_for_cars_near_the_group_before_it()
    {
        using var host = Host();
        var j = Build(host, 2);
        j.Point.selectedindex = 1;
        var car = host.Loop.CreateEntity("Car waiting at red");
        car.Transform.Position = j.Lights[0].Transform.Position + new Vector3(0, 0, 10);
        j.Lights[0].LastVeh = car; // a car near a light of group 0, which is not playing
        host.RunFor(45);
        Assert.Equal("RY", j.Aspects); // group 1 keeps its turn: the switch waits on group 0's car
        Assert.Equal(1, j.Point.selectedindex);

        car.Transform.Position += new Vector3(0, 0, 45);
        host.Step(3);
        Assert.Equal(2, j.Point.selectedindex); // group 1 switched off and on again: its doubled first turn
        Assert.Equal("RY", j.Aspects);
    }
}
