namespace Marsh.Game.Tests.Presentation;

/// <summary>The critically damped smoothing the cameras share, against its written formula.</summary>
public sealed class SmoothingTests
{
    [Theory]
    // current, goal, velocity, smoothing time, dt → result, velocity after (worked by hand from the formula)
    [InlineData(0f, 10f, 0f, 1f, 0.1f, 0.172637f, 3.275790f)]
    [InlineData(4f, -2f, 1.5f, 0.5f, 0.02f, 4.010013f, -0.498526f)]
    [InlineData(5f, 0f, -10f, 1f, 0.5f, 1.841621f, -3.683241f)]
    [InlineData(0f, 1f, 100f, 0.1f, 1f, 1f, 0f)]          // would pass the goal above (to 1.04): lands on it, velocity cleared
    [InlineData(5f, 0f, -1000f, 0.1f, 1f, 0f, 0f)]        // would pass the goal below (to −0.43)
    [InlineData(3f, 3f, 0f, 0.3f, 0.02f, 3f, 0f)]         // at the goal already
    [InlineData(0f, 1f, 0f, 0f, 0.02f, 0.999973f, 0.529198f)] // a zero smoothing time is taken as 0.0001
    public void Smoothing_matches_its_formula(float current, float goal, float velocity, float time, float dt, float result, float velocityAfter)
    {
        float v = velocity;
        Assert.Equal(result, GameMath.SmoothDamp(current, goal, ref v, time, dt), 4);
        Assert.Equal(velocityAfter, v, 4);
    }
}
