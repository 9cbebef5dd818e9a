using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The bodies' own part of a step: what the game asked for goes into the Jitter bodies before Jitter runs
/// (moves, kinematic targets, gravity, forces, drag), and the poses Jitter reached come back to the entities
/// after it.
/// </summary>
internal sealed class BodyMotion(List<RigidBody> bodies, CarriedMoves carries)
{
    /// <summary>Game moves, kinematic targets, gravity and the forces added since the last step.</summary>
    internal void PrepareBodies(float step)
    {
        var gravityStep = PhysicsWorld.Gravity * step;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body;
            if (jb is null) continue;
            b.movedThisStep = false;
            if (b.IsKinematic)
            {
                FollowTransform(b, jb, step);
                b.ClearPending();
                continue;
            }
            if (b.Transform.Version != b.syncedVersion) carries.FollowGameMove(b, jb, step);
            var (dv, dw, any) = b.TakePending(step, jb);
            if (!jb.IsActive)
            {
                if (!any) continue;
                // Something pushed a sleeper: the setters wake it for this step.
                jb.Velocity = (jb.Velocity.ToNumerics() + dv + (b.UseGravity ? gravityStep : Vector3.Zero)).ToJitter();
                jb.AngularVelocity = (jb.AngularVelocity.ToNumerics() + dw).ToJitter();
                continue;
            }
            var (v, w) = JitterConvert.GetMotion(jb);
            v += dv;
            if (b.UseGravity) v += gravityStep;
            JitterConvert.SetMotion(jb, v, w + dw);
        }
    }

    /// <summary>
    /// A kinematic body reaches its transform's pose by the end of the step through its velocities, so it
    /// pushes what it meets instead of jumping into it. A jump of more than <see cref="CarriedMoves.TeleportDistance"/>
    /// metres is a placement, not a motion.
    /// </summary>
    private void FollowTransform(RigidBody b, Jitter2.Dynamics.RigidBody jb, float step)
    {
        var (target, targetRotation) = b.TakePoseFromTransform();
        var delta = (target - jb.Position).ToNumerics();
        if (delta.Length() > CarriedMoves.TeleportDistance)
        {
            jb.Position = target;
            jb.Orientation = targetRotation;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            b.movedThisStep = true;
            b.velocityBeforeStep = Vector3.Zero;
            return;
        }
        var linear = delta.LengthSquared() < 1e-12f ? Vector3.Zero : delta / step;
        var turn = targetRotation.ToNumerics() * Quaternion.Conjugate(jb.Orientation.ToNumerics());
        if (turn.W < 0) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sin = axis.Length();
        var angular = sin < 1e-6f ? Vector3.Zero : axis / sin * (2f * MathF.Atan2(sin, turn.W) / step);
        if (linear != jb.Velocity.ToNumerics()) jb.Velocity = linear.ToJitter();
        if (angular != jb.AngularVelocity.ToNumerics()) jb.AngularVelocity = angular.ToJitter();
        b.velocityBeforeStep = linear;
    }

    /// <summary>The usual game damping, a spin cap, and the velocities the step starts from.</summary>
    internal void ApplyDrag(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body;
            if (jb is null || b.IsKinematic) continue;
            if (!jb.IsActive)
            {
                b.velocityBeforeStep = Vector3.Zero;
                continue;
            }
            var (v, w) = JitterConvert.GetMotion(jb);
            v *= MathF.Max(0f, 1f - b.Drag * step);
            w *= MathF.Max(0f, 1f - b.AngularDrag * step);
            float max = b.MaxAngularVelocity;
            if (max >= 0 && w.LengthSquared() > max * max) w = Vector3.Normalize(w) * max;
            JitterConvert.SetMotion(jb, v, w);
            b.velocityBeforeStep = v;
        }
    }

    /// <summary>Dynamic bodies that moved carry their entities along.</summary>
    internal void WritePoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body;
            if (jb is null || b.IsKinematic) continue;
            if (jb.IsActive)
            {
                b.WritePoseToTransform();
                continue;
            }
            // A body that fell asleep at the start of the step still holds the gravity we gave it; at rest is at rest.
            ref var data = ref jb.Data;
            if (data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero) JitterConvert.SetMotion(jb, Vector3.Zero, Vector3.Zero);
        }
    }
}
