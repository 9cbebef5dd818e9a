using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>
/// A wheeled body's pose as its wheels need it in one step, read once for all of them: where it is, its axes
/// in the world, and what its wheels' mounts were worked out from (its transform, scale and centre of mass).
/// </summary>
internal readonly struct CarFrame
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Right, Up, Forward;
    public readonly Core.Transform Transform;
    public readonly Vector3 Scale;
    public readonly Vector3 CenterOfMass;
    /// <summary>False while the body's shapes wait for a rebuild: its centre of mass is not known yet.</summary>
    public readonly bool Built;

    public CarFrame(RigidBody body, JBody carrier)
    {
        ref var data = ref carrier.Data;
        Position = data.Position.ToNumerics();
        Rotation = data.Orientation.ToNumerics();
        var axes = Matrix4x4.CreateFromQuaternion(Rotation);
        Right = new Vector3(axes.M11, axes.M12, axes.M13);
        Up = new Vector3(axes.M21, axes.M22, axes.M23);
        Forward = new Vector3(axes.M31, axes.M32, axes.M33);
        Transform = body.Transform;
        Built = !body.shapesDirty;
        Scale = Built ? Transform.LossyScale : Vector3.One;
        CenterOfMass = body.builtCenterOfMass;
    }

    /// <summary>A direction of the body's frame, in the world.</summary>
    public Vector3 Rotate(Vector3 v) => Right * v.X + Up * v.Y + Forward * v.Z;
}
