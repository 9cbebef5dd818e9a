/*
 * Checks the cubic curve maths: points and tangents on one segment, the length of a four-point
 * segment, and the length of a chain of segments. Expected values come from the control points by
 * hand or by a second route, such as a finite difference or a sum of short chords, so an error
 * shared by two calls of the same method still shows. The tests share nothing but constant points,
 * so their order does not matter.
 */
using Marsh.Game.Maths;

namespace Marsh.Game.Tests.Maths;

public sealed class BezierTests
{
    /// <summary>
    /// The four points differ from one another on each axis, so a swapped weight, point or axis
    /// changes the result.
    /// </summary>
    private static readonly Vector3 P0 = new(1, 2, 3), P1 = new(4, -2, 0), P2 = new(-3, 5, 7), P3 = new(10, 0, -4);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    public void Points_and_tangents_outside_the_segment_are_those_of_its_ends(float t, float end)
    {
        Assert.Equal(Bezier.GetPoint(P0, P1, P2, P3, end), Bezier.GetPoint(P0, P1, P2, P3, t));
        Assert.Equal(Bezier.GetFirstDerivative(P0, P1, P2, P3, end), Bezier.GetFirstDerivative(P0, P1, P2, P3, t));
        // No tolerance is given, so the clamped ends must return the control points exactly,
        // without rounding.
        Assert.Equal(end == 0 ? P0 : P3, Bezier.GetPoint(P0, P1, P2, P3, t));
        // A cubic leaves its first point along 3(P1 − P0), here (9, −12, −9), and arrives along
        // 3(P3 − P2), here (39, −15, −33).
        Assert.Equal(end == 0 ? 3 * (P1 - P0) : 3 * (P3 - P2), Bezier.GetFirstDerivative(P0, P1, P2, P3, t));
    }

    [Fact]
    public void The_middle_of_a_segment_weighs_its_inner_points_three_times()
    {
        var mid = Bezier.GetPoint(P0, P1, P2, P3, 0.5f);
        // At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, which gives (1.75, 1.375, 2.5) for
        // these points.
        AssertClose((P0 + 3 * P1 + 3 * P2 + P3) / 8f, mid);
        var tangent = Bezier.GetFirstDerivative(P0, P1, P2, P3, 0.5f);
        // The derivative's weights 3(1 − t)², 6(1 − t)t and 3t² come to 0.75, 1.5 and 0.75 at the
        // middle.
        AssertClose(0.75f * (P1 - P0) + 1.5f * (P2 - P1) + 0.75f * (P3 - P2), tangent);
    }

