using System.Runtime.CompilerServices;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

// One physics step of a wheel standing on the ground: suspension, tyre frame, slips, friction, grip, the
// wheel's spin, and the push on the body. All vectors are world space. Sign conventions: the tyre frame is
// forward (rolling direction), sideways (the axle, to the right) and the ground normal (up); a slip or a
// speed is positive along those axes, a force on the body likewise.
public sealed partial class WheelElement
{
    /// <summary>
    /// The wheel on the ground for one step of <paramref name="dt"/> seconds, against its car's body as it
    /// was before any wheel pushed. Returns the impulse the tyre and the spring give the body, acting at
    /// <paramref name="pushAt"/> (zero if anything in it went non-finite).
    /// </summary>
    /// <remarks>
    /// Kept a call of its own: folded into the wheel pass, the one long method ran out of the JIT's inlining
    /// budget and kept its sums on the stack, and the car's own sums around it became calls.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal Vector3 StepOnGround(in CarWheel ray, in CarMotion car, Vector3 groundVelocity, float dt, out Vector3 pushAt)
    {
        float radius = MathF.Max(this.radius, 0f);
        float travelLimit = MathF.Max(suspensionDistance, 0f);
        var down = ray.Down;
        var up = -down;

        // Contact. The ray runs from the top of the suspension; the wheel centre hangs one radius above
        // where it met the ground, never below full travel nor above the top.
        var contact = ray.Origin + down * ray.Distance;
        float hang = ray.Distance - radius;
        travel = Math.Clamp(hang, 0f, travelLimit);
        pushAt = ray.Origin + down * MathF.Max(hang, 0f);
        var arm = pushAt - car.Center;
        // A ray that starts inside a shape gets no surface normal from Jitter: facing back along the ray is the useful answer.
        var normal = ray.Normal == Vector3.Zero ? up : ray.Normal;
        // How the tyre's patch moves over the ground: the body's speed there less the ground's own.
        var slide = car.Velocity + Vector3.Cross(car.AngularVelocity, contact - car.Center) - groundVelocity;

        // Suspension. The spring pushes about its rest point (TargetPosition of the travel, measured from
        // full extension); the damper works on the rate of compression, and alone never does more than stop
        // that compression within the step, so a stiff damper cannot kick the car off the ground.
        float compression = travelLimit - hang;
        float compressionRate = Vector3.Dot(slide, down);
        float springForce = spring * (compression - Math.Clamp(targetPosition, 0f, 1f) * travelLimit);
        float damperLimit = car.EffectiveMass(arm, up) * MathF.Abs(compressionRate) * car.Share / dt;
        float damperForce = Math.Clamp(damper * compressionRate, -damperLimit, damperLimit);
        float load = MathF.Max(0f, springForce + damperForce);
        if (!float.IsFinite(load)) load = 0f;

        // Tyre frame. The steered heading (see SteeredHeading), laid flat on the ground; a heading straight
        // along the normal (the wheel on its side) rolls along axle × normal instead.
        var heading = ray.Heading;
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f
            ? Vector3.Normalize(forward)
            : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, ray.Turn), normal));
        var sideways = Vector3.Cross(normal, forward);
        float groundSpeed = Calm(Vector3.Dot(slide, forward));
        float sideSpeed = Calm(Vector3.Dot(slide, sideways));

        // Sideways slip: the sideways share of the patch's speed over the ground, so it stays within ±1.
        float sideSlip = Math.Clamp(sideSpeed / MathF.Max(MathF.Sqrt(groundSpeed * groundSpeed + sideSpeed * sideSpeed), SlipFloor), -1f, 1f);
        float lateralDemand = -sidewaysFriction.Evaluate(sideSlip) * load;
        // Grip: the most the patch can take in any direction, the friction circle's radius.
        float grip = load * MathF.Max(forwardFriction.Peak, sidewaysFriction.Peak);

        // Spin and the forward force, found together (see SpinStep).
        float longitudinal = SpinStep(groundSpeed, lateralDemand, load, grip, radius, dt, out float circleScale);
        float lateral = lateralDemand * circleScale;

        // Neither tyre force may do more than bring the patch to rest against the ground in this step:
        // a friction force that overshoots would make the car shiver from side to side at a standstill.
        float longitudinalLimit = car.EffectiveMass(arm, forward) * MathF.Abs(groundSpeed - spin * radius) * car.Share;
        float lateralLimit = car.EffectiveMass(arm, sideways) * MathF.Abs(sideSpeed) * car.Share;
        float forwardImpulse = Math.Clamp(longitudinal * dt, -longitudinalLimit, longitudinalLimit);
        float sideImpulse = Math.Clamp(lateral * dt, -lateralLimit, lateralLimit);

        // Field by field: a whole new hit would be built aside and then copied in, collider reference and all.
        lastHit.Point = contact;
        lastHit.Normal = normal;
        lastHit.ForwardDir = forward;
        lastHit.SidewaysDir = sideways;
        lastHit.Force = load;
        // The forward slip costs a division, and few ask for it: it is worked out when the hit is read.
        hitGroundSpeed = groundSpeed;
        hitRimSpeed = spin * radius;
        lastHit.SidewaysSlip = sideSlip;
        // A wheel mostly stands on what it stood on: writing the same reference again still costs the
        // collector's bookkeeping of a reference store.
        if (!ReferenceEquals(lastHit.Collider, ray.Ground)) lastHit.Collider = ray.Ground;
        grounded = true;
        Roll(dt);
        var impulse = up * (load * dt) + forward * forwardImpulse + sideways * sideImpulse;
        return RigidBody.IsFinite(impulse) ? impulse : Vector3.Zero;
    }

    /// <summary>
    /// Which way a wheel turned by <paramref name="turn"/> (world) and steered by <paramref name="steerAngle"/>
    /// degrees heads: its +z turned towards +x by positive angles.
    /// </summary>
    internal static Vector3 SteeredHeading(float steerAngle, Quaternion turn)
    {
        // Most wheels run straight most of the time, and the sine is the dearest sum of the step: the sine
        // of ±0 is that zero and its cosine 1, so a straight wheel skips it with exactly the same result.
        float steer = steerAngle * GameMath.Deg2Rad;
        (float sin, float cos) = steer == 0f ? (steer, 1f) : MathF.SinCos(steer);
        return Vector3.Transform(new Vector3(sin, 0f, cos), turn);
    }

    /// <summary>
    /// The wheel's spin over the step: inertia × dω/dt = motor − brake − tyre force × radius. The tyre force
    /// is stiff in ω (a few rad/s of spin swing it across the whole curve), so it is linearised about the
    /// current spin and the step taken implicitly in one piece: the spin settles where motor and tyre
    /// balance instead of ringing about it. The brake is applied after, so it can stop the wheel but never
    /// turn it back. Both tyre forces are scaled into the friction circle by one factor
    /// (<paramref name="circleScale"/>). Returns the forward force on the body over the step.
    /// </summary>
    private float SpinStep(float groundSpeed, float lateralDemand, float load, float grip, float radius, float dt, out float circleScale)
    {
        float inertia = Inertia;
        // Most wheels are not braked: their brake step is nought without a division.
        float brakeTorque = MathF.Max(BrakeTorque, 0f);
        float brakeStep = brakeTorque == 0f ? 0f : dt * brakeTorque / inertia;
        float force = ForwardForce(groundSpeed, spin, load, radius, out float stiffness);
        circleScale = FrictionCircle(force, lateralDemand, grip);
        float next = spin + dt * (MotorTorque - radius * force * circleScale) / (inertia + dt * radius * stiffness * circleScale);
        // Friction turns the wheel towards rolling freely at the ground's speed, and cannot carry it past that
        // within a step. Past the curve's peak, and with the slip held at ±1, there is no stiffness for the
        // implicit step to lean on: a heavily loaded wheel would swing between spinning and locking.
        if (radius > 0)
        {
            float rolling = groundSpeed / radius, motorOnly = spin + dt * MotorTorque / inertia;
            if ((motorOnly - rolling) * (next - rolling) < 0) next = rolling;
        }
        float braked = Brake(next, brakeStep);
        // The force at the end of the step, from the same linearisation, so the push and the spin agree.
        float end = force + stiffness * (braked - spin);
        spin = Calm(braked);
        return Math.Clamp(end, -grip, grip) * circleScale;
    }

    /// <summary>
    /// The forward force on the body from the tyre at spin <paramref name="w"/> (positive pushes forward), and
    /// its stiffness d force / d ω, never negative, so the implicit spin step stays stable past the curve's peak.
    /// </summary>
    private float ForwardForce(float groundSpeed, float w, float load, float radius, out float stiffness)
    {
        float rimSpeed = w * radius;
        float absGround = MathF.Abs(groundSpeed), absRim = MathF.Abs(rimSpeed);
        float reference = MathF.Max(MathF.Max(absGround, absRim), SlipFloor);
        float unclamped = (groundSpeed - rimSpeed) / reference;
        float slip = Math.Clamp(unclamped, -1f, 1f);
        // d slip / d ω: −r / reference while the reference speed is fixed; when the rim speed sets it,
        // slip = ground / |rim| − sign(rim), whose change is −ground · sign(ω) · r / rim²; flat once clamped.
        float slipRate;
        if (unclamped != slip) slipRate = 0f;
        // (The rim is turning there, so its sign is ±1; MathF.Sign would also check for NaN, in a call of its own.)
        else if (absRim > absGround && absRim > SlipFloor) slipRate = -groundSpeed * MathF.CopySign(1f, w) * radius / (rimSpeed * rimSpeed);
        else slipRate = -radius / reference;
        float value = forwardFriction.Evaluate(slip, out float curveSlope);
        stiffness = MathF.Max(0f, -curveSlope * slipRate * load);
        if (!float.IsFinite(stiffness)) stiffness = 0f;
        // Ground faster than the rim (positive slip) means the tyre holds the car back.
        return -value * load;
    }

    /// <summary>
    /// Forward slip: (ground speed − rim speed) over the larger of the two (at least <see cref="SlipFloor"/>):
    /// −1 spinning at a standstill, 0 rolling freely, +1 locked while moving.
    /// </summary>
    private static float ForwardSlip(float groundSpeed, float rimSpeed)
    {
        float reference = MathF.Max(MathF.Max(MathF.Abs(groundSpeed), MathF.Abs(rimSpeed)), SlipFloor);
        return Math.Clamp((groundSpeed - rimSpeed) / reference, -1f, 1f);
    }

    /// <summary>The factor that brings the combined tyre force back onto the friction circle when it lies outside.</summary>
    private static float FrictionCircle(float longitudinal, float lateral, float grip)
    {
        float magnitude = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        return magnitude > grip && magnitude > 0 ? grip / magnitude : 1f;
    }

    /// <summary>
    /// Speeds that die away towards zero would end in subnormal floats, which the processor handles hundreds of
    /// times slower; a micrometre per second is nothing to a tyre.
    /// </summary>
    private static float Calm(float speed) => MathF.Abs(speed) < 1e-6f ? 0f : speed;
}
