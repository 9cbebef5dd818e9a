using Marsh.Game.Presentation;

namespace Marsh.Game.Tests.Presentation;

public sealed class VxThirdPersonCamera360Tests
{
    // One pixel of pointer travel is 0.1 on an axis; with the default sensitivity and a 0.02 s step, a
    // frame's drag of d pixels moves the gathered input by d × 0.1 × 5 × 0.02 = d / 100.
    private const float PixelsPerUnit = 100f;

    private static CameraFixture Orbit(Action<VxThirdPersonCamera360>? setup = null, bool targetActive = true) =>
        new(new Vector3(0, 0, -7), (e, target) =>
        {
            var camera = e.AddComponent<VxThirdPersonCamera360>();
            camera.Target = target;
            setup?.Invoke(camera);
        }, targetActive: targetActive);

    [Theory]
    [InlineData(0f, 0f)]          // no drag: level with the target
    [InlineData(300f, 2f)]        // dragged far down: stops at the clamp, 2 m up
    [InlineData(-300f, 0f)]       // dragged far up: never below the target
    public void The_drag_sets_the_height_above_the_target_within_its_range(float dragDown, float height)
    {
        using var f = Orbit();
        f.Pointer.Drag = new Vector2(0, dragDown);
        f.Seconds(1);
        f.Pointer.Drag = Vector2.Zero;
        f.Seconds(6);
        Assert.Equal(height, f.Position.Y, 2);
        Assert.Equal(7f, new Vector2(f.Position.X, f.Position.Z).Length(), 2);
        Assert.True(f.LookError < 0.1f);
    }

    [Fact]
    public void Reversing_the_drag_after_the_clamp_acts_at_once_without_winding_up()
    {
        using var f = Orbit();
        f.Pointer.Drag = new Vector2(0, 500f);   // far past the 2 m clamp for two seconds
        f.Seconds(2);
        f.Pointer.Drag = new Vector2(0, -0.5f * PixelsPerUnit / 10f);
        f.Host.Step(10);                         // back up by 0.5
        f.Pointer.Drag = Vector2.Zero;
        f.Seconds(6);
        Assert.Equal(1.5f, f.Position.Y, 2);
    }

    [Fact]
    public void Drag_gathered_before_the_target_exists_sets_the_yaw_the_orbit_starts_from()
    {
        using var f = Orbit(c =>
        {
            c.Target = null;
            c.findbyname = true;
            c.Gameobjname = "Croc";
        }, targetActive: false);
        f.Pointer.Drag = new Vector2(1.8f * PixelsPerUnit, 0); // 1.8 degrees of yaw a step, 50 steps
        f.Host.Step(50);
        f.Pointer.Drag = Vector2.Zero;
        Assert.Equal(new Vector3(0, 0, -7), f.Position);

        f.Target.SetActive(true);
        f.Seconds(8);
        // 90 degrees round from behind the target (which faces +z): off its left side.
        Assert.True(Vector3.Distance(new Vector3(-7, 0, 0), f.Position) < 0.05f, $"orbiting at {f.Position}");
    }

    [Fact]
    public void Horizontal_drag_is_never_wrapped_or_limited()
    {
        using var f = Orbit();
        f.Pointer.Drag = new Vector2(4f * PixelsPerUnit, 0);   // 4 degrees a step: 400 in 100 steps
        f.Host.Step(100);
        f.Pointer.Drag = Vector2.Zero;
        f.Seconds(8);
        // 400 degrees round lands where 40 degrees does.
        var expected = -new Vector3(MathF.Sin(40 * GameMath.Deg2Rad), 0, MathF.Cos(40 * GameMath.Deg2Rad)) * 7f;
        Assert.True(Vector3.Distance(expected, f.Position) < 0.05f, $"orbiting at {f.Position}, expected {expected}");
    }
}
