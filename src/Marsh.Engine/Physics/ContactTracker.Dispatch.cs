using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

// After each step the queued events go to the components of each side's collider entity and, when that
// collider rides on a body elsewhere in the hierarchy, of the body's entity too. A contact's first step
// brings its "enter" and then its first "stay". A side whose collider is no longer live (switched off,
// deactivated, destroyed) hears nothing: its partner still gets the exit.
internal sealed partial class ContactTracker
{
    internal void DispatchContacts()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            Deliver(ev.Pair, ev.Trigger, ev.Phase);
            // "Stay" runs in every step the contact lasts, its first one included: a touch that lasts a
            // single step is still felt by whoever reacts to a lasting contact, and nobody reacts a step late.
            if (ev.Phase == ContactPhase.Enter) Deliver(ev.Pair, ev.Trigger, ContactPhase.Stay);
        }
        events.Clear();
        foreach (var pair in releasedPairs)
        {
            pair.A = pair.B = null!;
            pair.BodyA = pair.BodyB = null;
            pair.Points.Clear();
            pairPool.Push(pair);
        }
        releasedPairs.Clear();
    }

    private void Deliver(ContactPair pair, bool trigger, ContactPhase phase)
    {
        var flag = (trigger, phase) switch
        {
            (true, ContactPhase.Enter) => Callback.TriggerEnter,
            (true, ContactPhase.Stay) => Callback.TriggerStay,
            (true, _) => Callback.TriggerExit,
            (false, ContactPhase.Enter) => Callback.CollisionEnter,
            (false, ContactPhase.Stay) => Callback.CollisionStay,
            _ => Callback.CollisionExit,
        };
        DeliverTo(pair, towardsA: true, trigger, flag);
        DeliverTo(pair, towardsA: false, trigger, flag);
    }

    private void DeliverTo(ContactPair pair, bool towardsA, bool trigger, Callback flag)
    {
        var self = towardsA ? pair.A : pair.B;
        var other = towardsA ? pair.B : pair.A;
        var body = towardsA ? pair.BodyA : pair.BodyB;
        if (!self.IsLive) return;
        var bodyEntity = body is not null && body.Entity != self.Entity && body.IsActiveAndEnabled ? body.Entity : null;
        if (!AnyReceiver(self.Entity, flag) && (bodyEntity is null || !AnyReceiver(bodyEntity, flag))) return;
        var collision = trigger ? null : CollisionFor(pair, towardsA);
        Call(self.Entity, flag, other, collision);
        if (bodyEntity is not null) Call(bodyEntity, flag, other, collision);
    }

    /// <summary>What one side of a collision pair hears about the other, its contact normals turned towards it.</summary>
    private static Collision CollisionFor(ContactPair pair, bool towardsA)
    {
        var points = new ContactPoint[pair.Points.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = pair.Points[i];
            points[i] = towardsA ? p : new ContactPoint(p.Point, -p.Normal, pair.B, pair.A);
        }
        var selfVelocity = towardsA ? pair.VelocityA : pair.VelocityB;
        var otherVelocity = towardsA ? pair.VelocityB : pair.VelocityA;
        return new Collision(towardsA ? pair.B : pair.A, towardsA ? pair.BodyB : pair.BodyA, points, otherVelocity - selfVelocity);
    }

    private static bool AnyReceiver(Entity e, Callback flag)
    {
        var list = e.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Overrides(flag)) return true;
        return false;
    }

    /// <summary>Calls one contact callback on the components of <paramref name="e"/> (collision callbacks get <paramref name="collision"/>).</summary>
    private void Call(Entity e, Callback flag, Collider other, Collision? collision)
    {
        var list = e.Components;
        int n = list.Count; // components added by a callback hear from the next step on
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Overrides(flag) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (flag)
                {
                    case Callback.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Callback.TriggerStay: c.OnTriggerStay(other); break;
                    case Callback.TriggerExit: c.OnTriggerExit(other); break;
                    case Callback.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case Callback.CollisionStay: c.OnCollisionStay(collision!); break;
                    default: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex) { loop.Log.Exception(ex, $"{c.GetType().Name}.On{flag}"); }
        }
    }
}
