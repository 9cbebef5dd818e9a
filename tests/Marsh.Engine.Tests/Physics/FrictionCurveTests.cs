/*
 * Checks a tyre friction curve that turns slip into grip: it rises to an extremum, eases down to
 * an asymptote and stays flat beyond. Known points, the reported slope, an asymptote placed before
 * the extremum and the peak value are each compared with figures worked out by hand or
 * numerically.
 */
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class FrictionCurveTests
{
    private static readonly FrictionCurve Forward = FrictionCurve.DefaultForward; // 0.4 / 1, 0.8 / 0.5

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.75f)] // half-way up: x(2 − x) at x = ½
    [InlineData(0.4f, 1f)] // the extremum
    [InlineData(0.6f, 0.75f)] // half-way down the ease
    [InlineData(0.8f, 0.5f)] // the asymptote
    [InlineData(5f, 0.5f)] // and flat beyond it
    [InlineData(-0.2f, -0.75f)] // the slip's sign gives the grip's sign
    [InlineData(-5f, -0.5f)]
    public void DefaultForwardCurve_PassesThroughItsFivePoints(float slip, float grip)
    {
        Assert.Equal(grip, Forward.Evaluate(slip), 5);
        // Stiffness scales the grip and not the slip: at 0.2 the value 0.75 becomes 1.5.
        Assert.Equal(grip * 2f, (Forward with { Stiffness = 2f }).Evaluate(slip), 5);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    [InlineData(0.7f)]
    [InlineData(1.2f)]
    [InlineData(-0.3f)]
    [InlineData(-0.7f)]
    public void Slope_IsTheCurvesOwnRateOfChange(float slip)
    {
        foreach (var curve in new[] { FrictionCurve.DefaultForward, FrictionCurve.DefaultSideways, new FrictionCurve(0.25f, 1.4f, 1f, 0.9f, 1.5f) })
        {
            const float h = 1e-3f;
            // The central difference serves as an independent estimate of the slope, so Evaluate's
            // own formula is not tested against itself.
            float numeric = (curve.Evaluate(slip + h) - curve.Evaluate(slip - h)) / (2 * h);
            curve.Evaluate(slip, out float slope);
            Assert.InRange(slope, numeric - 0.01f, numeric + 0.01f);
        }
    }

    [Fact]
    public void CurveWithItsAsymptoteBeforeItsExtremum_HoldsTheAsymptoteBeyondTheTop()
    {
        var curve = new FrictionCurve(0.5f, 1f, 0.3f, 0.6f, 1f);

        // Half-way to the extremum at 0.5, so x(2 − x) gives 0.75 as usual.
        Assert.Equal(0.75f, curve.Evaluate(0.25f), 5);
        // With no room to ease down, the asymptote's value already applies at the extremum's slip,
        // while Peak still reports 1.
        Assert.Equal(0.6f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.6f, curve.Evaluate(3f), 5);
        Assert.Equal(1f, curve.Peak);
    }

    [Fact]
    public void Peak_IsTheMostTheCurveGives_NeverNegative()
    {
        Assert.Equal(1f, FrictionCurve.DefaultSideways.Peak);
        // The asymptote is the higher of the two here: 1.2 × 1.5 = 1.8.
        Assert.Equal(1.8f, new FrictionCurve(0.2f, 0.9f, 0.6f, 1.2f, 1.5f).Peak, 5);
        // A negative stiffness would give −1, which Peak holds at zero.
        Assert.Equal(0f, (Forward with { Stiffness = -1f }).Peak);
    }
}
