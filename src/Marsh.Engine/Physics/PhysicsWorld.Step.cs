using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

// One physics step. Everything the game asked for acts in this step: forces and wheel pushes become
// velocity changes before Jitter runs, so nothing waits a step (Jitter's own force path would).
public sealed partial class PhysicsWorld
{
    /// <summary>Jitter's docs ask for steps of at most 1/60 s: longer game steps are cut into substeps.</summary>
    private const float LongestSubstep = 1f / 60f + 1e-6f;

    internal void Step(float step)
    {
        if (disposed || !(step > 0)) return;
        contacts.NextStep();
        movedStatics.Clear();
        carried.Clear();
        carriedFriction.Clear();
        FlushChanges();
        registry.SyncStatics();
        PrepareBodies(step);
        wheelPass.Drive(step);
        ApplyDrag(step);
        StartCarries(step);

        jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step / LongestSubstep));
        jitter.Step(step, Multithreaded);

        EndCarries();
        WritePoses();
        contacts.CollectTriggers();
        contacts.CollectCollisions();
    }

    /// <summary>Game moves, kinematic targets, gravity and the forces added since the last step.</summary>
    private void PrepareBodies(float step)
    {
        var gravityStep = Gravity * step;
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
            if (b.Transform.Version != b.syncedVersion) FollowGameMove(b, jb, step);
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
    /// pushes what it meets instead of jumping into it. A jump of more than <see cref="TeleportDistance"/>
    /// metres is a placement, not a motion.
    /// </summary>
    private void FollowTransform(RigidBody b, Jitter2.Dynamics.RigidBody jb, float step)
    {
        var (target, targetRotation) = b.PoseFromTransform();
        b.syncedVersion = b.Transform.Version;
        var delta = (target - jb.Position).ToNumerics();
        if (delta.Length() > TeleportDistance)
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
    private void ApplyDrag(float step)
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
            FinishMotion(b, jb, v, w, step);
        }
    }

    private static void FinishMotion(RigidBody b, Jitter2.Dynamics.RigidBody jb, Vector3 v, Vector3 w, float step)
    {
        v *= MathF.Max(0f, 1f - b.Drag * step);
        w *= MathF.Max(0f, 1f - b.AngularDrag * step);
        float max = b.MaxAngularVelocity;
        if (max >= 0 && w.LengthSquared() > max * max) w = Vector3.Normalize(w) * max;
        JitterConvert.SetMotion(jb, v, w);
        b.velocityBeforeStep = v;
    }

    /// <summary>Dynamic bodies that moved carry their entities along.</summary>
    private void WritePoses()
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
