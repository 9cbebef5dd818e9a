using Jitter2.Collision.Shapes;

namespace Marsh.Engine.Physics;

/// <summary>
/// What is registered in one <see cref="PhysicsWorld"/>: its colliders, bodies and wheels, the shapes Jitter knows
/// by id, and the changes the components asked for since the last flush. Components register here
/// when they become live and leave when they stop; their changes wait here until the world is about to step or
/// answer a query (<see cref="FlushChanges"/>), so nothing changes under a running step.
/// </summary>
internal sealed partial class PhysicsRegistry(PhysicsWorld world, Jitter2.World jitter)
{
    /// <summary>Set when the world is disposed: from then on registrations are ignored.</summary>
    private bool disposed;

    internal readonly List<Collider> colliders = new();
    internal readonly List<RigidBody> bodies = new();
    internal readonly List<WheelElement> wheels = new();

    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBody> dirtyBodies = new();
    private readonly List<RigidBody> removedBodies = new();
    private bool wheelsDirty;

    /// <summary>Shapes by Jitter id, to turn Jitter's contacts back into colliders.</summary>
    internal readonly Dictionary<ulong, IColliderShape> shapeOwners = new();

    internal readonly List<RigidBodyShape> ShapeScratch = new();

    /// <summary>Live colliders that are triggers: while there are none, nothing needs to look for trigger overlaps.</summary>
    internal int TriggerCount { get; private set; }

    /// <summary>Live triggers that ride on a body: while there are none, two bodies never make a trigger pair.</summary>
    internal int TriggersOnBodies { get; private set; }

    /// <summary>The world is gone: every component forgets it, and nothing registers any more.</summary>
    internal void Release()
    {
        disposed = true;
        foreach (var c in colliders) { Unwatch(c); c.movePending = false; }
        movedTransforms.Clear();
        // Also those unregistered since they were placed: a collider kept across a scene load waits afresh in its next world.
        ForgetMovedStatics();
        foreach (var c in colliders)
        {
            c.world = null; c.owner = null; c.staticBody = null; c.shapes = null; c.slot = 0;
            // A collider kept across a scene load is counted and looked at afresh by its next world.
            c.countedAsTrigger = c.countedOnBody = false;
            c.queriedStep = 0;
            c.nearbyStatics = null;
        }
        foreach (var b in bodies) { b.world = null; b.body = null; b.colliders = null; b.slot = 0; }
        foreach (var w in wheels) { w.world = null; w.body = null; w.slot = 0; }
        colliders.Clear();
        bodies.Clear();
        wheels.Clear();
    }

    // ---- registration (called from the components' OnEnable / OnDisable) ---------------------------------

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Registered) return;
        if (c.id == 0) c.id = c.Loop.Services.Get<ColliderIds>().Next();
        c.slot = colliders.Count + 1;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (disposed || !c.Registered || c.world != world) return;
        SwapRemove(colliders, c.slot - 1, static (x, i) => x.slot = i + 1);
        c.slot = 0;
        MarkDirty(c);
    }

    internal void ColliderChanged(Collider c)
    {
        if (disposed || !c.Registered) return;
        MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void AddBody(RigidBody b)
    {
        if (disposed || b.Registered) return;
        b.slot = bodies.Count + 1;
        bodies.Add(b);
        b.colliders ??= new List<Collider>();
        // Colliders below may have been static until now, or on a body higher up.
        foreach (var c in b.Entity.GetComponentsInChildren<Collider>())
            if (c.Registered && c.world == world) MarkDirty(c);
        BodyChanged(b);
        wheelsDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (disposed || !b.Registered || b.world != world) return;
        SwapRemove(bodies, b.slot - 1, static (x, i) => x.slot = i + 1);
        b.slot = 0;
        if (b.colliders is not null)
            foreach (var c in b.colliders)
                if (c.Registered) MarkDirty(c);
        removedBodies.Add(b);
        wheelsDirty = true;
    }

    internal void BodyChanged(RigidBody b)
    {
        if (disposed || !b.Registered || b.shapesDirty) return;
        b.shapesDirty = true;
        dirtyBodies.Add(b);
    }

    internal void AddWheel(WheelElement w)
    {
        if (disposed || w.Registered) return;
        w.slot = wheels.Count + 1;
        wheels.Add(w);
        wheelsDirty = true;
    }

    internal void RemoveWheel(WheelElement w)
    {
        if (disposed || !w.Registered || w.world != world) return;
        SwapRemove(wheels, w.slot - 1, static (x, i) => x.slot = i + 1);
        w.slot = 0;
        w.body = null;
        wheelsDirty = true;
    }

    internal void RememberShape(RigidBodyShape shape)
    {
        if (shape is IColliderShape owned) shapeOwners[shape.ShapeId] = owned;
    }

    internal void ForgetShape(RigidBodyShape shape) => shapeOwners.Remove(shape.ShapeId);

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
