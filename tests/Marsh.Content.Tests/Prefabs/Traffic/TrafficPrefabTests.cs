/*
 * Covers the traffic prefabs: the AI cars' templates, their driving, and the traffic light. The
 * car tests run once per look, first checking the template's parts and then driving a copy along a
 * chain of nodes on flat ground. The light test steps a small scene and reads which lamp is
 * active. The scenes are built by hand on a bare HeadlessHost, without the game's installed
 * content.
 */
using Marsh.Content.Prefabs.Traffic;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Tests.Prefabs.Traffic;

public sealed class TrafficPrefabTests
{
    /// <summary>
    /// The theories receive the kind as a string and Look finds the car for it again. Single throws
    /// on a duplicate, so kinds must be unique.
    /// </summary>
    public static TheoryData<string> Looks => new(AiCarLook.All.Select(l => l.Kind));

    private static AiCarLook Look(string kind) => AiCarLook.All.Single(l => l.Kind == kind);

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_car_template_has_a_tagged_body_four_wheels_with_meshes_and_a_sensor_ahead(string kind)
    {
        var look = Look(kind);
        var car = AiCarPrefab.Create(look);
        Assert.Equal("AIVehicle", car.Tag);
        Assert.Equal(look.Mass, car.GetComponent<RigidBody>()!.Mass);
        var body = car.FindChild("Body")!;
        Assert.Equal("AIVehicle", body.Tag);
        Assert.False(body.GetComponent<BoxCollider>()!.IsTrigger);

        // The root's own box is the trigger that looks ahead, while the solid box sits on the Body
        // child.
        var sensor = car.GetComponent<BoxCollider>()!;
        Assert.True(sensor.IsTrigger);
        // The car's origin is at the middle of its length, so the bumper is half a length ahead.
        float front = look.Length / 2;
        Assert.True(sensor.Center.Z - sensor.Size.Z / 2 >= front - 0.01f); // starts at the front bumper
        Assert.True(sensor.Size.X < 2f); // narrower than a lane
        Assert.True(sensor.Center.Y - sensor.Size.Y / 2 > 0.4f); // clear of the road
        // Other cars' sensors take this sensor for a detection volume, not for an obstacle.
        Assert.NotNull(car.GetComponent<SphereCollider>());
        Assert.False(car.GetComponent<SphereCollider>()!.Enabled);

        var driver = car.GetComponent<VxVehicleAI>()!;
        Assert.Equal(2, driver.frontwheel.Count);
        Assert.Equal(2, driver.rearwheel.Count);
        Assert.Equal(2, driver.frontwheelmeshes.Count);
        Assert.Equal(2, driver.rearwheelmeshes.Count);
        Assert.All(driver.frontwheelmeshes.Concat(driver.rearwheelmeshes), m => Assert.NotEmpty(m.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        Assert.Equal(look.EngineTorque, driver.EngineTorque);
        Assert.Equal(look.TopSpeed, driver.topspeed);
        Assert.InRange(driver.topspeed, 30f, 60f); // town speeds, well below the default of 150
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_car_drives_up_to_its_top_speed_along_a_lane_and_its_wheels_spin_and_steer(string kind)
    {
        using var host = new HeadlessHost(seed: 3);
        var look = Look(kind);
        var (driver, bend) = host.Build(scene =>
        {
            var ground = scene.CreateEntity("Ground");
            // One metre thick and centred at -0.5, so the surface is at height 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
            VxNodeManager? previous = null;
            Entity? bend = null;
            for (int i = 1; i <= 20; i++)
            {
                // Nodes stay 15 m apart throughout: N10 is at (0, 0, 150), N11 at (12, 0, 159),
                // and each later step is again 12 across and 9 ahead.
                var node = scene.CreateEntity($"N{i}").AddComponent<VxNodeManager>();
                // Straight ahead for 150 m, then a bend to the right.
                node.Transform.Position = i <= 10 ? new Vector3(0, 0, i * 15) : new Vector3((i - 10) * 12, 0, 150 + (i - 10) * 9);
                // Links run forward only, so each node is joined once its successor exists. N20
                // has no next node; the run ends well before it.
                if (previous is not null) previous.NextNode = node.Entity;
                if (i == 11) bend = node.Entity;
                previous = node;
            }
            var pool = scene.CreateEntity("AI");
            var car = scene.Loop.Instantiate(AiCarPrefab.Create(look), new Vector3(0, 0.1f, 0), Quaternion.Identity, pool.Transform);
            var driver = car.GetComponent<VxVehicleAI>()!;
            driver.TargetNode = scene.Loop.FindByName("N1");
            return (driver, bend!);
        });
        var mesh = driver.frontwheelmeshes[0].Transform;
        var spins = new HashSet<float>();
        float top = 0;
        bool steeredRight = false;
        // The condition also gathers the measurements while the car drives. It ends the run when
        // N14 becomes the target; if the limit of 40 comes first, the assertion on N14 below
        // fails.
        host.RunUntil(() =>
        {
            top = MathF.Max(top, driver.currentspeed);
            // The wheel's up vector seen from the car. Steering turns about that vector and leaves
            // Z alone, so only rolling changes it; rounding to two places stops tiny jitter from
            // counting as new poses.
            spins.Add(MathF.Round(Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(driver.Transform.Rotation) * mesh.Rotation).Z, 2));
            // Sampled only while the car heads for the first two nodes of the bend; a positive
            // angle steers right.
            if (driver.TargetNode == bend || driver.TargetNode?.Name == "N12") steeredRight |= driver.frontwheel[0].SteerAngle > 5f;
            return driver.TargetNode?.Name == "N14";
        }, 40);
        Assert.Equal("N14", driver.TargetNode?.Name);
        // A look with a top speed of 40 must reach 36 and may not pass 40.5.
        Assert.InRange(top, look.TopSpeed * 0.9f, look.TopSpeed + 0.5f);
        Assert.True(spins.Count > 10, "the visible wheel turns as it rolls");
        Assert.True(steeredRight);
        var wheelPose = driver.frontwheel[0];
        // The visible wheel has to sit within 5 cm of the simulated one.
        wheelPose.GetWorldPose(out var at, out _);
        Assert.True(Vector3.Distance(at, mesh.Position) < 0.05f);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void A_traffic_light_lights_one_lamp_per_aspect_and_stops_cars_at_its_tagged_stop_line()
    {
        using var host = new HeadlessHost();
        var light = host.Build(scene =>
        {
            var parent = scene.CreateEntity("Group");
            return TrafficLightPrefab.Create(scene, "Light", parent, new Vector3(7, 0, 0), -Vector3.UnitX, new Vector3(6, 0, -2.5f), 2.4f);
        });
        var trigger = light.Entity.FindChild("Stop line")!;
        Assert.Equal("TrafficLight", trigger.Tag);
        Assert.True(trigger.GetComponent<BoxCollider>()!.IsTrigger);
        // The stop line is given at road level, and its trigger is centred one metre above.
        Assert.True(Vector3.Distance(new Vector3(6, 1, -2.5f), trigger.Transform.Position) < 1e-4f);
        host.Step(2); // one physics step
        // The tuples read red, yellow, green. Until simulate is set, the light shows red.
        Assert.Equal((true, false, false), (light.RedLight!.ActiveSelf, light.YellowLight!.ActiveSelf, light.Greenlight!.ActiveSelf));
        light.simulate = true;
        light.slowdowntime = 5f;
        host.Step(2);
        Assert.Equal((false, false, true), (light.RedLight!.ActiveSelf, light.YellowLight!.ActiveSelf, light.Greenlight!.ActiveSelf));
        // Six seconds outlast the slowdowntime of 5, so green has given way to yellow.
        host.RunFor(6);
        Assert.Equal((false, true, false), (light.RedLight!.ActiveSelf, light.YellowLight!.ActiveSelf, light.Greenlight!.ActiveSelf));
        // The green lamp is inactive by now, but its material can still be read.
        var lit = light.Greenlight!.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(lit.Emission.G > 0.5f); // it glows
    }
}
