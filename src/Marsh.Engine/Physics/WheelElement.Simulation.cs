using Marsh.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

// One physics step of a wheel, run by the world before Jitter moves the bodies: cast, then forces. All
// vectors are world space.
public sealed partial class WheelElement
{
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal RigidBody? body;
    /// <summary>Place in the world's list plus one; 0 while not registered (a copy starts unregistered).</summary>
    [NotCloned] internal int slot;

    internal bool Registered => slot > 0;
    [NotCloned] private float spin;
    [NotCloned] private float rollAngle;
    [NotCloned] private float travel;
    [NotCloned] private bool grounded;
    // The last contact's tyre frame, load and slips (its point, normal and collider are the step's own).
    [NotCloned] private bool hasHit;
    [NotCloned] private Vector3 hitForward, hitSideways;
    [NotCloned] private float hitForce, hitForwardSlip, hitSidewaysSlip;

    /// <summary>The last contact, as <see cref="GetGroundHit"/> hands it out.</summary>
    private WheelHit LastHit => !hasHit ? default : new WheelHit
    {
        Point = stepPoint,
        Normal = stepNormal,
        ForwardDir = hitForward,
        SidewaysDir = hitSideways,
        Force = hitForce,
        ForwardSlip = hitForwardSlip,
        SidewaysSlip = hitSidewaysSlip,
        Collider = castCollider,
    };

    // The last suspension ray's hit: distance along the ray, ground normal (Jitter's, zero when the ray
    // started inside the shape) and what it hit.
    [NotCloned] private float castDistance;
    [NotCloned] private Vector3 castNormal;
    [NotCloned] private Collider? castCollider;
    [NotCloned] private Vector3 mountPosition, mountScale, mountCenter, mountOffset, mountUp;
    [NotCloned] private Quaternion mountRotation, wheelRotation;
    [NotCloned] private float steerCachedFor = float.NaN;
    [NotCloned] private Vector3 steerHeading;
    [NotCloned] private Vector3 castAnchor, castDown;
    /// <summary>This step's suspension ray length, kept between aiming and casting.</summary>
    [NotCloned] internal float castLength;
    // This step's contact between the two halves of the drive.
    [NotCloned] private Vector3 stepApplyAt, stepPoint, stepNormal;

    /// <summary>The wheel's own transform, watched while the wheel is live: a move of it makes the mount stale.</summary>
    [NotCloned] private Core.Transform? own;
    [NotCloned] private Action? mountMoved;
    /// <summary>The transform the mount was worked out in (the body's), or null when it has to be worked out again.</summary>
    [NotCloned] private Core.Transform? mountedOn;
    [NotCloned] private bool watching;

    /// <summary>Where the wheel sits in its body's frame (relative to the centre of mass), from its local pose.</summary>
    private void Remount(Core.Transform t, in CarFrame car)
    {
        mountPosition = t.LocalPosition;
        mountRotation = t.LocalRotation;
        mountScale = car.Scale;
        mountCenter = car.CenterOfMass;
        mountOffset = (mountPosition - mountCenter) * mountScale;
        mountUp = Vector3.Transform(Vector3.UnitY, mountRotation);
    }

    internal void WatchMount()
    {
        if (watching) return;
        own = Transform;
        own.LocalPoseChanged += mountMoved ??= () => mountedOn = null;
        watching = true;
        mountedOn = null;
    }

    internal void UnwatchMount()
    {
        if (watching) own!.LocalPoseChanged -= mountMoved;
        watching = false;
        mountedOn = null;
    }

    /// <summary>Rim speed and ground speed are compared against at least this, so slips stay calm near a standstill.</summary>
    internal const float SlipFloor = 1f;

    /// <summary>A bound on spin, so a huge motor torque in the air cannot run the wheel to infinity.</summary>
    internal const float MaxSpin = 1000f;

    private float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>
    /// Where this step's suspension ray starts (<paramref name="anchor"/>, also kept as <see cref="CastAnchor"/>) and
    /// where it points (<paramref name="down"/>, <see cref="CastDown"/>); returns its length, 0 when the wheel has
    /// no ray at all.
    /// </summary>
    internal float Aim(in CarFrame car, out Vector3 anchor, out Vector3 down)
    {
        var t = own ??= Transform;
        // A wheel mounted straight on its body: its pose follows from the body's, without refreshing the
        // wheel's own transform every step, or even looking at it while it has not moved.
        bool mounted = car.Built && mountedOn == car.Transform && car.Scale == mountScale && car.CenterOfMass == mountCenter;
        if (!mounted && watching && car.Built && t.Parent == car.Transform)
        {
            Remount(t, in car);
            mountedOn = car.Transform;
            mounted = true;
        }
        if (mounted)
        {
            anchor = car.Place(mountOffset);
            down = -car.Rotate(mountUp);
            wheelRotation = car.Rotation * mountRotation;
        }
        else
        {
            anchor = t.Position;
            down = -t.Up;
            wheelRotation = t.Rotation;
        }
        castAnchor = anchor;
        castDown = down;
        float length = MathF.Max(SuspensionDistance, 0f) + MathF.Max(Radius, 0f);
        castLength = length;
        return length;
    }

