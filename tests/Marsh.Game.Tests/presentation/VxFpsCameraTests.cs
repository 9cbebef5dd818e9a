using Marsh.Game.Presentation;

namespace Marsh.Game.Tests.Presentation;

public sealed class VxFpsCameraTests
{
    private static CameraFixture Seat(float targetYaw = 0f) => new(new Vector3(0, 1.2f, 0.3f), (e, _) =>
    {
        var camera = e.AddComponent<VxFpsCamera>();
        camera.findbyname = true;
        camera.Gameobjname = "Croc";
    }, targetYaw: targetYaw);

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(250f, 60f)]
    [InlineData(-250f, -60f)]
    public void Looking_left_and_right_stops_at_60_degrees_either_side(float pixels, float yaw)
    {
        using var f = Seat();
        // A frame's drag of p pixels is p / 10 on the raw axis: ten frames add p degrees.
        f.Pointer.Drag = new Vector2(pixels, 0);
        f.Host.Step(10);
        Assert.Equal(yaw, GameMath.DeltaAngle(0, f.Camera.Transform.LocalEulerAngles.Y), 3);
        Assert.Equal(new Vector3(0, 1.2f, 0.3f), f.Position);

        // Held at the limit: dragging back acts at once.
        f.Pointer.Drag = new Vector2(-MathF.Sign(pixels), 0); // a degree in ten frames
        f.Host.Step(10);
        Assert.Equal(yaw - MathF.Sign(pixels), GameMath.DeltaAngle(0, f.Camera.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void The_roll_follows_the_y_part_of_the_target_rotation_with_critically_damped_smoothing()
    {
        // A target turned 90 degrees: its rotation's y part is sin 45 degrees, so the roll goal is 0.7071 degrees.
        using var f = Seat(targetYaw: 90f);
        f.Host.Step();
        const float dt = 1f / 60f;
        const float goal = 0.70710677f;
        // Smoothing time dt × 0.125: ω = 2 / time, x = ω dt = 16, k = 1 / (1 + x + 0.48x² + 0.235x³).
        const float omega = 2f / (dt * 0.125f);
        const float k = 1f / (1f + 16f + 0.48f * 256f + 0.235f * 4096f);
        const float change = 0f - goal;
        const float temp = omega * change * dt;
        float expected = goal + (change + temp) * k;
        Assert.Equal(expected, Roll(f), 3);
        Assert.True(Roll(f) < goal);

        // Vertical drag pulls the roll away, and the smoothing pulls it straight back to the goal.
        f.Pointer.Drag = new Vector2(0, 50f);
        f.Host.Step(3);
        f.Pointer.Drag = Vector2.Zero;
        f.Host.Step(3);
        Assert.Equal(goal, Roll(f), 2);
    }

    private static float Roll(CameraFixture f) => GameMath.DeltaAngle(0, f.Camera.Transform.LocalEulerAngles.Z);
}
