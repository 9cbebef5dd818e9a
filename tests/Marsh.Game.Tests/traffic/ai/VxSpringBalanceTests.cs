/*
 * Checks the anti-roll bar by comparing pairs of cars that differ only in bar strength, one with 0
 * and one with StrongBar. Both run for the same time on the same ground, so whatever sets their
 * position or roll apart comes from the bar. The cases cover level ground, a steady sideways lean,
 * wheels down on one side only, and a bar lacking a wheel.
 */
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Tests.Traffic.AI;

public sealed class VxSpringBalanceTests
{
    private const float StrongBar = 40000f;

    [Fact]
    public void On_level_ground_the_bar_pushes_nothing_and_the_car_rests_as_without_it()
    {
        using var plain = new SpringBalanceFixture(SpringBalanceFixture.Slab(), antiRoll: 0);
        using var barred = new SpringBalanceFixture(SpringBalanceFixture.Slab(), antiRoll: StrongBar);
        plain.Host.RunFor(2);
        barred.Host.RunFor(2);
        Assert.True(Vector3.Distance(plain.Position, barred.Position) < 1e-3f, $"{plain.Position} against {barred.Position}");
        Assert.Equal(0f, barred.Roll, 2);
        Assert.Same(barred.Body, barred.Bars[0].CarRigidBody);
    }

    [Fact]
    public void Leant_on_by_a_steady_roll_as_in_a_turn_the_car_leans_less_with_the_bar()
    {
        using var plain = new SpringBalanceFixture(SpringBalanceFixture.Slab(), antiRoll: 0);
        using var barred = new SpringBalanceFixture(SpringBalanceFixture.Slab(), antiRoll: StrongBar);
        // Both cars get the same torque, so the plain one shows how far the push leans a car on
        // its springs alone.
        foreach (var car in new[] { plain, barred }) car.Body.Entity.AddComponent<RollPush>().Torque = 6000f;
        plain.Host.RunFor(2);
        barred.Host.RunFor(2);
        Assert.True(MathF.Abs(plain.Roll) > 1f, $"the push should lean the car, roll {plain.Roll}");
        Assert.True(MathF.Abs(barred.Roll) < MathF.Abs(plain.Roll) * 0.8f, $"with the bar {barred.Roll}, without {plain.Roll}");
        // The bar may lessen the lean but must not throw the car over to the other side.
        Assert.Equal(MathF.Sign(plain.Roll), MathF.Sign(barred.Roll));
    }

    /// <summary>Leans its body about the world's forward axis every physics step, as cornering would.</summary>
    private sealed class RollPush : Component
    {
        public float Torque;

        /// <summary>
        /// Added anew in each physics step, since a torque acts only for the step it is added in.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Marsh.Engine.Physics.RigidBody>()!.AddTorque(new Vector3(0, 0, Torque));
    }

    /// <summary>
    /// The two sides are not treated alike: with only the right wheels down the bar pushes, with
    /// only the left ones down it doesn't.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_the_right_wheel_in_the_air_nothing_is_pushed_even_with_the_left_one_down(bool groundUnderLeft, bool pushes)
    {
        // Weightless car hanging over a strip under one side only: only that side's wheels reach the ground.
        var strip = SpringBalanceFixture.Slab(width: 1f, x: groundUnderLeft ? -0.8f : 0.8f, top: 0f);
        // Without gravity the cars are moved by the springs and the bar alone. The springs under
        // one side turn the plain car too, so only the gap between the two rolls tells whether the
        // bar pushed.
        using var plain = new SpringBalanceFixture(strip, antiRoll: 0, gravity: false, height: 0.6f);
        using var barred = new SpringBalanceFixture(strip, antiRoll: StrongBar, gravity: false, height: 0.6f);
        plain.Host.Step();
        barred.Host.Step();
        // Wheels 0 and 2 are on the left, 1 and 3 on the right. This confirms the setup before the
        // result is judged.
        Assert.Equal(groundUnderLeft, barred.Wheels[0].IsGrounded && barred.Wheels[2].IsGrounded);
        Assert.NotEqual(groundUnderLeft, barred.Wheels[1].IsGrounded && barred.Wheels[3].IsGrounded);
        plain.Host.RunFor(0.06);
        barred.Host.RunFor(0.06);
        float rollApart = MathF.Abs(plain.Roll - barred.Roll);
        if (pushes) Assert.True(rollApart > 0.5f, $"the bar should turn the car: {plain.Roll} against {barred.Roll}");
        else Assert.True(rollApart < 1e-3f, $"the bar turned the car: {plain.Roll} against {barred.Roll}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bar_missing_a_wheel_pushes_nothing_and_logs_nothing(bool leftMissing)
    {
        using var plain = new SpringBalanceFixture(SpringBalanceFixture.Slab(), antiRoll: 0);
        using var barred = new SpringBalanceFixture(SpringBalanceFixture.Slab(), antiRoll: StrongBar);
        foreach (var bar in barred.Bars)
            if (leftMissing) bar.m_mywheelleft = null;
            else bar.m_mywheelright = null;
        plain.Host.RunFor(1);
        barred.Host.RunFor(1);
        // A missing wheel has to be passed over quietly; an error logged in any physics step would
        // fail here.
        Assert.Equal(0, barred.Host.Log.ErrorCount);
        Assert.True(Vector3.Distance(plain.Position, barred.Position) < 1e-4f, $"{plain.Position} against {barred.Position}");
    }
}
