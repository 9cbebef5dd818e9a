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
    [NotCloned] private WheelHit lastHit;

    // The last suspension ray's hit: distance along the ray, ground normal (Jitter's, zero when the ray
    // started inside the shape) and what it hit.
    [NotCloned] private float castDistance;
    [NotCloned] private Vector3 castNormal;
    [NotCloned] private Collider? castCollider;
    [NotCloned] private Vector3 mountPosition, mountScale, mountCenter, mountOffset, mountUp;
    [NotCloned] private Quaternion mountRotation, wheelRotation;
    [NotCloned] private float steerCachedFor = float.NaN;
    [NotCloned] private Vector3 steerHeading;

    /// <summary>Where the wheel sits in its body's frame (relative to the centre of mass), from its local pose.</summary>
    private void Remount(Core.Transform t, Core.Transform parent)
    {
        mountPosition = t.LocalPosition;
        mountRotation = t.LocalRotation;
        mountScale = parent.LossyScale;
        mountCenter = body!.builtCenterOfMass;
        mountOffset = (mountPosition - body!.builtCenterOfMass) * mountScale;
        mountUp = Vector3.Transform(Vector3.UnitY, mountRotation);
    }
    [NotCloned] private Vector3 castAnchor, castDown;
    /// <summary>This step's suspension ray length, kept between aiming and casting.</summary>
    [NotCloned] internal float castLength;
    // This step's contact between the two halves of the drive.
    [NotCloned] private Vector3 stepApplyAt, stepPoint, stepNormal;

    /// <summary>Rim speed and ground speed are compared against at least this, so slips stay calm near a standstill.</summary>
    internal const float SlipFloor = 1f;

    /// <summary>A bound on spin, so a huge motor torque in the air cannot run the wheel to infinity.</summary>
    internal const float MaxSpin = 1000f;

    private float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>First pass: the suspension ray on its own. True when the wheel touches solid ground.</summary>
    internal bool Cast(PhysicsWorld w, JBody carrier, Jitter2.Collision.DynamicTree.RayCastFilterPre? filter)
    {
        float length = Aim(carrier);
        if (!(length > 0) || !w.CastWheelRay(castAnchor.ToJitter(), castDown.ToJitter(), length, filter, out var collider, out var normal, out float distance))
            return Miss();
        return Land(collider!, normal, distance);
    }

    /// <summary>
    /// Where this step's suspension ray starts (<see cref="CastAnchor"/>) and where it points
    /// (<see cref="CastDown"/>); returns its length, 0 when the wheel has no ray at all.
    /// </summary>
    internal float Aim(JBody carrier)
    {
        var t = Transform;
        if (t.Parent is { } parent && parent == body!.Transform && !body.shapesDirty)
        {
            // A wheel mounted straight on its body: its pose follows from the Jitter body, without
            // refreshing the wheel's own transform every step.
            if (t.LocalPosition != mountPosition || t.LocalRotation != mountRotation || parent.LossyScale != mountScale || body.builtCenterOfMass != mountCenter)
                Remount(t, parent);
            ref var data = ref carrier.Data;
            var q = data.Orientation.ToNumerics();
            castAnchor = data.Position.ToNumerics() + Vector3.Transform(mountOffset, q);
            castDown = -Vector3.Transform(mountUp, q);
            wheelRotation = q * mountRotation;
        }
        else
        {
            castAnchor = t.Position;
            castDown = -t.Up;
            wheelRotation = t.Rotation;
        }
        return MathF.Max(SuspensionDistance, 0f) + MathF.Max(Radius, 0f);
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
        // The damper's bound and the tyre forces' bounds need the mass the body shows at the wheel, along
        // the ground's up, the rolling and the axle direction: worked out in the lanes.
        lanes.SpringForce[i] = springForce;
        lanes.DamperForce[i] = damperForce;
        lanes.Rate[i] = rate;
        lanes.InverseMass[i] = inverseMass;
        lanes.I11[i] = inverseInertia.M11;
        lanes.I12[i] = inverseInertia.M12;
        lanes.I13[i] = inverseInertia.M13;
        lanes.I22[i] = inverseInertia.M22;
        lanes.I23[i] = inverseInertia.M23;
        lanes.I33[i] = inverseInertia.M33;
        lanes.ArmX[i] = arm.X;
        lanes.ArmY[i] = arm.Y;
        lanes.ArmZ[i] = arm.Z;
        lanes.UpX[i] = up.X;
        lanes.UpY[i] = up.Y;
        lanes.UpZ[i] = up.Z;
        // The rolling direction is the steered heading turned with the wheel and laid onto the ground.
        lanes.HeadingX[i] = steerHeading.X;
        lanes.HeadingY[i] = steerHeading.Y;
        lanes.HeadingZ[i] = steerHeading.Z;
        lanes.QX[i] = wheelRotation.X;
        lanes.QY[i] = wheelRotation.Y;
        lanes.QZ[i] = wheelRotation.Z;
        lanes.QW[i] = wheelRotation.W;
        lanes.NormalX[i] = normal.X;
        lanes.NormalY[i] = normal.Y;
        lanes.NormalZ[i] = normal.Z;
        lanes.RelativeX[i] = relative.X;
        lanes.RelativeY[i] = relative.Y;
        lanes.RelativeZ[i] = relative.Z;
        lanes.Radius[i] = radius;
        lanes.Inertia[i] = Inertia;
        lanes.Motor[i] = MotorTorque;
        lanes.Brake[i] = MathF.Max(BrakeTorque, 0f);
        lanes.Spin[i] = spin;
        lanes.Share[i] = share;
        var f = ForwardFriction;
        lanes.ForwardExtremumSlip[i] = f.ExtremumSlip;
        lanes.ForwardExtremumValue[i] = f.ExtremumValue;
        lanes.ForwardAsymptoteSlip[i] = f.AsymptoteSlip;
        lanes.ForwardAsymptoteValue[i] = f.AsymptoteValue;
        lanes.ForwardStiffness[i] = f.Stiffness;
        var c = SidewaysFriction;
        lanes.SideExtremumSlip[i] = c.ExtremumSlip;
        lanes.SideExtremumValue[i] = c.ExtremumValue;
        lanes.SideAsymptoteSlip[i] = c.AsymptoteSlip;
        lanes.SideAsymptoteValue[i] = c.AsymptoteValue;
        lanes.SideStiffness[i] = c.Stiffness;
        return i;
    }

    /// <summary>
    /// Second half: the new spin and the contact from lane <paramref name="i"/>. Returns the impulse to give
    /// the body at <paramref name="applyAt"/>.
    /// </summary>
    internal Vector3 Finish(TyreLanes lanes, int i, float dt, out Vector3 applyAt)
    {
        spin = lanes.Spin[i];
        float jx = lanes.ForwardImpulse[i], jy = lanes.SideImpulse[i];
        float load = lanes.Load[i];
        var forward = new Vector3(lanes.ForwardX[i], lanes.ForwardY[i], lanes.ForwardZ[i]);
        var sideways = new Vector3(lanes.SideX[i], lanes.SideY[i], lanes.SideZ[i]);
        applyAt = stepApplyAt;
        lastHit = new WheelHit
        {
            Point = stepPoint,
            Normal = stepNormal,
            ForwardDir = forward,
            SidewaysDir = sideways,
            Force = load,
            ForwardSlip = lanes.ForwardSlip[i],
            SidewaysSlip = lanes.SideSlip[i],
            Collider = castCollider,
        };
        Roll(dt);
        var impulse = -castDown * (load * dt) + forward * jx + sideways * jy;
        return IsFinite(impulse) ? impulse : Vector3.Zero;
    }

    /// <summary>In the air: only the motor and the brake act on the spin.</summary>
    internal void Coast(float dt)
    {
        travel = MathF.Max(SuspensionDistance, 0f);
        float inertia = Inertia;
        spin = Brake(spin + dt * MotorTorque / inertia, dt * MathF.Max(BrakeTorque, 0f) / inertia);
        lastHit = default;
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

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void ResetState()
    {
        spin = 0;
        grounded = false;
        travel = MathF.Max(SuspensionDistance, 0f);
        lastHit = default;
    }
}
