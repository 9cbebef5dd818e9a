using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

// What a wheel remembers from step to step: its spin, roll and travel, and its last ray and contact. The
// wheel pass (WheelPass.cs) aims and casts the ray; the tyre step (WheelElement.Tyre.cs) does the rest.
public sealed partial class WheelElement
{
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal RigidBody? body;
    /// <summary>Place in the world's list plus one; 0 while not registered (a copy starts unregistered).</summary>
    [NotCloned] internal int slot;

    internal bool Registered => slot > 0;

    [NotCloned] private float spin, rollAngle, travel;
    [NotCloned] private bool grounded;
    [NotCloned] private WheelHit lastHit;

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
    }
}
