using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The upkeep a car template carries: the tipped-over watcher that clears a wreck lying on its roof or side
/// once the player is far away, and an anti-roll bar on each axle so cars lean less through junctions.
/// </summary>
public static class CarUpkeep
{
    /// <summary>Newtons of anti-roll push per unit of travel difference, per kilogram of car.</summary>
    public const float AntiRollPerKilogram = 4.5f;

    /// <param name="root">The car's root, carrying its rigid body.</param>
    /// <param name="axles">Each axle's left and right wheel.</param>
    public static void Fit(Entity root, params (WheelElement Left, WheelElement Right)[] axles)
    {
        var body = root.GetComponent<RigidBody>() ?? throw new ArgumentException($"'{root.Name}' has no rigid body for its anti-roll bars to push.", nameof(root));
        root.AddComponent<VxCheckFlip>();
        foreach (var (left, right) in axles)
        {
            var bar = root.AddComponent<VxSpringBalance>();
            bar.m_mywheelleft = left;
            bar.m_mywheelright = right;
            bar.AntiRollFactor = AntiRollPerKilogram * body.Mass;
        }
    }
}
