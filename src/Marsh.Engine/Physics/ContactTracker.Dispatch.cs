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
        if (trigger)
        {
            var flag = phase switch { ContactPhase.Enter => Callback.TriggerEnter, ContactPhase.Stay => Callback.TriggerStay, _ => Callback.TriggerExit };
            DeliverTrigger(pair.A, pair.BodyA, pair.B, flag, phase);
            DeliverTrigger(pair.B, pair.BodyB, pair.A, flag, phase);
        }
        else
        {
            var flag = phase switch { ContactPhase.Enter => Callback.CollisionEnter, ContactPhase.Stay => Callback.CollisionStay, _ => Callback.CollisionExit };
            DeliverCollision(pair, towardsA: true, flag, phase);
            DeliverCollision(pair, towardsA: false, flag, phase);
        }
    }

    private void DeliverTrigger(Collider self, RigidBody? body, Collider other, Callback flag, ContactPhase phase)
    {
        if (!self.IsLive) return;
        var bodyEntity = body is not null && body.Entity != self.Entity && body.IsActiveAndEnabled ? body.Entity : null;
        if (!AnyReceiver(self.Entity, flag) && (bodyEntity is null || !AnyReceiver(bodyEntity, flag))) return;
        CallTrigger(self.Entity, flag, phase, other);
        if (bodyEntity is not null) CallTrigger(bodyEntity, flag, phase, other);
    }

    private void DeliverCollision(ContactPair pair, bool towardsA, Callback flag, ContactPhase phase)
    {
        var self = towardsA ? pair.A : pair.B;
        var other = towardsA ? pair.B : pair.A;
        var body = towardsA ? pair.BodyA : pair.BodyB;
        if (!self.IsLive) return;
        var bodyEntity = body is not null && body.Entity != self.Entity && body.IsActiveAndEnabled ? body.Entity : null;
        if (!AnyReceiver(self.Entity, flag) && (bodyEntity is null || !AnyReceiver(bodyEntity, flag))) return;

        var points = new ContactPoint[pair.Points.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = pair.Points[i];
            points[i] = towardsA ? p : new ContactPoint(p.Point, -p.Normal, pair.B, pair.A);
        }
        var selfVelocity = towardsA ? pair.VelocityA : pair.VelocityB;
        var otherVelocity = towardsA ? pair.VelocityB : pair.VelocityA;
        var collision = new Collision(other, towardsA ? pair.BodyB : pair.BodyA, points, otherVelocity - selfVelocity);
        CallCollision(self.Entity, flag, phase, collision);
        if (bodyEntity is not null) CallCollision(bodyEntity, flag, phase, collision);
    }

    private static bool AnyReceiver(Entity e, Callback flag)
    {
        var list = e.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Overrides(flag)) return true;
        return false;
    }

    private void CallTrigger(Entity e, Callback flag, ContactPhase phase, Collider other)
    {
        var list = e.Components;
        int n = list.Count; // components added by a callback hear from the next step on
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Overrides(flag) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: c.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { loop.Log.Exception(ex, $"{c.GetType().Name}.OnTrigger{phase}"); }
        }
    }

    private void CallCollision(Entity e, Callback flag, ContactPhase phase, Collision collision)
    {
        var list = e.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Overrides(flag) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: c.OnCollisionEnter(collision); break;
                    case ContactPhase.Stay: c.OnCollisionStay(collision); break;
                    default: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex) { loop.Log.Exception(ex, $"{c.GetType().Name}.OnCollision{phase}"); }
        }
    }
}
