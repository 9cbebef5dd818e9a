/*
 * Fits CarUpkeep to a hand-made car template, instantiates it, and checks that the copy has one
 * tipping check and one anti-roll bar per axle. Each axle is passed as a left and right pair of
 * wheels, and the bars come out in the same order.
 */
using Marsh.Content.Prefabs;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Tests.Prefabs;

public sealed class CarUpkeepTests
{
    [Fact]
    public void A_copied_car_watches_for_tipping_and_its_bars_hold_its_own_wheels()
    {
        var template = Entity.CreateTemplate("Car");
        template.AddComponent<RigidBody>().Mass = 1000f;
        var wheels = new[] { "FL", "FR", "RL", "RR" }.Select(n => Entity.CreateTemplate(n, template).AddComponent<WheelElement>()).ToArray();
        CarUpkeep.Fit(template, (wheels[0], wheels[1]), (wheels[2], wheels[3]));

        using var host = new HeadlessHost();
        host.Build(_ => { });
        var copy = host.Loop.Instantiate(template);
        Assert.Single(copy.GetComponents<VxCheckFlip>());
        var bars = copy.GetComponents<VxSpringBalance>();
        Assert.Equal(["FL", "RL"], bars.Select(b => b.m_mywheelleft!.Name));
        Assert.Equal(["FR", "RR"], bars.Select(b => b.m_mywheelright!.Name));
        // A bar still pointing at the template's wheels would pass the name checks above, so the
        // parent is compared as well.
        Assert.All(bars, b => Assert.Same(copy, b.m_mywheelleft!.Entity.Parent));
        Assert.All(bars, b => Assert.Equal(CarUpkeep.AntiRollPerKilogram * 1000f, b.AntiRollFactor));
        // This entity has no RigidBody, and so no mass to scale the bars by.
        Assert.Throws<ArgumentException>(() => CarUpkeep.Fit(Entity.CreateTemplate("No body"), (wheels[0], wheels[1])));
    }
}
