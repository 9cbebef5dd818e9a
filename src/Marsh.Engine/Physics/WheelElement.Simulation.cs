using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

// A wheel in the world. While it sits on a body it lives in a lane of the world's WheelLanes: settings,
// mount and state are there, and the wheel pass works on the lanes alone. Its own fields hold the state
// while it has no lane (no body, or not in a world), and carry it across a new lane layout.
public sealed partial class WheelElement
{
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal RigidBody? body;
    /// <summary>Place in the world's list plus one; 0 while not registered (a copy starts unregistered).</summary>
    [NotCloned] internal int slot;
    /// <summary>The lanes this wheel lives in, and its lane plus one (0: none).</summary>
    [NotCloned] internal WheelLanes? lanes;
    [NotCloned] internal int laneSlot;

    internal bool Registered => slot > 0;
    internal bool HasLane => laneSlot > 0;
    internal int Lane => laneSlot - 1;

    [NotCloned] private float spin;
    [NotCloned] private float rollAngle;
    [NotCloned] private float travel;
    [NotCloned] private bool grounded;
    // The last contact: the ray (start, direction), how far along it hit, the ground's normal (Jitter's, zero
    // when the ray started inside the shape) and what it hit; the tyre frame, load and slips.
    [NotCloned] private bool hasHit;
    [NotCloned] private Vector3 castAnchor, castDown, castNormal;
    [NotCloned] private float castDistance;
    [NotCloned] private Collider? castCollider;
    [NotCloned] private Vector3 hitForward, hitSideways;
    [NotCloned] private float hitForce, hitForwardSlip, hitSidewaysSlip;

    /// <summary>The last contact, as <see cref="GetGroundHit"/> hands it out.</summary>
    private WheelHit LastHit
    {
        get
        {
            if (HasLane) PullState();
            if (!hasHit) return default;
            return new WheelHit
            {
                Point = castAnchor + castDown * castDistance,
                Normal = castNormal == Vector3.Zero ? -castDown : castNormal,
                ForwardDir = hitForward,
                SidewaysDir = hitSideways,
                Force = hitForce,
                ForwardSlip = hitForwardSlip,
                SidewaysSlip = hitSidewaysSlip,
                Collider = castCollider,
            };
        }
    }

    /// <summary>Where this step's suspension ray started.</summary>
    internal Vector3 CastAnchor => HasLane ? lanes!.Get3(Lane, WheelLanes.AnchorX) : castAnchor;

    /// <summary>Which way this step's suspension ray pointed.</summary>
    internal Vector3 CastDown => HasLane ? lanes!.Get3(Lane, WheelLanes.DownX) : castDown;

    /// <summary>The wheel's own transform, watched while the wheel is live: a move of it makes its mount stale.</summary>
    [NotCloned] private Core.Transform? own;
    [NotCloned] private Action? mountMoved;
    [NotCloned] private bool watching;

    internal void WatchMount()
    {
        if (watching) return;
        own = Transform;
        own.LocalPoseChanged += mountMoved ??= () =>
        {
            if (body is not null) body.wheelMountsStale = true;
        };
        watching = true;
    }

    internal void UnwatchMount()
    {
        if (watching) own!.LocalPoseChanged -= mountMoved;
        watching = false;
    }

    /// <summary>Rim speed and ground speed are compared against at least this, so slips stay calm near a standstill.</summary>
    internal const float SlipFloor = 1f;

    /// <summary>A bound on spin, so a huge motor torque in the air cannot run the wheel to infinity.</summary>
    internal const float MaxSpin = 1000f;

    private float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>
    /// Where the wheel sits in its body's frame (from the centre of mass, scaled), written into its lane;
    /// false when it hangs below some other entity, so its pose has to come through the transforms.
    /// </summary>
    internal bool Remount(Core.Transform bodyTransform, Vector3 scale, Vector3 centerOfMass)
    {
        var t = Transform;
        int lane = Lane;
        ref var mount = ref lanes!.Mounts[lane];
        mount.Direct = t.Parent == bodyTransform;
        if (!mount.Direct) return false;
        var rotation = t.LocalRotation;
        mount.Offset = (t.LocalPosition - centerOfMass) * scale;
        mount.Up = Vector3.Transform(Vector3.UnitY, rotation);
        mount.Rotation = rotation;
        return true;
    }

    /// <summary>A new setting reaches the lane, and wakes a parked car: where it rests, or how it rolls away, may change with it.</summary>
    private void SettingChanged()
    {
        if (!HasLane) return;
        PushSettings();
        body?.WakeUp();
    }

    /// <summary>Every setting, as the lanes use it.</summary>
    private void PushSettings()
    {
        if (!HasLane) return;
        var l = lanes!;
        int i = Lane;
        l.At(i, WheelLanes.Radius) = MathF.Max(Radius, 0f);
        float inertia = Inertia;
        l.At(i, WheelLanes.Inertia) = inertia;
        l.At(i, WheelLanes.InverseInertia) = 1f / inertia;
        l.At(i, WheelLanes.Suspension) = MathF.Max(SuspensionDistance, 0f);
        l.At(i, WheelLanes.SpringRate) = Spring;
        l.At(i, WheelLanes.DamperRate) = Damper;
        l.At(i, WheelLanes.Target) = Math.Clamp(TargetPosition, 0f, 1f);
        l.At(i, WheelLanes.Motor) = MotorTorque;
        l.At(i, WheelLanes.Brake) = MathF.Max(BrakeTorque, 0f);
        var f = ForwardFriction;
        var c = SidewaysFriction;
        PushCurve(l, i, WheelLanes.ForwardExtremumSlip, WheelLanes.ForwardInverseExtremum, f);
        PushCurve(l, i, WheelLanes.SideExtremumSlip, WheelLanes.SideInverseExtremum, c);
        l.At(i, WheelLanes.Grip) = MathF.Max(f.Peak, c.Peak);
        PushHeading();
    }

