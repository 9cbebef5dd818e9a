using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The one place where the game's System.Numerics values meet Jitter2's. Both use y up, the same quaternion
/// convention and the same cross product, so the conversions are plain component copies; keeping them here
/// means a convention change would be fixed in one file.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Velocity changes of an awake dynamic body written straight into its data. Jitter's property setters
    /// also count as a nudge to wake the body, which would keep a resting body from ever falling asleep under
    /// the gravity and suspension we add every step.
    /// </summary>
    public static void SetMotion(Jitter2.Dynamics.RigidBody body, Vector3 velocity, Vector3 angularVelocity)
    {
        ref var data = ref body.Data;
        data.Velocity = velocity.ToJitter();
        data.AngularVelocity = angularVelocity.ToJitter();
    }

    public static (Vector3 Velocity, Vector3 AngularVelocity) GetMotion(Jitter2.Dynamics.RigidBody body)
    {
        ref var data = ref body.Data;
        return (data.Velocity.ToNumerics(), data.AngularVelocity.ToNumerics());
    }

    /// <summary>An impulse (world) at a world point on a dynamic body, applied at once; a sleeper wakes for it.</summary>
    public static void ApplyImpulse(Jitter2.Dynamics.RigidBody body, Vector3 impulse, Vector3 worldPoint)
    {
        if (!body.IsActive)
        {
            body.ApplyImpulse(impulse.ToJitter(), worldPoint.ToJitter(), true);
            return;
        }
        ref var data = ref body.Data;
        var arm = worldPoint - data.Position.ToNumerics();
        data.Velocity = (data.Velocity.ToNumerics() + impulse / body.Mass).ToJitter();
        data.AngularVelocity = (data.AngularVelocity.ToNumerics() + Multiply(in data.InverseInertiaWorld, Vector3.Cross(arm, impulse))).ToJitter();
    }

    /// <summary>Jitter's column-vector product M · v.</summary>
    public static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v) => JVector.Transform(v.ToJitter(), m).ToNumerics();
}
