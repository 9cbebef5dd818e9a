using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

// Game code may move a dynamic body by its transform (the crocodile is steered that way). Placing the Jitter
// body there would walk it into walls, and Jitter's soft contacts push it back far too gently to stop it.
// Instead the move since the last step becomes extra velocity for one step, so the solver sweeps it and
// solid things stop it or let it slide; afterwards that velocity is taken away again, so being dragged
// leaves the body no momentum of its own. Only a jump longer than TeleportDistance is a placement.
internal sealed class CarriedMoves(Jitter2.World jitter)
{
    /// <summary>Bodies that carry a move of game code in the current step.</summary>
    private readonly List<RigidBody> carried = new();

    /// <summary>Friction of the carried bodies' contacts, switched off for the step and put back after it.</summary>
    private readonly List<(Arbiter Arbiter, ArbiterKey Key, float Friction)> carriedFriction = new();

    private Action<Arbiter>? carriedContactBegins;

    /// <summary>A step starts with no carried move (one cut short by an exception may have left some behind).</summary>
    internal void Clear()
    {
        carried.Clear();
        carriedFriction.Clear();
    }

    /// <summary>
    /// A contact a carried body meets during its step loses its friction at once, like the ones it already had:
    /// the move is a push of several metres per second into the wall, and friction in proportion to that
    /// would stop the slide along it dead. Jitter may raise this on a worker thread.
    /// </summary>
    private void CarriedContactBegins(Arbiter arbiter)
    {
        if (!IsCarried(arbiter.Body1) && !IsCarried(arbiter.Body2)) return;
        lock (carriedFriction) DropFriction(arbiter);
    }

    /// <summary>Saves a contact's friction, once, and switches it off for the step.</summary>
    private void DropFriction(Arbiter arbiter)
    {
        if (SavedFriction(arbiter) >= 0) return;
        ref var data = ref arbiter.Handle.Data;
        carriedFriction.Add((arbiter, data.Key, data.Friction));
        data.Friction = 0f;
    }

    private static bool IsCarried(JBody jb) => jb.Tag is RigidBody b && b.carry != Vector3.Zero;

    /// <summary>A transform move shorter than this (metres) is swept through the world; a longer one is a placement.</summary>
    internal const float TeleportDistance = 5f;

