using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.AI;

/// <summary>
/// An anti-roll bar for one axle. Every physics step it compares how far the axle's two wheels hang along
/// their travel (0 fully compressed, 1 fully extended, 1 in the air) and pushes the body up at the more
/// compressed wheel and down at the other, <see cref="AntiRollFactor"/> newtons per unit of difference, so the
/// car leans less in turns. A wheel in the air gets no push; with the right wheel in the air nothing is
/// pushed at all. Sits on the car's entity beside its rigid body, once per axle; without both wheels or the
/// body it does nothing.
/// </summary>
public sealed class VxSpringBalance : Component
{
    public WheelElement? m_mywheelleft;
    public WheelElement? m_mywheelright;
    public RigidBody? CarRigidBody;

    /// <summary>Newtons per unit of travel difference between the two wheels.</summary>
    public float AntiRollFactor;

    protected override void Start() => CarRigidBody = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        // A bar without both wheels or a body to push measures nothing; it stays quiet rather than fail each step.
        if (m_mywheelleft.IsMissing() || m_mywheelright.IsMissing() || CarRigidBody.IsMissing()) return;
        var left = m_mywheelleft!;
        var right = m_mywheelright!;
        bool leftOnGround = left.GetGroundHit(out var hit);
        float travelL = leftOnGround ? Travel(left, hit) : 1f;
        bool rightOnGround = right.GetGroundHit(out hit);
        float travelR = rightOnGround ? Travel(right, hit) : 1f;
        if (hit.Normal == Vector3.Zero) return;

        float force = (travelL - travelR) * AntiRollFactor;
        if (leftOnGround) CarRigidBody!.AddForceAtPosition(left.Transform.Up * -force, left.Transform.Position);
        if (rightOnGround) CarRigidBody!.AddForceAtPosition(right.Transform.Up * force, right.Transform.Position);
    }

    /// <summary>Where the wheel hangs along its travel, from its contact point in the wheel entity's own frame.</summary>
    private static float Travel(WheelElement wheel, in WheelHit hit)
    {
        var p = wheel.Transform.InverseTransformPoint(hit.Point);
        return (-p.Y - wheel.Radius) / wheel.SuspensionDistance;
    }
}
