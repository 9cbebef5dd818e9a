/*
 * Checks the car's lamps, both the lamp entities that are switched active and the materials of
 * their renderers. The brake and reverse table calls LightSystem directly with pedal values, while
 * the beam and automatic reverse tests go through keys and axes and let the host step.
 */
using Marsh.Engine.Input;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxLightSystemTests
{
    /// <summary>
    /// In reverse the foot brake lights the reverse lamp instead of the brake lamp, but the
    /// handbrake lights the brake lamp in either state.
    /// </summary>
    [Theory]
    // handbrake, throttle, foot brake, reverse toggled → brake lamp, reverse lamp
    [InlineData(0f, 0f, 0f, false, false, false)]
    [InlineData(1f, 0f, 0f, false, true, false)]
    [InlineData(0f, 0f, 1f, false, true, false)]
    [InlineData(0f, 0f, 1f, true, false, true)]
    [InlineData(1f, 0f, 1f, true, true, true)]
    [InlineData(0f, 0.5f, 0f, true, false, false)]
    public void BrakeAndReverseLamps(float handbrake, float throttle, float shoebrake, bool reverseToggled, bool brakeLit, bool reverseLit)
    {
        // Automatic reverse is off, so the R key alone decides whether the car is in reverse.
        using var car = new CarFixture(new CarParts(Lights: true), gearbox: g => g.AutoReverse = false);
        if (reverseToggled) car.Tap(KeyCode.R);
        car.Lights!.LightSystem(handbrake, throttle, shoebrake);
        Assert.Equal(brakeLit, car.BrakeLamp.ActiveSelf);
        Assert.Same(brakeLit ? car.Lit : car.Unlit, car.BrakeRenderer.Material);
        Assert.Equal(reverseLit, car.ReverseLamp.ActiveSelf);
        Assert.Same(reverseLit ? car.Lit : car.Unlit, car.ReverseRenderer.Material);
    }

    [Fact]
    public void HighBeam_ToggledWithTheLampsOff_LightsNothingUntilTheLampsGoOn()
    {
        using var car = new CarFixture(new CarParts(Lights: true));
        // The high beam choice is remembered while the lamps are off, so the later L goes straight
        // to the high beam.
        car.Tap(KeyCode.H);
        Assert.False(car.HighBeam.ActiveSelf);
        Assert.False(car.LowBeam.ActiveSelf);
        car.Tap(KeyCode.L);
        Assert.True(car.HighBeam.ActiveSelf);
        Assert.False(car.LowBeam.ActiveSelf);
        car.Tap(KeyCode.H);
        Assert.False(car.HighBeam.ActiveSelf);
        Assert.True(car.LowBeam.ActiveSelf);
        car.Tap(KeyCode.L);
        Assert.False(car.LowBeam.ActiveSelf);
    }

    [Fact]
    public void AutoReverse_LightsTheReverseLampWhileBackingUp_AndThrottleClearsIt()
    {
        using var car = new CarFixture(new CarParts(Lights: true), controller: c => c.m_enginesettings.ReversePower = 1500f);
        car.Hold("Vertical", -1f);
        car.Host.RunFor(0.5);
        Assert.True(car.ReverseLamp.ActiveSelf);
        Assert.False(car.BrakeLamp.ActiveSelf);
        car.Hold("Vertical", 1f);
        car.Host.Step(2);
        Assert.False(car.ReverseLamp.ActiveSelf);
    }
}