    /// <summary>
    /// Game code moved a dynamic body's transform: a long jump places it, anything shorter is kept for the
    /// step as a velocity that reaches the new place by the step's end. A turn is taken as it is.
    /// </summary>
    internal void FollowGameMove(RigidBody b, JBody jb, float step)
    {
        var (p, q) = b.TakePoseFromTransform();
        var delta = (p - jb.Position).ToNumerics();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            // A placement keeps the body's speed.
            jb.Position = p;
            jb.Orientation = q;
            b.movedThisStep = true;
            return;
        }
        var current = jb.Orientation.ToNumerics();
        var target = q.ToNumerics();
        if (MathF.Abs(Quaternion.Dot(current, target)) < 1f - 1e-6f)
        {
            jb.Orientation = q;
            b.movedThisStep = true;
        }
        if (delta.LengthSquared() < 1e-12f) return;
        b.carry = delta / step;
        carried.Add(b);
        // A step's move can be longer than the gap to a wall: without continuous detection the body would
        // end the step inside it, and Jitter's soft contacts do not push it out while the move goes on.
        if (!jb.EnableCcd) jb.EnableCcd = true;
        if (b.hookedBody != jb)
        {
            b.hookedBody = jb;
            jb.BeginCollide += carriedContactBegins ??= CarriedContactBegins;
        }
    }

    /// <summary>
    /// Adds the carried moves once drag and wheels are done (drag must not slow a move the game asked for).
    /// Their contacts lose friction for the step: the ground would otherwise hold back every step of the
    /// move, and a wall would brake the slide along it.
    /// </summary>
    internal void Start(float step)
    {
        for (int i = 0; i < carried.Count; i++)
        {
            var b = carried[i];
            var jb = b.body!;
            var own = jb.IsActive ? jb.Data.Velocity.ToNumerics() : Vector3.Zero;
            b.carryOwnVelocity = own;
            var moving = own + b.carry;
            if (jb.IsActive) JitterConvert.SetMotion(jb, moving, jb.Data.AngularVelocity.ToNumerics());
            else jb.Velocity = moving.ToJitter(); // the setter wakes a sleeper for this step
            b.velocityBeforeStep = moving;
            // Jitter sized the body's broad-phase box by its velocity at the end of the last step (the own
            // velocity only); without the move in it, what lies ahead would not even be looked at.
            var shapes = jb.Shapes;
            for (int s = 0; s < shapes.Count; s++) jitter.DynamicTree.Update(shapes[s], step);
            // Between two carried bodies the first visit keeps the real friction.
            foreach (var arbiter in jb.Contacts) DropFriction(arbiter);
        }
    }

    /// <summary>
    /// Takes the carried velocity away after the step. Against something that does not give way (static or
    /// kinematic) the move only kept its slide along the surface, so only that much is taken away: taking
    /// all of it would send the body back out along the contact's normal, and any approach left over is
    /// the move's too. Against a dynamic body the move went into pushing it, and the push is not the body's
    /// own motion either. Friction that a contact begun in the step put against the slide would leave
    /// the body sliding backwards; it goes too.
    /// </summary>
    internal void End()
    {
        for (int i = 0; i < carried.Count; i++)
        {
            var b = carried[i];
            var jb = b.body!;
            var after = jb.Data.Velocity.ToNumerics();
            var kept = b.carry;
            for (int pass = 0; pass < 2; pass++)
                foreach (var arbiter in jb.Contacts)
                    ForEachNormal(arbiter, jb, ref kept, static (ref Vector3 slide, Vector3 n, bool yields) =>
                    {
                        float into = Vector3.Dot(slide, n);
                        if (!yields && into < 0) slide -= n * into;
                    });
            var v = after - kept;
            var ctx = (After: after, Own: b.carryOwnVelocity, Kept: kept, V: v);
            foreach (var arbiter in jb.Contacts)
                ForEachNormal(arbiter, jb, ref ctx, static (ref (Vector3 After, Vector3 Own, Vector3 Kept, Vector3 V) c, Vector3 n, bool yields) =>
                {
                    float normal = Vector3.Dot(c.V, n);
                    if (yields)
                    {
                        float limit = MathF.Max(Vector3.Dot(c.After, n), 0f);
                        if (normal > limit) c.V -= n * (normal - limit);
                    }
                    else
                    {
                        // Continuous detection lets a move close most of a gap: what is left heading for the
                        // wall is the move's, not the body's.
                        float limit = MathF.Min(Vector3.Dot(c.Own, n), 0f);
                        if (normal < limit) c.V -= n * (normal - limit);
                    }
                    if (c.Kept.LengthSquared() > 1e-8f)
                    {
                        var along = Vector3.Normalize(c.Kept);
                        float braked = Vector3.Dot(c.V - c.Own, along);
                        if (braked < 0) c.V -= along * braked;
                    }
                });
            JitterConvert.SetMotion(jb, ctx.V, jb.Data.AngularVelocity.ToNumerics());
            b.carry = Vector3.Zero;
            // Contacts that lasted get their friction back. One that ended in the step is gone (its arbiter
            // may already serve another pair), and one that began in it never lost its friction.
            if (carriedFriction.Count == 0) continue;
            foreach (var arbiter in jb.Contacts)
            {
                float friction = SavedFriction(arbiter);
                if (friction >= 0) arbiter.Handle.Data.Friction = friction;
            }
        }
        carried.Clear();
        carriedFriction.Clear();
    }

    private delegate void NormalVisitor<T>(ref T state, Vector3 normal, bool yields);

    /// <summary>
    /// Visits the normals (world, pointing from the other side towards <paramref name="jb"/>) of the contacts
    /// that acted in the step, and says whether the other side is a dynamic body that gives way.
    /// </summary>
    private static void ForEachNormal<T>(Arbiter arbiter, JBody jb, ref T state, NormalVisitor<T> visit)
    {
        ref var data = ref arbiter.Handle.Data;
        uint touching = ContactTracker.ActedInStep(in data);
        if (touching == 0) return;
        // Jitter's normal points towards its second body.
        bool second = arbiter.Body2 == jb;
        var other = second ? arbiter.Body1 : arbiter.Body2;
        bool yields = other.MotionType == MotionType.Dynamic;
        for (int k = 0; k < 4; k++)
        {
            if ((touching & (1u << k)) == 0) continue;
            var n = ContactTracker.ContactAt(ref data, k).Normal.ToNumerics();
            visit(ref state, second ? n : -n, yields);
        }
    }

    /// <summary>The friction saved for a contact that still joins the same pair, or −1.</summary>
    private float SavedFriction(Arbiter arbiter)
    {
        for (int i = 0; i < carriedFriction.Count; i++)
        {
            var (saved, key, friction) = carriedFriction[i];
            if (saved == arbiter && arbiter.Handle.Data.Key.Equals(key)) return friction;
        }
        return -1f;
    }
}