    internal Vector3 CastAnchor => castAnchor;

    internal Vector3 CastDown => castDown;

    /// <summary>The ray found solid ground <paramref name="distance"/> metres along it.</summary>
    internal bool Land(Collider collider, in Jitter2.LinearMath.JVector normal, float distance)
    {
        castCollider = collider;
        castNormal = normal.ToNumerics();
        castDistance = distance;
        grounded = true;
        return true;
    }

    /// <summary>The ray found nothing: the wheel is in the air.</summary>
    internal bool Miss()
    {
        castCollider = null;
        grounded = false;
        return false;
    }

    /// <summary>
    /// Second pass, on the ground, first half: suspension and the tyre frame, and the tyre model's inputs
    /// written into a lane of <paramref name="lanes"/> (its index is returned). <paramref name="share"/> is
    /// 1 / the number of the body's wheels on the ground, so together they never do more than stop the body's
    /// sliding in one step. <see cref="Finish"/> takes the lane's results once <see cref="TyreLanes.Run"/> has
    /// run.
    /// </summary>
    /// <paramref name="center"/>, <paramref name="inverseMass"/> and <paramref name="inverseInertia"/> are the
    /// body's, read once per car for all its wheels.
    internal int Prepare(Vector3 center, float inverseMass, in Jitter2.LinearMath.JSymmetricMatrix inverseInertia, Vector3 bodyVelocity, Vector3 bodyAngularVelocity, float share, TyreLanes lanes)
    {
        var down = castDown;
        var up = -down;
        float radius = MathF.Max(Radius, 0f), distance = MathF.Max(SuspensionDistance, 0f);
        float hang = castDistance - radius;
        travel = Math.Clamp(hang, 0f, distance);
        var applyAt = castAnchor + down * MathF.Max(hang, 0f);
        var point = castAnchor + down * castDistance;
        // A ray starting inside a shape gets no surface normal from Jitter; facing back along the ray is the useful answer.
        var normal = castNormal == Vector3.Zero ? up : castNormal;

        var relative = bodyVelocity + Vector3.Cross(bodyAngularVelocity, point - center) - GroundVelocity(point);

        // Suspension: spring about the target position, damper on the rate of compression.
        float compression = distance - hang;
        float rate = Vector3.Dot(relative, down);
        float springForce = Spring * (compression - Math.Clamp(TargetPosition, 0f, 1f) * distance);
        float damperForce = Damper * rate;
        var arm = applyAt - center;

        // Tyre frame on the ground.
        if (SteerAngle != steerCachedFor)
        {
            steerCachedFor = SteerAngle;
            (float sin, float cos) = MathF.SinCos(SteerAngle * GameMath.Deg2Rad);
            steerHeading = new Vector3(sin, 0f, cos); // positive angles turn +z towards +x
        }

        stepApplyAt = applyAt;
        stepPoint = point;
        stepNormal = normal;

        int i = lanes.Add();
        var lane = lanes.At(i);
        // The damper's bound and the tyre forces' bounds need the mass the body shows at the wheel, along
        // the ground's up, the rolling and the axle direction: worked out in the lanes.
        lane[TyreLanes.SpringForce] = springForce;
        lane[TyreLanes.DamperForce] = damperForce;
        lane[TyreLanes.Rate] = rate;
        lane[TyreLanes.InverseMass] = inverseMass;
        lane[TyreLanes.I11] = inverseInertia.M11;
        lane[TyreLanes.I12] = inverseInertia.M12;
        lane[TyreLanes.I13] = inverseInertia.M13;
        lane[TyreLanes.I22] = inverseInertia.M22;
        lane[TyreLanes.I23] = inverseInertia.M23;
        lane[TyreLanes.I33] = inverseInertia.M33;
        lane[TyreLanes.ArmX] = arm.X;
        lane[TyreLanes.ArmY] = arm.Y;
        lane[TyreLanes.ArmZ] = arm.Z;
        lane[TyreLanes.UpX] = up.X;
        lane[TyreLanes.UpY] = up.Y;
        lane[TyreLanes.UpZ] = up.Z;
        // The rolling direction is the steered heading turned with the wheel and laid onto the ground.
        lane[TyreLanes.HeadingX] = steerHeading.X;
        lane[TyreLanes.HeadingY] = steerHeading.Y;
        lane[TyreLanes.HeadingZ] = steerHeading.Z;
        lane[TyreLanes.QX] = wheelRotation.X;
        lane[TyreLanes.QY] = wheelRotation.Y;
        lane[TyreLanes.QZ] = wheelRotation.Z;
        lane[TyreLanes.QW] = wheelRotation.W;
        lane[TyreLanes.NormalX] = normal.X;
        lane[TyreLanes.NormalY] = normal.Y;
        lane[TyreLanes.NormalZ] = normal.Z;
        lane[TyreLanes.RelativeX] = relative.X;
        lane[TyreLanes.RelativeY] = relative.Y;
        lane[TyreLanes.RelativeZ] = relative.Z;
        lane[TyreLanes.Radius] = radius;
        lane[TyreLanes.Inertia] = Inertia;
        lane[TyreLanes.Motor] = MotorTorque;
        lane[TyreLanes.Brake] = MathF.Max(BrakeTorque, 0f);
        lane[TyreLanes.Spin] = spin;
        lane[TyreLanes.Share] = share;
        var f = ForwardFriction;
        lane[TyreLanes.ForwardExtremumSlip] = f.ExtremumSlip;
        lane[TyreLanes.ForwardExtremumValue] = f.ExtremumValue;
        lane[TyreLanes.ForwardAsymptoteSlip] = f.AsymptoteSlip;
        lane[TyreLanes.ForwardAsymptoteValue] = f.AsymptoteValue;
        lane[TyreLanes.ForwardStiffness] = f.Stiffness;
        var c = SidewaysFriction;
        lane[TyreLanes.SideExtremumSlip] = c.ExtremumSlip;
        lane[TyreLanes.SideExtremumValue] = c.ExtremumValue;
        lane[TyreLanes.SideAsymptoteSlip] = c.AsymptoteSlip;
        lane[TyreLanes.SideAsymptoteValue] = c.AsymptoteValue;
        lane[TyreLanes.SideStiffness] = c.Stiffness;
        return i;
    }

