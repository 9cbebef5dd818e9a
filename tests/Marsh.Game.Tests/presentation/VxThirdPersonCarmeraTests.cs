/*
 * Runs the chase camera behind a target and checks where it goes: 4 m behind the target's heading,
 * 2 m above it and looking at it, by a linear or a spherical approach. Chase builds a fixture with
 * the camera already tied to its target; tests then advance the host and compare positions.
 * Besides the resting place they cover the path taken on a turn, very high rates and finding the
 * target by name.
 */
using Marsh.Game.Presentation;

namespace Marsh.Game.Tests.Presentation;

public sealed class VxThirdPersonCarmeraTests
{
    /// <summary>
    /// The setup callback runs after the target is assigned and before any step, so it can override
    /// whatever is set here.
    /// </summary>
    private static CameraFixture Chase(Vector3 cameraAt, Action<VxThirdPersonCarmera>? setup = null, float targetYaw = 0f, Vector3? targetAt = null) =>
        new(cameraAt, (e, target) =>
        {
            var camera = e.AddComponent<VxThirdPersonCarmera>();
            camera.Target = target;
            setup?.Invoke(camera);
        }, targetAt, targetYaw);

    [Theory]
    [InlineData(VxThirdPersonCarmera.LerpType.Linear, 0.001f)]
    // The arc about the origin pulls the camera a little wide of the straight goal while its height is put back.
    [InlineData(VxThirdPersonCarmera.LerpType.spherical, 0.15f)]
    public void Behind_a_target_at_rest_the_camera_settles_4_m_behind_and_2_m_above_looking_at_it(VxThirdPersonCarmera.LerpType lerp, float tolerance)
    {
        var target = new Vector3(10, 1, 20);
        using var f = Chase(new Vector3(16, 6, 9), c => c._lerptype = lerp, targetAt: target);
        f.Seconds(12);
        var settled = f.Position;
        // A target with yaw 0 faces +z, so behind it is −z and the goal is (10, 3, 16).
        Assert.True(Vector3.Distance(target + new Vector3(0, 2, -4), settled) < tolerance, $"settled at {settled}");
        Assert.True(f.LookError < 0.1f, $"looking {f.LookError} degrees away");
        // Another second must move the camera less than a millimetre, which rules out a slow drift
        // or swing that merely passed through the goal.
        f.Seconds(1);
        Assert.True(Vector3.Distance(settled, f.Position) < 1e-3f);
    }

    [Fact]
    public void A_target_heading_turning_from_350_to_10_degrees_swings_the_camera_through_0_not_through_180()
    {
        using var f = Chase(Vector3.Zero, c => c._lerptype = VxThirdPersonCarmera.LerpType.Linear, targetYaw: 350f);
        // Starts the camera at its goal: 4 m behind a heading of 350 degrees is x = 4 sin 10° =
        // 0.69 and z = −4 cos 10° = −3.94.
        f.Camera.Transform.Position = new Vector3(MathF.Sin(10 * GameMath.Deg2Rad) * 4f, 2f, -MathF.Cos(10 * GameMath.Deg2Rad) * 4f);
        f.Seconds(6);
        Assert.True(f.Position.X > 0.6f, $"behind a 350 degree heading, got {f.Position}");

        f.Target.Transform.EulerAngles = new Vector3(0, 10, 0);
        // The extremes are gathered at each step because the end position is the same whichever
        // way round the camera went.
        float leastZ = float.MaxValue, mostZ = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            f.Host.Step();
            leastZ = MathF.Min(leastZ, f.Position.Z);
            mostZ = MathF.Max(mostZ, f.Position.Z);
        }
        // By way of 0 degrees z stays between −4 and −3.94; by way of 180 it would climb to about
        // +4 in front of the target.
        Assert.True(mostZ < -3.8f, $"the camera came round the front: z reached {mostZ}");
        Assert.True(f.Position.X < -0.6f, $"behind a 10 degree heading, got {f.Position}");
        Assert.True(leastZ > -4.01f);
    }

    [Theory]
    [InlineData(VxThirdPersonCarmera.LerpType.Linear)]
    [InlineData(VxThirdPersonCarmera.LerpType.spherical)]
    public void Rates_whose_factor_passes_one_land_the_camera_on_its_goal_in_one_step(VxThirdPersonCarmera.LerpType lerp)
    {
        using var f = Chase(new Vector3(-30, 15, 40), c =>
        {
            c._lerptype = lerp;
            // Multiplied by the 0.02 s step, 5000 becomes 100; unless the factor is held at 1, the
            // camera would shoot far past its goal.
            c.FollowSpeed = 5000f;
            c.RotationDamping = 5000f;
            c.HeightDamping = 5000f;
        }, targetYaw: 90f, targetAt: new Vector3(3, 0, 3));
        while (f.Host.Loop.Time.FixedTime < CameraFixture.Step) f.Host.Step();
        // A yaw of 90 degrees faces +x, so 4 m behind (3, 0, 3) and 2 m up is (−1, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(-1, 2, 3), f.Position) < 1e-3f, $"after one step at {f.Position}");
    }

    [Fact]
    public void Linear_and_spherical_approaches_agree_along_a_ray_from_the_origin()
    {
        // Camera and goal both on the −z ray from the origin, at the target's height.
        using var linear = Chase(new Vector3(0, 0, -30), c => c._lerptype = VxThirdPersonCarmera.LerpType.Linear, targetAt: new Vector3(0, 0, -10));
        using var spherical = Chase(new Vector3(0, 0, -30), c => c._lerptype = VxThirdPersonCarmera.LerpType.spherical, targetAt: new Vector3(0, 0, -10));
        // Along one ray from the origin there is no angle to turn through, so the spherical
        // approach reduces to blending lengths and must match the linear one at each step, not
        // just at the end.
        for (int i = 0; i < 5; i++)
        {
            linear.Host.Step();
            spherical.Host.Step();
            Assert.True(Vector3.Distance(linear.Position, spherical.Position) < 1e-4f, $"{linear.Position} against {spherical.Position}");
        }
        // Two cameras that stood still would agree as well, so this makes sure that they moved.
        Assert.NotEqual(-30f, linear.Position.Z);
    }

    [Fact]
    public void Without_a_target_the_camera_waits_and_then_finds_one_by_name()
    {
        // Built without Chase, which would assign the target; here the camera has just a name to
        // search for.
        using var f = new CameraFixture(new Vector3(5, 5, 5), (e, _) =>
        {
            var c = e.AddComponent<VxThirdPersonCarmera>();
            c.findbyname = true;
            c.Gameobjname = "Croc";
        }, targetActive: false);
        f.Seconds(1);
        // The entity already exists but is inactive, and the search must not find it, so the
        // camera stays where it was put.
        Assert.Equal(new Vector3(5, 5, 5), f.Position);
        f.Target.SetActive(true);
        f.Seconds(8);
        Assert.Same(f.Target, f.Camera.GetComponent<VxThirdPersonCarmera>()!.Target);
        Assert.True(Vector3.Distance(new Vector3(0, 2, -4), f.Position) < 0.15f, $"settled at {f.Position}");
    }
}
