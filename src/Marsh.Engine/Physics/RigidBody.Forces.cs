namespace Marsh.Engine.Physics;

// Forces wait in accumulators until the next physics step turns them into velocity changes, before the step
// runs, so each acts in the step it was added for (Jitter's own force path would act one step late).
public sealed partial class RigidBody
{
    /// <summary>Pushes the centre of mass; <paramref name="force"/> is in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
        wakePending = true;
    }

    /// <summary>Like <see cref="AddForce"/> with the force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>Turns the body; <paramref name="torque"/> is about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
        wakePending = true;
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPosition)) return;
        // Mass-free modes act as if the same effect were produced by a real force on this body's mass.
        if (mode == ForceMode.Acceleration) { force *= mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= mass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - WorldCenterOfMass, force), mode);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Core.NotCloned] private Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocityChange;
    [Core.NotCloned] private Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocityChange;
    [Core.NotCloned] private bool wakePending;

    /// <summary>Velocity changes (world) of everything added since the last step; clears the accumulators.</summary>
    internal (Vector3 Linear, Vector3 Angular, bool Any) TakePending(float step, Jitter2.Dynamics.RigidBody jitterBody)
    {
        if (!wakePending) return (Vector3.Zero, Vector3.Zero, false);
        var linear = (pendingForce * step + pendingImpulse) / mass + pendingAcceleration * step + pendingVelocityChange;
        var angularMomentum = pendingTorque * step + pendingAngularImpulse;
        var angular = JitterConvert.Multiply(in jitterBody.Data.InverseInertiaWorld, angularMomentum) + pendingAngularAcceleration * step + pendingAngularVelocityChange;
        ClearPending();
        return (linear, angular, true);
    }

    internal void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        wakePending = false;
    }
}