    /// <summary>
    /// A friction curve into its five fields from <paramref name="first"/> (extremum slip and value, asymptote
    /// slip and value, stiffness), and the inverses of its extremum slip and easing span from <paramref name="inverses"/>.
    /// </summary>
    private static void PushCurve(WheelLanes l, int i, int first, int inverses, FrictionCurve curve)
    {
        var lane = l.LaneAt(i);
        lane[first] = curve.ExtremumSlip;
        lane[first + 1] = curve.ExtremumValue;
        lane[first + 2] = curve.AsymptoteSlip;
        lane[first + 3] = curve.AsymptoteValue;
        lane[first + 4] = curve.Stiffness;
        lane[inverses] = 1f / curve.ExtremumSlip;
        lane[inverses + 1] = 1f / (curve.AsymptoteSlip - curve.ExtremumSlip);
    }

    /// <summary>The steered rolling direction in the wheel's frame: positive angles turn +z towards +x.</summary>
    private void PushHeading()
    {
        (float sin, float cos) = MathF.SinCos(SteerAngle * GameMath.Deg2Rad);
        lanes!.At(Lane, WheelLanes.HeadingX) = sin;
        lanes.At(Lane, WheelLanes.HeadingZ) = cos;
    }

    /// <summary>Takes lane <paramref name="lane"/> of <paramref name="into"/>, with the wheel's settings and state.</summary>
    internal void TakeLane(WheelLanes into, int lane)
    {
        lanes = into;
        laneSlot = lane + 1;
        into.Owners[lane] = this;
        PushSettings();
        into.At(lane, WheelLanes.Spin) = spin;
        into.At(lane, WheelLanes.Roll) = rollAngle;
        into.At(lane, WheelLanes.Travel) = travel;
        into.At(lane, WheelLanes.Grounded) = grounded && hasHit ? 1f : 0f;
        into.Ground[lane].Collider = grounded ? castCollider : null;
        into.Set3(lane, WheelLanes.AnchorX, castAnchor);
        into.Set3(lane, WheelLanes.DownX, castDown);
        into.At(lane, WheelLanes.CastDistance) = castDistance;
        into.Set3(lane, WheelLanes.CastNormalX, castNormal);
        into.At(lane, WheelLanes.Load) = hitForce;
        into.At(lane, WheelLanes.ForwardSlip) = hitForwardSlip;
        into.At(lane, WheelLanes.SideSlip) = hitSidewaysSlip;
        into.Set3(lane, WheelLanes.ForwardX, hitForward);
        into.Set3(lane, WheelLanes.SideX, hitSideways);
    }

    /// <summary>Gives the lane up, keeping its state in the wheel.</summary>
    internal void LeaveLane()
    {
        if (!HasLane) return;
        PullState();
        lanes = null;
        laneSlot = 0;
    }

    /// <summary>The lane's state into the wheel's own fields.</summary>
    private void PullState()
    {
        var l = lanes!;
        int i = Lane;
        spin = l.At(i, WheelLanes.Spin);
        rollAngle = l.At(i, WheelLanes.Roll);
        travel = l.At(i, WheelLanes.Travel);
        grounded = hasHit = l.At(i, WheelLanes.Grounded) > 0;
        castCollider = grounded ? l.Ground[i].Collider : null;
        castAnchor = l.Get3(i, WheelLanes.AnchorX);
        castDown = l.Get3(i, WheelLanes.DownX);
        castDistance = l.At(i, WheelLanes.CastDistance);
        castNormal = l.Get3(i, WheelLanes.CastNormalX);
        hitForce = l.At(i, WheelLanes.Load);
        hitForwardSlip = l.At(i, WheelLanes.ForwardSlip);
        hitSidewaysSlip = l.At(i, WheelLanes.SideSlip);
        hitForward = l.Get3(i, WheelLanes.ForwardX);
        hitSideways = l.Get3(i, WheelLanes.SideX);
    }

    /// <summary>A wheel without a body, in the air: only the motor and the brake act on the spin.</summary>
    internal void Coast(float dt)
    {
        travel = MathF.Max(SuspensionDistance, 0f);
        float inertia = Inertia;
        spin = Brake(spin + dt * MotorTorque / inertia, dt * MathF.Max(BrakeTorque, 0f) / inertia);
        hasHit = false;
        grounded = false;
        rollAngle += spin * dt;
        const float turn = 2f * MathF.PI;
        if (rollAngle > turn || rollAngle < -turn) rollAngle %= turn;
    }

    /// <summary>Brakes take spin towards zero and stop there.</summary>
    private static float Brake(float w, float brakeStep)
    {
        if (!float.IsFinite(w)) w = float.IsNaN(w) ? 0f : MathF.CopySign(MaxSpin, w);
        w = w > 0 ? MathF.Max(0f, w - brakeStep) : MathF.Min(0f, w + brakeStep);
        return Math.Clamp(w, -MaxSpin, MaxSpin);
    }

    internal void ResetState()
    {
        spin = 0;
        grounded = false;
        travel = MathF.Max(SuspensionDistance, 0f);
        hasHit = false;
        castCollider = null;
    }
}
