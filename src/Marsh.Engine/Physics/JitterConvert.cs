using Jitter2.LinearMath;
using Marsh.Engine.Core;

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

    /// <summary>Jitter's column-vector matrix that scales along the local axes first, then rotates.</summary>
    public static JMatrix RotationScale(Quaternion rotation, Vector3 scale) =>
        JMatrix.CreateFromQuaternion(rotation.ToJitter()) * JMatrix.CreateScale(scale.X, scale.Y, scale.Z);

    public static Bounds ToBounds(this JBoundingBox box) => Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());

    /// <summary>World inverse inertia applied to a world vector.</summary>
    public static Vector3 MultiplyInverseInertia(Jitter2.Dynamics.RigidBody body, Vector3 worldVector)
    {
        var m = body.Data.InverseInertiaWorld;
        return JVector.Transform(worldVector.ToJitter(), m).ToNumerics();
    }
}