    [Fact]
    public void The_tangent_is_the_slope_of_the_points()
    {
        const float h = 1e-3f;
        foreach (float t in new[] { 0.2f, 0.5f, 0.8f })
        {
            // For a cubic, a central difference is off by a constant times h², about 3e-5 here;
            // the 0.05 allowance mostly covers float rounding, which dividing by 0.002 magnifies
            // 500 times.
            var slope = (Bezier.GetPoint(P0, P1, P2, P3, t + h) - Bezier.GetPoint(P0, P1, P2, P3, t - h)) / (2 * h);
            var d = Bezier.GetFirstDerivative(P0, P1, P2, P3, t);
            Assert.True(Vector3.Distance(slope, d) < 0.05f, $"at t {t}: slope {slope}, derivative {d}");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(30f)]
    [InlineData(5000f)]
    public void A_straight_segment_measures_its_polygon_at_once_whatever_its_length(float length)
    {
        var dir = Vector3.Normalize(new Vector3(1, 2, -2));
        // The points lie at 0, 1/3, 2/3 and all of the length along one direction, so the curve
        // and its polygon have the same length.
        var points = Enumerable.Range(0, 4).Select(i => dir * (length * i / 3f)).ToList();
        // The tolerance grows with the length, as float rounding does: 0.005 at 5000.
        Assert.Equal(length, Bezier.BezierSingleLength(points), length * 1e-6f);
    }

    [Fact]
    public void Four_identical_points_measure_nothing()
    {
        var p = new Vector3(7, -3, 12);
        // Sides of zero length have no direction, so any turn measured between them is undefined;
        // the result must still be 0 and not NaN.
        Assert.Equal(0f, Bezier.BezierSingleLength([p, p, p, p]));
    }

    [Fact]
    public void A_polygon_that_doubles_back_returns_its_own_length_unsplit()
    {
        // p2 = p0 and p3 on the same line: both turns are reversals, so the polygon counts as flat even though
        // it is far longer than the split threshold and the curve itself is much shorter.
        List<Vector3> points = [new(0, 0, 0), new(100, 0, 0), new(0, 0, 0), new(50, 0, 0)];
        // The sides are 100 + 100 + 50 = 250, which a float holds exactly.
        Assert.Equal(250f, Bezier.BezierSingleLength(points));
    }

    [Fact]
    public void A_quarter_circle_of_radius_100_is_split_and_lands_just_above_the_curve()
    {
        // With the inner points 55.23 along the end tangents, the cubic follows a circle of radius
        // 100 closely.
        const float k = 100f * 0.5522848f;
        var p0 = new Vector3(100, 0, 0);
        var p1 = new Vector3(100, 0, k);
        var p2 = new Vector3(k, 0, 100);
        var p3 = new Vector3(0, 0, 100);
        float measured = Bezier.BezierSingleLength([p0, p1, p2, p3]);

        // Chords of a fine sampling fall short of the curve, so the measurement must not fall below them.
        double chords = 0;
        var previous = p0;
        for (int i = 1; i <= 20000; i++)
        {
            var next = Bezier.GetPoint(p0, p1, p2, p3, i / 20000f);
            chords += Vector3.Distance(previous, next);
            previous = next;
        }
        float polygon = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
        Assert.True(measured >= chords - 1e-3, $"{measured} is below the curve's {chords}");
        Assert.True(measured < chords * 1.01, $"{measured} is far above the curve's {chords}");
        // The polygon measures 55.23 + 63.32 + 55.23 = 173.8 against about 157.1 for the curve, so
        // landing more than 10 below it takes at least one split.
        Assert.True(measured < polygon - 10f, $"{measured} was not split from the polygon's {polygon}");
        Assert.Equal(50 * MathF.PI, measured, 1f);
    }

    /// <summary>
    /// Neighbouring segments share a point, so n segments need 3n + 1 points: 4 give one, 7 give
    /// two, and with 6 the last two points are left over.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    public void A_chain_sums_its_whole_segments_and_ignores_the_rest(int count, int segments)
    {
        var points = Enumerable.Range(0, count)
            .Select(i => new Vector3(MathF.Cos(i * 1.3f) * 40f, i * 3f, MathF.Sin(i * 0.7f) * 60f)).ToList();
        float expected = 0;
        for (int s = 0; s < segments; s++) expected += Bezier.BezierSingleLength(points.GetRange(3 * s, 4));
        Assert.Equal(expected, Bezier.GetTotalLenght(points));
        // Keeps the equality above from passing with both sums at zero.
        if (segments > 0) Assert.True(expected > 0);
    }

    [Fact]
    public void A_segment_with_a_point_that_is_not_a_number_is_refused_rather_than_split_for_ever()
    {
        // Ordered comparisons with NaN are false, so a flatness test could not succeed and the
        // splitting would not end by itself.
        List<Vector3> points = [Vector3.Zero, new(float.NaN, 0, 0), new(50, 0, 50), new(100, 0, 0)];
        var e = Assert.Throws<ArgumentException>(() => Bezier.BezierSingleLength(points));
        Assert.Contains("point 1", e.Message);
        Assert.Throws<ArgumentException>(() => Bezier.BezierSingleLength([Vector3.Zero, Vector3.One, Vector3.UnitX]));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
