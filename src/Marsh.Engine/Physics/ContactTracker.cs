using Jitter2.Dynamics;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

// Collisions come from Jitter's contact sets, read after each step: every touching arbiter of a dynamic
// body adds its points to the pair of colliders it joins. Enter and exit fall out of comparing one step's
// pairs with the last; that also catches contacts that end because a shape was taken out, which Jitter
// removes without an end event.

/// <summary>
/// The trigger and collision pairs of a world, tracked from step to step: found after each step
/// (<see cref="CollectTriggers"/>, <see cref="CollectCollisions"/>), turned into enter / stay / exit events, and
/// reported to the components by <see cref="DispatchContacts"/>. Pairs are pooled: finding them allocates nothing.
/// </summary>
internal sealed partial class ContactTracker(GameLoop loop, Jitter2.World jitter, PhysicsRegistry registry)
{
    private readonly List<RigidBody> bodies = registry.bodies;
    private int stepIndex;

    private readonly Dictionary<PairKey, ContactPair> collisionPairs = new();
    private readonly List<ContactPair> collisionList = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactPair> releasedPairs = new();
    private readonly Stack<ContactPair> pairPool = new();

    /// <summary>A new step: what is found from now on is this step's.</summary>
    internal void NextStep() => stepIndex++;

    internal void CollectCollisions()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body;
            if (jb is null || b.IsKinematic) continue;
            foreach (var arbiter in jb.Contacts)
            {
                var other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
                // Between two dynamic bodies the arbiter is read once, from its first body.
                if (other.MotionType == MotionType.Dynamic && arbiter.Body1 != jb) continue;
                ReadArbiter(arbiter);
            }
        }
        UpdatePairs(collisionList, collisionPairs, trigger: false);
    }

    private void ReadArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        uint touching = ActedInStep(in data);
        if (touching == 0) return;
        if (!registry.shapeOwners.TryGetValue(data.Key.Key1, out var s1) || !registry.shapeOwners.TryGetValue(data.Key.Key2, out var s2)) return;
        var c1 = s1.Owner;
        var c2 = s2.Owner;
        if (c1 == c2) return;
        var key = PairKey.Of(c1, c2);
        if (!collisionPairs.TryGetValue(key, out var pair))
        {
            pair = RentPair(c1, c2);
            collisionPairs[key] = pair;
            collisionList.Add(pair);
        }
        if (pair.SeenStep != stepIndex)
        {
            pair.SeenStep = stepIndex;
            pair.Points.Clear();
            pair.BodyA = pair.A.owner;
            pair.BodyB = pair.B.owner;
            pair.VelocityA = pair.BodyA?.velocityBeforeStep ?? Vector3.Zero;
            pair.VelocityB = pair.BodyB?.velocityBeforeStep ?? Vector3.Zero;
        }
        // Jitter's normal pushes its second body along it, so it points towards body 2.
        bool aOnBody1 = (pair.A.owner?.body ?? pair.A.staticBody) == arbiter.Body1;
        var p1 = arbiter.Body1.Position.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics();
        for (int k = 0; k < 4; k++)
        {
            if ((touching & (1u << k)) == 0) continue;
            ref var contact = ref ContactAt(ref data, k);
            var point = (p1 + contact.RelativePosition1.ToNumerics() + p2 + contact.RelativePosition2.ToNumerics()) * 0.5f;
            var normal = contact.Normal.ToNumerics();
            pair.Points.Add(new ContactPoint(point, aOnBody1 ? -normal : normal, pair.A, pair.B));
        }
    }

    /// <summary>
    /// Contact slots that are valid now or that the solver used in this step. A body sliding fast along a
    /// surface breaks its contacts by moving (Jitter drops a point that drifted too far), yet they held it
    /// during the step: it was touching.
    /// </summary>
    internal static uint ActedInStep(in ContactData data)
    {
        uint mask = data.UsageMask;
        return (mask | mask >> 4) & ContactData.MaskContactAll;
    }

    internal static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private ContactPair RentPair(Collider a, Collider b)
    {
        var pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        pair.Reset(a, b);
        return pair;
    }
}
