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

    /// <summary>Rim speed and ground speed are compared against at least this, so slips stay calm near a standstill.</summary>
    internal const float SlipFloor = 1f;

    /// <summary>A bound on spin, so a huge motor torque in the air cannot run the wheel to infinity.</summary>
    internal const float MaxSpin = 1000f;

    /// <summary>The wheel's spin is integrated in this many pieces per physics step.</summary>
    private const int SpinSubsteps = 1;

    private float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>First pass: the suspension ray. True when the wheel touches solid ground.</summary>
    internal bool Cast(PhysicsWorld w, JBody carrier, Jitter2.Collision.DynamicTree.RayCastFilterPre? filter)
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
        float length = MathF.Max(SuspensionDistance, 0f) + MathF.Max(Radius, 0f);
        if (length > 0 && w.CastWheelRay(castAnchor.ToJitter(), castDown.ToJitter(), length, filter, out castCollider, out var normal, out castDistance))
        {
            castNormal = normal.ToNumerics();
            grounded = true;
        }
        else
        {
            castCollider = null;
            grounded = false;
        }
        return grounded;
    }

    /// <summary>
    /// Second pass, on the ground: suspension, tyre forces and spin. Returns the impulse to give the body at
    /// <paramref name="applyAt"/>. <paramref name="share"/> is 1 / the number of the body's wheels on the
    /// ground, so together they never do more than stop the body's sliding in one step.
    /// </summary>
    /// <paramref name="center"/>, <paramref name="inverseMass"/> and <paramref name="inverseInertia"/> are the
    /// body's, read once per car for all its wheels.
    internal Vector3 Drive(Vector3 center, float inverseMass, in Jitter2.LinearMath.JSymmetricMatrix inverseInertia, Vector3 bodyVelocity, Vector3 bodyAngularVelocity, float dt, float share, out Vector3 applyAt)
    {
        var down = castDown;
        var up = -down;
        float radius = MathF.Max(Radius, 0f), distance = MathF.Max(SuspensionDistance, 0f);
        float hang = castDistance - radius;
        travel = Math.Clamp(hang, 0f, distance);
        applyAt = castAnchor + down * MathF.Max(hang, 0f);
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
        float maxDamper = EffectiveMass(inverseMass, in inverseInertia, arm, up) * MathF.Abs(rate) * share / dt;
        damperForce = Math.Clamp(damperForce, -maxDamper, maxDamper);
        float load = MathF.Max(0f, springForce + damperForce);
        if (!float.IsFinite(load)) load = 0f;

        // Tyre frame on the ground.
        if (SteerAngle != steerCachedFor)
        {
            steerCachedFor = SteerAngle;
            (float sin, float cos) = MathF.SinCos(SteerAngle * GameMath.Deg2Rad);
            steerHeading = new Vector3(sin, 0f, cos); // positive angles turn +z towards +x
        }
        var heading = Vector3.Transform(steerHeading, wheelRotation);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, wheelRotation), normal));
        var sideways = Vector3.Cross(normal, forward);
        float groundSpeed = Calm(Vector3.Dot(relative, forward));
        float sideSpeed = Calm(Vector3.Dot(relative, sideways));
        float sideSlip = Math.Clamp(sideSpeed / MathF.Max(MathF.Sqrt(groundSpeed * groundSpeed + sideSpeed * sideSpeed), SlipFloor), -1f, 1f);

        var forwardCurve = ForwardFriction;
        var sideCurve = SidewaysFriction;
        float sideRaw = -sideCurve.Evaluate(sideSlip) * load;
        float grip = load * MathF.Max(forwardCurve.Peak, sideCurve.Peak);
        float longitudinal = IntegrateSpin(groundSpeed, sideRaw, load, grip, dt, in forwardCurve, out float sideScale);
        float lateral = sideRaw * sideScale;

        // Neither tyre force may do more than bring the contact to rest against the ground in this step.
        float maxLong = EffectiveMass(inverseMass, in inverseInertia, arm, forward) * MathF.Abs(groundSpeed - spin * radius) * share;
        float maxLat = EffectiveMass(inverseMass, in inverseInertia, arm, sideways) * MathF.Abs(sideSpeed) * share;
        float jx = Math.Clamp(longitudinal * dt, -maxLong, maxLong);
        float jy = Math.Clamp(lateral * dt, -maxLat, maxLat);

        lastHit = new WheelHit
        {
            Point = point,
            Normal = normal,
            ForwardDir = forward,
            SidewaysDir = sideways,
            Force = load,
            ForwardSlip = ForwardSlipAt(groundSpeed, spin),
            SidewaysSlip = sideSlip,
            Collider = castCollider,
        };
        Roll(dt);
        var impulse = up * (load * dt) + forward * jx + sideways * jy;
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

    /// <summary>
    /// inertia × dω/dt = motor − brake − tyre force × radius, integrated implicitly (the tyre force is
    /// linearised in ω) so the stiff tyre cannot make the spin ring. Returns the mean tyre force along the
    /// ground over the step, and the mean factor that kept both tyre forces within the grip.
    /// </summary>
    private float IntegrateSpin(float groundSpeed, float sideRaw, float load, float grip, float dt, in FrictionCurve curve, out float sideScale)
    {
        float inertia = Inertia, radius = MathF.Max(Radius, 0f);
        float h = dt / SpinSubsteps;
        float brakeStep = h * MathF.Max(BrakeTorque, 0f) / inertia;
        float w = spin, sumForce = 0f, sumScale = 0f;
        for (int i = 0; i < SpinSubsteps; i++)
        {
            float raw = TyreForce(groundSpeed, w, load, in curve, out float slope);
            float scale = GripScale(raw, sideRaw, grip);
            float next = w + h * (MotorTorque - radius * raw * scale) / (inertia + h * radius * slope * scale);
            float braked = Brake(next, brakeStep);
            // The force at the end of the piece, from the same linearisation, keeps spin and push consistent.
            float end = raw + slope * (braked - w);
            sumForce += Math.Clamp(end, -grip, grip) * scale;
            sumScale += scale;
            w = braked;
        }
        spin = Calm(w);
        sideScale = sumScale / SpinSubsteps;
        return sumForce / SpinSubsteps;
    }

    /// <summary>
    /// Force on the body along the ground from the tyre at spin w (positive pushes forward), and how fast it
    /// grows with w (never negative, so the implicit step stays stable past the curve's peak).
    /// </summary>
    private float TyreForce(float groundSpeed, float w, float load, in FrictionCurve curve, out float slope)
    {
        float radius = MathF.Max(Radius, 0f);
        float rim = w * radius;
        float absGround = MathF.Abs(groundSpeed), absRim = MathF.Abs(rim);
        float scale = MathF.Max(MathF.Max(absGround, absRim), SlipFloor);
        float unclamped = (groundSpeed - rim) / scale;
        float slip = Math.Clamp(unclamped, -1f, 1f);
        // d slip / d w: −r / scale while the scale is fixed; when the rim speed sets the scale,
        // slip = ground / |rim| − sign(rim), whose change is −ground · sign(w) · r / rim².
        float slipRate;
        if (unclamped != slip) slipRate = 0f;
        else if (absRim > absGround && absRim > SlipFloor) slipRate = -groundSpeed * MathF.Sign(w) * radius / (rim * rim);
        else slipRate = -radius / scale;
        float value = curve.Evaluate(slip, out float curveSlope);
        slope = MathF.Max(0f, -curveSlope * slipRate * load);
        if (!float.IsFinite(slope)) slope = 0f;
        return -value * load;
    }

    private float ForwardSlipAt(float groundSpeed, float w)
    {
        float rim = w * MathF.Max(Radius, 0f);
        float scale = MathF.Max(MathF.Max(MathF.Abs(groundSpeed), MathF.Abs(rim)), SlipFloor);
        return Math.Clamp((groundSpeed - rim) / scale, -1f, 1f);
    }

    private static float GripScale(float along, float across, float grip)
    {
        float magnitude = MathF.Sqrt(along * along + across * across);
        return magnitude > grip && magnitude > 0 ? grip / magnitude : 1f;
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

    /// <summary>Mass the body shows to a push along <paramref name="direction"/> at <paramref name="arm"/> from its centre of mass.</summary>
    private static float EffectiveMass(float inverseMass, in Jitter2.LinearMath.JSymmetricMatrix inverseInertia, Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction);
        float inverse = inverseMass + Vector3.Dot(turn, JitterConvert.Multiply(in inverseInertia, turn));
        return inverse > 0 ? 1f / inverse : 0f;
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
