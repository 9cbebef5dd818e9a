using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

// Jitter never sees trigger pairs (the broad-phase filter drops them) and makes no contact between two
// bodies that are not dynamic, so overlaps with triggers are found here, after the step, on the main thread.
// Only colliders that may have moved look around them: those on awake bodies and static ones placed, moved or
// rebuilt since the last pass (in this step, or by a ray cast's flush between steps). A pair where neither
// side moved cannot have changed, so it simply stays; that way sleeping bodies keep their stays and still
// exit the moment something moves.
// A shape on a body meets static colliders among the few it keeps nearby (NearbyStatics) and other bodies
// through one grid over the shapes on bodies (BodyShapeGrid): the world's tree, which holds every kerb and
// wall of a town, is searched only when a shape's neighbourhood is gathered again, and around static
// colliders placed since the last pass.
internal sealed partial class ContactTracker
{
    private readonly List<Collider> movedStatics = registry.movedStatics;
    private readonly Dictionary<PairKey, ContactPair> triggerPairs = new();
    private readonly List<ContactPair> triggerList = new();
    private readonly List<IDynamicTreeProxy> queryScratch = new();
    private readonly BodyShapeGrid bodyShapes = new();

    internal void CollectTriggers()
    {
        // With no trigger left, the pairs that remain still end as their sides move or are rebuilt.
        if (registry.TriggerCount > 0 || triggerList.Count > 0)
        {
            GatherBodyShapes();
            for (int i = 0; i < bodyShapes.Count; i++)
                if (bodyShapes[i].Moved) LookAroundOnBody(i);
            for (int i = 0; i < movedStatics.Count; i++)
                if (movedStatics[i].staticBody is not null) LookAround(movedStatics[i]);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].movedThisStep = false;
        // Statics placed by a ray cast's flush between steps waited for this pass, as the step's own did.
        registry.StaticChangesSeen();
        UpdatePairs(triggerList, triggerPairs, trigger: true);
    }

    /// <summary>
    /// The shapes of the moved bodies, and of the resting ones too while a trigger rides on some body
    /// (a moved shape may reach into one of them); then their pairs with each other.
    /// </summary>
    private void GatherBodyShapes()
    {
        bodyShapes.Clear();
        bool everyBody = registry.TriggersOnBodies > 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.body is null) continue;
            bool moved = b.body.IsActive || b.movedThisStep;
            if (!moved && !everyBody) continue;
            var list = b.colliders!;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (moved) c.queriedStep = stepIndex;
                int shapeCount = c.shapes?.Count ?? 0;
                for (int s = 0; s < shapeCount; s++) bodyShapes.Add(c, s, moved);
            }
        }
        if (everyBody) bodyShapes.FindPairs();
    }

    /// <summary>A moved shape on a body against the static shapes near it and the body shapes the sweep paired it with.</summary>
    private void LookAroundOnBody(int index)
    {
        ref readonly var entry = ref bodyShapes[index];
        var c = entry.Collider;
        int firstNew = triggerList.Count;
        var near = NearbyOf(c, entry.Place);
        near.Update(entry.Shape, jitter.DynamicTree, registry, queryScratch);
        var statics = near.Shapes;
        for (int i = 0; i < statics.Count; i++)
            if (!JBoundingBox.Disjoint(statics[i].Box, entry.Box)) Meet(c, entry.Shape, statics[i].Shape);
        while (bodyShapes.NextPartner(index, out int partner)) Meet(c, entry.Shape, bodyShapes[partner].Shape);
        if (triggerList.Count - firstNew > 1) OrderAsTheTreeMeetsThem(entry.Shape, firstNew);
    }

    /// <summary>What the trigger pass keeps around each shape of a collider on a body, by the shape's place.</summary>
    private static NearbyStatics NearbyOf(Collider c, int place)
    {
        var list = c.nearbyStatics ??= new List<NearbyStatics>(1);
        while (list.Count <= place) list.Add(new NearbyStatics());
        return list[place];
    }

    /// <summary>A static collider placed or moved this step searches the world's tree around each of its shapes.</summary>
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
                Meet(c, shape, otherShape);
            }
        }
    }

    /// <summary>
    /// Notes the pair of <paramref name="c"/>'s <paramref name="shape"/> and <paramref name="otherShape"/> as
    /// seen in this step when the two overlap (a pair already seen through another of their shapes is not tested again).
    /// </summary>
    private void Meet(Collider c, RigidBodyShape shape, RigidBodyShape otherShape)
    {
        var d = ((IColliderShape)otherShape).Owner;
        var key = PairKey.Of(c, d);
        triggerPairs.TryGetValue(key, out var pair);
        if (pair is not null && pair.SeenStep == stepIndex) return;
        var (ba, bb) = (shape.RigidBody!, otherShape.RigidBody!);
        if (!NarrowPhase.Overlap(shape, otherShape, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return;
        if (pair is null)
        {
            pair = RentPair(c, d);
            triggerPairs[key] = pair;
            triggerList.Add(pair);
        }
        pair.SeenStep = stepIndex;
    }

    /// <summary>
    /// Puts the pairs one shape found new in this step (from <paramref name="firstNew"/> on) in the order a
    /// search of the world's tree around it meets them, so a car that drives into two triggers in one step
    /// hears of them in the same order as it always has. Rare: it needs two new pairs in one step.
    /// </summary>
    private void OrderAsTheTreeMeetsThem(RigidBodyShape shape, int firstNew)
    {
        queryScratch.Clear();
        jitter.DynamicTree.Query(queryScratch, shape.WorldBoundingBox);
        var c = ((IColliderShape)shape).Owner;
        int placed = firstNew;
        for (int i = 0; i < queryScratch.Count && placed < triggerList.Count - 1; i++)
        {
            if (queryScratch[i] is not IColliderShape other || queryScratch[i] is not RigidBodyShape otherShape) continue;
            var d = other.Owner;
            if (d == c) continue;
            int at = placed;
            while (at < triggerList.Count && triggerList[at].A != d && triggerList[at].B != d) at++;
            if (at == triggerList.Count) continue;
            // A collider of many shapes (a mesh) is met at the first of them that overlaps.
            var (ba, bb) = (shape.RigidBody!, otherShape.RigidBody!);
            if (!NarrowPhase.Overlap(shape, otherShape, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) continue;
            var pair = triggerList[at];
            triggerList.RemoveAt(at);
            triggerList.Insert(placed++, pair);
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
