/*
 * Pins down the numeric behaviour of the GameMath helpers at their edges: wrapped angles, factors
 * outside 0 to 1, zero vectors and overlong time steps. Each test calls the static functions
 * directly and needs no host.
 */
namespace Marsh.Engine.Tests.Core;

public class GameMathTests
{
    /// <summary>
    /// From 10 to 350 the short way is -20, so half of it gives 0. From 350 to 10 it is +20, and
    /// the result stays 360 instead of wrapping to 0. A half turn keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 190f, 1f, -170f)]
    [InlineData(0f, 180f, 1f, 180f)]
    [InlineData(720f, 10f, 0.5f, 725f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void Angles_interpolate_the_short_way_without_wrapping_the_result(float a, float b, float t, float expected) =>
        Assert.Equal(expected, GameMath.LerpAngle(a, b, t), 3);

    [Fact]
    public void Linear_interpolation_clamps_its_factor()
    {
        Assert.Equal(5f, GameMath.Lerp(0, 10, 0.5f));
        Assert.Equal(10f, GameMath.Lerp(0, 10, 3f));
        Assert.Equal(0f, GameMath.Lerp(0, 10, -1f));
    }

    [Fact]
    public void Spherical_interpolation_turns_the_direction_and_moves_the_length_linearly()
    {
        var r = GameMath.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        Assert.Equal(3f, r.Length(), 4);
        Assert.Equal(45f, GameMath.Angle(r, Vector3.UnitX), 2);
        Assert.Equal(new Vector3(0, 0, 4), GameMath.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 7f));
    }

    [Fact]
    public void Critically_damped_smoothing_approaches_without_overshooting()
    {
        // The velocity is carried from call to call by reference. The 200 steps make 3.3 s, about
        // eleven times the smoothing time.
        float v = 0, x = 0;
        float previous = 0;
        for (int i = 0; i < 200; i++)
        {
            x = GameMath.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            Assert.True(x >= previous && x <= 10f);
            previous = x;
        }
        Assert.Equal(10f, x, 2);
        // A step large enough to pass the goal lands on it with the velocity cleared.
        float v2 = 100;
        Assert.Equal(1f, GameMath.SmoothDamp(0, 1, ref v2, 0.1f, 1f));
        Assert.Equal(0f, v2);
    }

    [Fact]
    public void Unsigned_angles_between_vectors_are_in_degrees_and_zero_for_zero_vectors()
    {
        Assert.Equal(90f, GameMath.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(180f, GameMath.Angle(Vector3.UnitX, -Vector3.UnitX), 3);
        // A zero vector has no direction, so the answer is defined as 0 rather than NaN.
        Assert.Equal(0f, GameMath.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(3.6128316f, GameMath.SpeedUnitsPerMetrePerSecond);
    }
}
