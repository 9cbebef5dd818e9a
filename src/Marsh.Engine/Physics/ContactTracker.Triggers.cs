using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Marsh.Engine.Physics;

// Jitter never sees trigger pairs (the broad-phase filter drops them) and makes no contact between two
// bodies that are not dynamic, so overlaps with triggers are found here, after the step, on the main thread.
// Only colliders that may have moved look around them: those on awake bodies and those placed or rebuilt
// this step. A pair where neither side moved cannot have changed, so it simply stays; that way sleeping
// bodies keep their stays and still exit the moment something moves.
internal sealed partial class ContactTracker
{
    private readonly List<Collider> movedStatics = registry.movedStatics;
    private readonly Dictionary<PairKey, ContactPair> triggerPairs = new();
    private readonly List<ContactPair> triggerList = new();
    private readonly List<IDynamicTreeProxy> queryScratch = new();

    internal void CollectTriggers()
    {
        if (registry.TriggerCount > 0)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.body is null || !(b.body.IsActive || b.movedThisStep)) continue;
                var list = b.colliders!;
                for (int k = 0; k < list.Count; k++) LookAround(list[k]);
            }
            for (int i = 0; i < movedStatics.Count; i++)
                if (movedStatics[i].staticBody is not null) LookAround(movedStatics[i]);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].movedThisStep = false;
        UpdatePairs(triggerList, triggerPairs, trigger: true);
    }

    private void LookAround(Collider c)
    {
        c.queriedStep = stepIndex;
        var shapes = c.shapes;
        if (shapes is null) return;
        var tree = jitter.DynamicTree;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            bool shapeIsTrigger = ((IColliderShape)shape).IsTrigger;
            queryScratch.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(queryScratch, box);
            for (int i = 0; i < queryScratch.Count; i++)
            {
                if (queryScratch[i] is not IColliderShape other || queryScratch[i] is not RigidBodyShape otherShape) continue;
                var d = other.Owner;
                if (d == c || !(shapeIsTrigger || other.IsTrigger)) continue;
                if (c.owner is null ? d.owner is null : c.owner == d.owner) continue; // two statics, or one body
                var key = PairKey.Of(c, d);
                triggerPairs.TryGetValue(key, out var pair);
                if (pair is not null && pair.SeenStep == stepIndex) continue;
                var (ba, bb) = (shape.RigidBody!, otherShape.RigidBody!);
                if (!NarrowPhase.Overlap(shape, otherShape, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) continue;
                if (pair is null)
                {
                    pair = RentPair(c, d);
                    triggerPairs[key] = pair;
                    triggerList.Add(pair);
                }
                pair.SeenStep = stepIndex;
            }
        }
    }

    /// <summary>Turns this step's findings into enter / stay / exit events, in the pairs' order.</summary>
    private void UpdatePairs(List<ContactPair> list, Dictionary<PairKey, ContactPair> map, bool trigger)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            bool seen = pair.SeenStep == stepIndex;
            bool stays = seen || (trigger && !Disturbed(pair));
            if (stays)
            {
                events.Add(new ContactEvent(pair, pair.Entered ? ContactPhase.Stay : ContactPhase.Enter, trigger));
                pair.Entered = true;
                list[kept++] = pair;
            }
            else
            {
                events.Add(new ContactEvent(pair, ContactPhase.Exit, trigger));
                map.Remove(PairKey.Of(pair.A, pair.B));
                releasedPairs.Add(pair);
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Either side looked around this step, left the world or changed hands: the pair must be confirmed to last.</summary>
    private bool Disturbed(ContactPair pair) =>
        pair.A.queriedStep == stepIndex || pair.B.queriedStep == stepIndex
        || !pair.A.Registered || !pair.B.Registered
        || pair.A.owner != pair.BodyA || pair.B.owner != pair.BodyB;
}