    /// <summary>
    /// Second half: the new spin and the contact from lane <paramref name="i"/>. Returns the impulse to give
    /// the body at <paramref name="applyAt"/>, and its <paramref name="torque"/> about the centre of mass.
    /// </summary>
    internal Vector3 Finish(TyreLanes lanes, int i, float dt, out Vector3 applyAt, out Vector3 torque)
    {
        var lane = lanes.At(i);
        spin = lane[TyreLanes.Spin];
        hasHit = true;
        hitForce = lane[TyreLanes.Load];
        hitForward = new Vector3(lane[TyreLanes.ForwardX], lane[TyreLanes.ForwardY], lane[TyreLanes.ForwardZ]);
        hitSideways = new Vector3(lane[TyreLanes.SideX], lane[TyreLanes.SideY], lane[TyreLanes.SideZ]);
        hitForwardSlip = lane[TyreLanes.ForwardSlip];
        hitSidewaysSlip = lane[TyreLanes.SideSlip];
        applyAt = stepApplyAt;
        Roll(dt);
        torque = new Vector3(lane[TyreLanes.TorqueX], lane[TyreLanes.TorqueY], lane[TyreLanes.TorqueZ]);
        return new Vector3(lane[TyreLanes.ImpulseX], lane[TyreLanes.ImpulseY], lane[TyreLanes.ImpulseZ]);
    }

    /// <summary>In the air: only the motor and the brake act on the spin.</summary>
    internal void Coast(float dt)
    {
        travel = MathF.Max(SuspensionDistance, 0f);
        float inertia = Inertia;
        spin = Brake(spin + dt * MotorTorque / inertia, dt * MathF.Max(BrakeTorque, 0f) / inertia);
        hasHit = false;
        Roll(dt);
    }

    /// <summary>Brakes take spin towards zero and stop there.</summary>
    private static float Brake(float w, float brakeStep)
    {
        if (!float.IsFinite(w)) w = float.IsNaN(w) ? 0f : MathF.CopySign(MaxSpin, w);
        w = w > 0 ? MathF.Max(0f, w - brakeStep) : MathF.Min(0f, w + brakeStep);
        return Math.Clamp(w, -MaxSpin, MaxSpin);
    }

    private void Roll(float dt)
    {
        rollAngle += spin * dt;
        const float turn = 2f * MathF.PI;
        if (rollAngle > turn || rollAngle < -turn) rollAngle %= turn;
    }

    /// <summary>The Jitter body under the wheel, when it stands on something that moves.</summary>
    internal JBody? GroundBody => grounded ? castCollider?.owner?.body : null;

    private Vector3 GroundVelocity(Vector3 point)
    {
        var groundBody = castCollider?.owner;
        return groundBody?.body is null ? Vector3.Zero : groundBody.GetPointVelocity(point);
    }

    /// <summary>
    /// Speeds that die away towards zero would end in subnormal floats, which the processor handles hundreds of
    /// times slower; a micrometre per second is nothing to a tyre.
    /// </summary>
    private static float Calm(float speed) => MathF.Abs(speed) < 1e-6f ? 0f : speed;


    internal void ResetState()
    {
        spin = 0;
        grounded = false;
        travel = MathF.Max(SuspensionDistance, 0f);
        hasHit = false;
    }
}
