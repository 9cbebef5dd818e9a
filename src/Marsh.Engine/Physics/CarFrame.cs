using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>A wheeled body's pose as its wheels need it in one step, read once for all of them.</summary>
internal readonly struct CarFrame
{
    public readonly Quaternion Rotation;
    /// <summary>The body's frame (centre of mass and axes) as a matrix: the processor turns points with it in a few wide steps.</summary>
    public readonly Matrix4x4 Pose;

    public CarFrame(JBody carrier)
    {
        ref var data = ref carrier.Data;
        Rotation = data.Orientation.ToNumerics();
        Pose = Matrix4x4.CreateFromQuaternion(Rotation);
        Pose.Translation = data.Position.ToNumerics();
    }

    /// <summary>A point of the body's frame (about its centre of mass), in the world.</summary>
    public Vector3 Place(Vector3 point) => Vector3.Transform(point, Pose);

    /// <summary>A direction of the body's frame, in the world.</summary>
    public Vector3 Rotate(Vector3 direction) => Vector3.TransformNormal(direction, Pose);
}
