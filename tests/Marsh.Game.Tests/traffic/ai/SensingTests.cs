using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.AI;

/// <summary>Obstacles and traffic lights met by the car's sensor, a trigger box reaching 1 to 5 m ahead of it.</summary>
public sealed class SensingTests
{
    private const float Cruise = 36.128316f; // 10 m/s

    /// <summary>A car at the origin on a straight lane to a node 300 m ahead.</summary>
    private static VxVehicleAI CarOnALane(Scene scene, string rootName = "AI") =>
        Car(scene, Vector3.Zero, Node(scene, "Far", new Vector3(0, 0, 300)).Entity, rootName);

    /// <summary>A car on its lane with a light 8 m ahead of it (red until its group plays).</summary>
    private static (VxVehicleAI Car, VxTrafficLghtCtrl Light) CarBeforeALight(Scene scene) =>
        (CarOnALane(scene), Light(scene, "Light", new Vector3(0, 0, 8)));

    /// <summary>
    /// An obstacle 8 m ahead: its collider entity's tag, the name and tag of its root, and whether the
    /// collider's entity also carries a sphere (a detection sphere never stops a car).
    /// </summary>
    [Theory]
    [InlineData("Untagged", "Crocodile", "Player", false, true)]
    [InlineData("Untagged", "AI", "Untagged", false, true)]
    [InlineData("Untagged", "Crocodile", "Player", true, false)]
    [InlineData("Pedestrian", "People", "Untagged", false, false)]
    [InlineData("Untagged", "ai", "player", false, false)]
    public void Only_another_AI_car_or_the_player_stops_the_car_dead(string tag, string rootName, string rootTag, bool sphere, bool stops)
    {
        using var host = Host();
        var car = host.Build(scene =>
        {
            var car = CarOnALane(scene, rootName: "Pool");
            // The car's own root must be "AI" for the obstacle's root to be the one tested.
            var root = scene.CreateEntity(rootName);
            root.Tag = rootTag;
            var block = Block(scene, "Obstacle", new Vector3(0, 0, 8), tag, root);
            if (sphere) block.AddComponent<SphereCollider>().Radius = 0.2f;
            return car;
        });
        host.Step();
        Drive(car, Cruise);
        host.RunFor(1);
        Assert.Equal(stops, Speed(car) == 0f);
        Assert.Equal(stops, car.IsBraking);
    }

    [Fact]
    public void A_stopped_car_drives_on_at_full_speed_a_second_and_a_half_after_the_obstacle_leaves()
    {
        using var host = Host();
        var (car, crocodile) = host.Build(scene =>
        {
            var car = CarOnALane(scene);
            var crocodile = Block(scene, "Crocodile", new Vector3(0, 0, 8), "Player");
            return (car, crocodile);
        });
        host.Step();
        Drive(car, Cruise);
        Until(host, () => car.TriggerObject == crocodile, 2);
        host.Step(2); // the decision pass, then the physics step that obeys it
        Assert.Equal(0f, Speed(car));
        Assert.Equal(0f, car.topspeed);
        host.RunFor(2);
        Assert.Equal(0f, Speed(car)); // held while the player stays inside

        crocodile.Transform.Position = new Vector3(0, 0, 200);
        double left = Until(host, () => car.TriggerObject is null, 1);
        Until(host, () => !car.IsBraking, 1);
        Assert.Equal(0f, car.topspeed);
        double back = Until(host, () => car.topspeed == car.backuptopspeed, 3);
        Assert.InRange(back - left, 1.4, 1.55);
        Assert.False(car.forcereturnspeed);
        Assert.Equal(150f, car.topspeed);
    }

    [Fact]
    public void Any_collider_leaving_the_sensor_lets_a_car_held_at_red_drive_on()
    {
        using var host = Host();
        var (car, light, passer) = host.Build(scene =>
        {
            var (car, light) = CarBeforeALight(scene);
            // Inside the sensor from 0.5 m on, and still there when the car stands at the light.
            var passer = Block(scene, "Pedestrian", new Vector3(0, 0, 6), "Pedestrian");
            return (car, light, passer);
        });
        host.Step();
        Drive(car, Cruise);
        Until(host, () => car.Stop, 2);
        host.Step(2);
        Assert.Equal(0f, Speed(car));

        passer.Transform.Position = new Vector3(50, 0, 0);
        Until(host, () => !car.Stop, 1);
        Assert.True(car.trafficlightctrl.IsMissing());
        Assert.Same(car.Entity, light.LastVeh);
        Assert.True(light.red);
        Until(host, () => car.topspeed == car.backuptopspeed, 3);
        Drive(car, Cruise); // a wheel-less car needs a push; the red light no longer holds it
        host.RunFor(0.5);
        Assert.True(Speed(car) > 30f);
    }

    [Fact]
    public void A_car_held_at_red_is_released_when_the_light_turns_green_and_ignores_yellow()
    {
        using var host = Host();
        var (car, light) = host.Build(CarBeforeALight);
        host.Step();
        Drive(car, Cruise);
        Until(host, () => car.trafficlightctrl == light, 2);
        host.Step(2);
        Assert.True(car.Stop);
        Assert.True(car.Trafficlightbraking);
        Assert.Equal(0f, Speed(car));

        // Yellow (the group plays, its green time already over): neither stopped harder nor released.
        light.simulate = true;
        light.slowdowntime = 0f;
        host.RunFor(1);
        Assert.True(light.yellow);
        Assert.True(car.Stop);
        Assert.Equal(0f, car.topspeed);

        // Green: the hold ends and the normal cap comes back after 1.5 s of calls.
        light.simulate = false;
        host.Step();
        light.simulate = true;
        light.slowdowntime = 28f;
        double green = Until(host, () => light.green, 1);
        Until(host, () => !car.Stop, 1);
        double back = Until(host, () => car.topspeed == car.backuptopspeed, 3);
        Assert.InRange(back - green, 0.7, 1.55);
        Assert.False(car.IsBraking);
    }

    [Fact]
    public void A_car_passing_a_green_light_is_its_last_vehicle_once_it_leaves_the_trigger()
    {
        using var host = Host();
        var (car, light) = host.Build(scene =>
        {
            var (car, light) = CarBeforeALight(scene);
            light.simulate = true; // its group plays: green for the next 100 s
            light.slowdowntime = 100f;
            return (car, light);
        });
        host.Step();
        Drive(car, Cruise);
        Until(host, () => car.trafficlightctrl == light, 2);
        Assert.Null(light.LastVeh);
        Until(host, () => car.trafficlightctrl is null, 2);
        Assert.Same(car.Entity, light.LastVeh);
        Assert.True(Speed(car) > 30f); // it never stopped
        Until(host, () => light.LastVeh is null, 10);
        Assert.True(car.Transform.Position.Z - 8 > 50);
    }
}
