using Marsh.Game.Traffic.AI;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.AI;

/// <summary>The speed caps and brakes, on a wheel-less car coasting at a set speed toward a far node.</summary>
public sealed class DrivingDecisionTests
{
    private static (Marsh.Engine.Hosting.HeadlessHost Host, VxVehicleAI Car, Entity Target) Coasting(float headingDegrees, bool junction = false, int seed = 0)
    {
        var host = Host(seed);
        var (car, target) = host.Build(scene =>
        {
            // 100 m off: outside the draw range, so only the heading to the target matters.
            var node = Node(scene, "Target", Bearing(headingDegrees, 100));
            if (junction) node.ConnectedNode = [Node(scene, "Branch", new Vector3(50, 0, 150)).Entity];
            var target = node.Entity;
            var car = Car(scene, Vector3.Zero, target);
            return (car, target);
        });
        host.Step(); // Start has found the body
        return (host, car, target);
    }

    [Theory]
    [InlineData(0f, 20f, 0f)]
    [InlineData(36.128316f, 20f, 10f)]
    [InlineData(150f, 20f, 20f)]
    public void The_speed_is_held_at_topspeed_in_the_same_physics_step(float topspeed, float metresPerSecond, float expected)
    {
        var (host, car, _) = Coasting(0);
        using var _h = host;
        car.topspeed = topspeed;
        Drive(car, metresPerSecond * SpeedUnits);
        host.Step();
        Assert.Equal(expected, Speed(car) / SpeedUnits, 3);
    }

    /// <summary>Defaults: angle braking above 5 degrees off and above 75 speed units, strictly.</summary>
    [Theory]
    [InlineData(10f, 80f, true)]
    [InlineData(10f, 70f, false)]
    [InlineData(5.5f, 80f, true)]
    [InlineData(4.5f, 80f, false)]
    [InlineData(10f, 75.5f, true)]
    [InlineData(10f, 74.5f, false)]
    public void A_fast_car_heading_off_its_node_starts_angle_braking(float heading, float speed, bool braking)
    {
        var (host, car, _) = Coasting(heading);
        using var _h = host;
        Drive(car, speed);
        host.Step();
        Assert.Equal(braking, car.AngleBraking);
        Assert.Equal(braking, car.IsBraking);
    }

    [Fact]
    public void Angle_braking_is_off_with_increasedistcheck_and_keeps_the_drag_down()
    {
        var (host, car, _) = Coasting(30);
        using var _h = host;
        car.increasedistcheck = true;
        Drive(car, 100);
        host.Step();
        Assert.False(car.AngleBraking);
        Assert.Equal(150f, car.topspeed); // no cautious cap either

        car.increasedistcheck = false;
        host.Step(2);
        Assert.True(car.AngleBraking);
        Assert.True(car.IsBraking);
        Assert.Equal(0f, car.GetComponent<Marsh.Engine.Physics.RigidBody>()!.Drag);
    }

    /// <summary>
    /// The cautious cap of 15 fires above 20 degrees, or toward a junction, and only above 15 speed units. The
    /// junction test comes last in the pass and lets go of a cap it does not hold, so only a junction leaves
    /// <c>SpeedClamped</c> set; the lowered cap itself stays until it is restored.
    /// </summary>
    [Theory]
    [InlineData(25f, false, 30f, true)]
    [InlineData(15f, false, 30f, false)]
    [InlineData(20.5f, false, 30f, true)]
    [InlineData(25f, false, 14f, false)]
    [InlineData(0f, true, 30f, true)]
    [InlineData(0f, true, 14f, false)]
    public void The_cautious_cap_fires_for_sharp_headings_and_junctions(float heading, bool junction, float speed, bool capped)
    {
        var (host, car, _) = Coasting(heading, junction);
        using var _h = host;
        Drive(car, speed);
        host.Step();
        Assert.Equal(capped ? 15f : 150f, car.topspeed);
        Assert.Equal(capped && junction, car.SpeedClamped);
        Assert.False(car.IsBraking);
    }

    [Fact]
    public void A_lowered_cap_comes_back_in_one_jump_once_a_second_and_a_half_of_calls_have_gone_by()
    {
        var (host, car, _) = Coasting(25);
        using var _h = host;
        var caps = new List<float>();
        for (int pass = 0; pass < 80; pass++)
        {
            Drive(car, 30);
            host.Step();
            caps.Add(car.topspeed);
        }
        int back = caps.IndexOf(150f);
        Assert.InRange(back + 1, 75, 76); // one call of 0.02 s per pass
        Assert.All(caps.Take(back), cap => Assert.Equal(15f, cap));
        Assert.Equal(15f, caps[back + 1]); // still sharp and fast: capped again at once
    }

    [Fact]
    public void The_brake_counts_down_in_calls_0_2_0_4_0_6_then_doubling_and_lets_go_on_the_fifth()
    {
        var (host, car, target) = Coasting(10);
        using var _h = host;
        Drive(car, 80);
        host.Step();
        Assert.True(car.AngleBraking);
        Assert.Equal(0f, car.BrakeCounter);

        target.Transform.Position = new Vector3(0, 0, 100);
        var counters = new List<float>();
        var braking = new List<bool>();
        var torque = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            counters.Add(car.BrakeCounter);
            braking.Add(car.IsBraking);
            torque.Add(car.Brakemul);
        }
        Assert.Equal([0.2f, 0.4f, 0.6f, 1.2f, 0f], counters.Select(c => MathF.Round(c, 4)));
        Assert.Equal([true, true, true, true, false], braking);
        Assert.All(torque, t => Assert.Equal(50000f, t)); // the brake torque of the pass stays until the next physics step
        host.Step();
        Assert.Equal(0f, car.Brakemul);
        Assert.True(car.AngleBraking); // only a respawn clears it
    }

    [Fact]
    public void A_target_at_the_cars_own_origin_steers_straight_rather_than_with_no_number()
    {
        var (host, car, target) = Coasting(30);
        using var _h = host;
        target.Transform.Position = car.Transform.Position;
        host.Step();
        Assert.Equal(0f, car.targetangle);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
