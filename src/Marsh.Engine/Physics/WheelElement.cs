using System.Runtime.CompilerServices;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>
/// A suspension wheel on the nearest rigid body above it (or on its own entity). Each physics step, before
/// the world moves, it casts a ray along its entity's down axis from the entity's position (the top of the
/// suspension) over <see cref="SuspensionDistance"/> + <see cref="Radius"/>; on the ground its spring and
/// damper carry the body, and its tyre pushes the body along and across the ground by the friction curves
/// times the load, never more than the tyre's grip. Motor torque spins the wheel, brake torque holds it back
/// (never reversing it), and the tyre's reaction slows or speeds it. The wheel itself has no collider;
/// <see cref="GetWorldPose"/> tells where to draw it. The step itself is in WheelElement.Tyre.cs.
/// </summary>
public sealed partial class WheelElement : Component
{
    private float radius = 0.5f, suspensionDistance = 0.3f, spring = 35000f, damper = 4500f, targetPosition = 0.5f, mass = 20f;
    private FrictionCurve forwardFriction = FrictionCurve.DefaultForward, sidewaysFriction = FrictionCurve.DefaultSideways;

    // A new setting wakes a parked car: where it rests, or how it rolls away, may change with it.

    public float Radius { get => radius; set { radius = value; body?.WakeUp(); } }

    /// <summary>Travel of the suspension in metres, from fully compressed (wheel centre at the entity) to fully extended.</summary>
    public float SuspensionDistance { get => suspensionDistance; set { suspensionDistance = value; body?.WakeUp(); } }

    /// <summary>Spring rate in newtons per metre.</summary>
    public float Spring { get => spring; set { spring = value; body?.WakeUp(); } }

    /// <summary>Damper rate in newton-seconds per metre.</summary>
    public float Damper { get => damper; set { damper = value; body?.WakeUp(); } }

    /// <summary>Where along its travel the spring has no force: 0 fully extended, 1 fully compressed.</summary>
    public float TargetPosition { get => targetPosition; set { targetPosition = value; body?.WakeUp(); } }

    /// <summary>Kilograms; with the radius it sets how quickly torque changes the wheel's spin.</summary>
    public float Mass { get => mass; set { mass = value; body?.WakeUp(); } }

    public FrictionCurve ForwardFriction { get => forwardFriction; set { forwardFriction = value; body?.WakeUp(); } }

    public FrictionCurve SidewaysFriction { get => sidewaysFriction; set { sidewaysFriction = value; body?.WakeUp(); } }

    /// <summary>Newton-metres turning the wheel forward (negative turns it backward); a parked car it drives wakes up.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres holding the wheel back; it can stop the wheel but never turn it the other way.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the entity's up axis; positive steers to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in radians per second; positive rolls forward.</summary>
    public float AngularVelocity => spin;

    /// <summary>Revolutions per minute: spin × 60 / 2π.</summary>
    public float Rpm => spin * 60f / (2f * MathF.PI);

    public bool IsGrounded => grounded;

    /// <summary>The body this wheel carries and pushes.</summary>
    public RigidBody? AttachedRigidBody => world is not null && body is not null ? body : Collider.FindBody(Entity, null);

    /// <summary>The last contact; false (and a hit with a zero normal) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!grounded)
        {
            hit = default;
            return false;
        }
        hit = lastHit;
        hit.ForwardSlip = ForwardSlip(hitGroundSpeed, hitRimSpeed);
        return true;
    }

    /// <summary>World pose of the visible wheel: hanging at its suspension travel, steered and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var entityRotation = t.Rotation;
        float hang = world is null ? MathF.Max(SuspensionDistance, 0f) : travel;
        position = t.Position - Vector3.Transform(Vector3.UnitY, entityRotation) * hang;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * GameMath.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rollAngle);
        rotation = Quaternion.Normalize(entityRotation * steer * roll);
    }

    protected internal override void OnEnable()
    {
        ResetState();
        world = Loop.Physics;
        world.registry.AddWheel(this);
    }

    protected internal override void OnDisable()
    {
        world?.registry.RemoveWheel(this);
        world = null;
        grounded = false;
    }

    // What a wheel remembers from step to step: its spin, roll and travel, and its last ray and contact. The
    // wheel pass (WheelPass.cs) aims and casts the ray; the tyre step (WheelElement.Tyre.cs) does the rest.

    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal RigidBody? body;
    /// <summary>Place in the world's list plus one; 0 while not registered (a copy starts unregistered).</summary>
    [NotCloned] internal int slot;

    internal bool Registered => slot > 0;

    [NotCloned] private float spin, rollAngle, travel;
    [NotCloned] private bool grounded;
    [NotCloned] private WheelHit lastHit;

    /// <summary>The last contact's ground and rim speeds along the tyre, which give its forward slip.</summary>
    [NotCloned] private float hitGroundSpeed, hitRimSpeed;

    /// <summary>This step's suspension ray (world): where it started and which way it pointed (unit length).</summary>
    [NotCloned] internal Vector3 CastAnchor, CastDown;

    /// <summary>Rim speed and ground speed are compared against at least this, so slips stay calm near a standstill.</summary>
    internal const float SlipFloor = 1f;

    /// <summary>A bound on spin, so a huge motor torque in the air cannot run the wheel to infinity.</summary>
    internal const float MaxSpin = 1000f;

    /// <summary>The wheel as a solid disc about its axle: ½ m r² (never quite zero, the spin step divides by it).</summary>
    private float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>In the air (or with no body): the suspension hangs at full travel, and only the motor and the brake act on the spin.</summary>
    internal void Coast(float dt)
    {
        travel = MathF.Max(SuspensionDistance, 0f);
        grounded = false;
        float inertia = Inertia;
        spin = Brake(spin + dt * MotorTorque / inertia, dt * MathF.Max(BrakeTorque, 0f) / inertia);
        Roll(dt);
    }

    /// <summary>Brakes take spin towards zero and stop there; a spin run off to infinity is held at the bound.</summary>
    /// <remarks>Every wheel calls this every step, from inside the long tyre step, where the JIT would not fold it in by itself.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Brake(float w, float brakeStep)
    {
        if (!float.IsFinite(w)) w = float.IsNaN(w) ? 0f : MathF.CopySign(MaxSpin, w);
        w = w > 0 ? MathF.Max(0f, w - brakeStep) : MathF.Min(0f, w + brakeStep);
        return Math.Clamp(w, -MaxSpin, MaxSpin);
    }

    /// <summary>The drawn wheel turns with the spin; the angle is kept within a turn so it never loses precision.</summary>
    private void Roll(float dt)
    {
        rollAngle += spin * dt;
        const float turn = 2f * MathF.PI;
        if (rollAngle > turn || rollAngle < -turn) rollAngle %= turn;
    }

    internal void ResetState()
    {
        spin = 0;
        grounded = false;
        travel = MathF.Max(SuspensionDistance, 0f);
        lastHit = default;
        hitGroundSpeed = hitRimSpeed = 0f;
    }
}
