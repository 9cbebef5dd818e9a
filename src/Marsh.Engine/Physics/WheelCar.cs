using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>
/// A body with wheels, as the wheel pass keeps it: the wheels that push it, where each hangs on it, and each
/// wheel's ray of the current step. The wheels' own state (spin, travel, last contact) stays in the wheels.
/// </summary>
internal sealed class WheelCar
{
    public RigidBody Body = null!;
    public CarWheel[] Wheels = new CarWheel[4];
    public int Count;

    /// <summary>The body's scale and centre of mass the mounts were worked out for.</summary>
    private Vector3 mountScale, mountCenter;

    public void Reset(RigidBody body)
    {
        Body = body;
        Array.Clear(Wheels, 0, Count);
        Count = 0;
        mountScale = new Vector3(float.NaN);
    }

    public void Add(WheelElement wheel)
    {
        if (Count == Wheels.Length) Array.Resize(ref Wheels, Count * 2);
        Wheels[Count++] = new CarWheel { Wheel = wheel, Transform = wheel.Transform };
    }

    public bool AnyDriven()
    {
        for (int i = 0; i < Count; i++)
            if (Wheels[i].Wheel.MotorTorque != 0) return true;
        return false;
    }

    /// <summary>
    /// Every wheel's ray for this step (world): from the top of its suspension along its down axis. A wheel
    /// straight on the body follows the body's pose through its mount, without refreshing its own transform;
    /// one hung below some other entity (an axle) goes through the transforms.
    /// </summary>
    public void Aim(JBody jb)
    {
        var bodyTransform = Body.Transform;
        var scale = bodyTransform.LossyScale;
        bool bodyChanged = scale != mountScale || Body.builtCenterOfMass != mountCenter;
        mountScale = scale;
        mountCenter = Body.builtCenterOfMass;
        var carRotation = jb.Data.Orientation.ToNumerics();
        var carCenter = jb.Data.Position.ToNumerics();
        for (int i = 0; i < Count; i++)
        {
            ref var w = ref Wheels[i];
            var t = w.Transform;
            if (bodyChanged || !w.MountedFrom(t)) w.Remount(t, bodyTransform, scale, mountCenter);
            // A car's wheels mostly hang alike: one turned as the wheel before it shares that wheel's axis
            // and rotation, and its heading too when it is steered alike; the same sums to the bit.
            bool likeBefore = w.OnBody && i > 0 && Wheels[i - 1].OnBody && Wheels[i - 1].LocalRotation == w.LocalRotation;
            if (w.OnBody)
            {
                w.Origin = carCenter + Vector3.Transform(w.Offset, carRotation);
                w.Down = likeBefore ? Wheels[i - 1].Down : -Vector3.Transform(w.Up, carRotation);
                w.Turn = likeBefore ? Wheels[i - 1].Turn : carRotation * w.LocalRotation;
            }
            else
            {
                w.Origin = t.Position;
                w.Down = -t.Up;
                w.Turn = t.Rotation;
            }
            // Alike to the bit: the sine of −0 is −0.
            w.Steer = w.Wheel.SteerAngle;
            w.Heading = likeBefore && BitConverter.SingleToInt32Bits(w.Steer) == BitConverter.SingleToInt32Bits(Wheels[i - 1].Steer)
                ? Wheels[i - 1].Heading
                : WheelElement.SteeredHeading(w.Steer, w.Turn);
            w.Length = MathF.Max(w.Wheel.SuspensionDistance, 0f) + MathF.Max(w.Wheel.Radius, 0f); // full travel and the tyre
            w.Wheel.CastAnchor = w.Origin;
            w.Wheel.CastDown = w.Down;
        }
    }
}

/// <summary>One wheel of a <see cref="WheelCar"/>: its mount on the body and its ray of the current step.</summary>
internal struct CarWheel
{
    public WheelElement Wheel;
    /// <summary>The wheel's transform, kept so the step does not go through its entity for it.</summary>
    public Core.Transform Transform;

    /// <summary>
    /// The mount, worked out from the wheel's local pose (kept to notice a change). Straight below the body,
    /// the top of the suspension from the centre of mass (scaled) and the wheel's up axis, in the body's frame.
    /// </summary>
    public bool OnBody;
    public Vector3 Offset, Up;
    public Quaternion LocalRotation;
    private Core.Transform? parent;
    private Vector3 localPosition;

    /// <summary>This step's ray (world, and its length), the wheel's rotation, its steering angle (degrees) and the steered heading (world).</summary>
    public Vector3 Origin, Down;
    public float Length;
    public Quaternion Turn;
    public float Steer;
    public Vector3 Heading;

    /// <summary>What the ray found (no collider: nothing): how far along, the surface normal (zero from inside a shape).</summary>
    public Collider? Ground;
    public float Distance;
    public Vector3 Normal;

    public readonly bool MountedFrom(Core.Transform t) =>
        t.Parent == parent && t.LocalPosition == localPosition && t.LocalRotation == LocalRotation;

    public void Remount(Core.Transform t, Core.Transform bodyTransform, Vector3 scale, Vector3 centerOfMass)
    {
        parent = t.Parent;
        localPosition = t.LocalPosition;
        LocalRotation = t.LocalRotation;
        OnBody = parent == bodyTransform;
        Offset = (localPosition - centerOfMass) * scale;
        Up = Vector3.Transform(Vector3.UnitY, LocalRotation);
    }
}

/// <summary>A car's body as all its wheels see it in one step, before any of them pushes.</summary>
internal readonly struct CarMotion(JBody jb, int wheelsOnGround)
{
    /// <summary>Centre of mass, velocity and spin (world).</summary>
    public readonly Vector3 Center = jb.Data.Position.ToNumerics();
    public readonly Vector3 Velocity = jb.Data.Velocity.ToNumerics();
    public readonly Vector3 AngularVelocity = jb.Data.AngularVelocity.ToNumerics();
    public readonly float InverseMass = 1f / jb.Mass;
    public readonly JSymmetricMatrix InverseInertia = jb.Data.InverseInertiaWorld;

    /// <summary>Each grounded wheel's share of the car: together they never do more than stop its sliding in one step.</summary>
    public readonly float Share = wheelsOnGround > 0 ? 1f / wheelsOnGround : 1f;

    /// <summary>
    /// The mass the body shows to a push along <paramref name="direction"/> at <paramref name="arm"/> from its
    /// centre of mass: 1 / (1/m + (a × d) · I⁻¹ (a × d)).
    /// </summary>
    public float EffectiveMass(Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction);
        float inverse = InverseMass + Vector3.Dot(turn, JitterConvert.Multiply(in InverseInertia, turn));
        return inverse > 0 ? 1f / inverse : 0f;
    }
}
