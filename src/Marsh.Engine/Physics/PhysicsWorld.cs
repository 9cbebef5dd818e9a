using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Marsh.Engine.Core;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Engine.Physics;

/// <summary>
/// The physics of one scene, over one Jitter2 world. Components register themselves when they become live
/// and leave when they stop; the world applies those changes just before its next step (or before a ray
/// cast), so nothing changes under a running step. A step, in order: game forces and gravity, wheels,
/// drag, the Jitter step (two substeps at the usual 0.02 s), poses back to the entities, then the trigger
/// and collision pairs of the step, which <see cref="DispatchContacts"/> reports.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameLoop loop;
    private readonly Jitter2.World jitter;
    private bool disposed;

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<WheelElement> wheels = new();
    internal readonly List<TerrainComponent> terrains = new();

    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBody> dirtyBodies = new();
    private readonly List<RigidBody> removedBodies = new();
    private bool wheelsDirty;
    private readonly WheelPass wheelPass;
    private int triggerCount;
    private static int nextColliderId;

    /// <summary>Shapes by Jitter id, to turn Jitter's contacts back into colliders.</summary>
    private readonly Dictionary<ulong, IColliderShape> shapeOwners = new();

    internal readonly List<RigidBodyShape> ShapeScratch = new();

    internal PhysicsWorld(GameLoop loop)
    {
        this.loop = loop;
        jitter = new Jitter2.World
        {
            // Gravity, forces and drag are ours (applied before each step); Jitter only integrates and solves.
            Gravity = Jitter2.LinearMath.JVector.Zero,
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        mainRays = new RayFilter(this);
        wheelPass = new WheelPass(this, jitter, wheels, bodies);
        AdoptSurvivors();
    }

    /// <summary>Gravity of every world: 9.81 m/s² down.</summary>
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    internal const float DefaultFriction = 0.5f;

    /// <summary>Seconds of one physics step (the game clock's fixed step).</summary>
    public float StepLength => loop.Time.FixedDeltaTime;

    /// <summary>Lets Jitter use its worker threads inside a step (pays off from several hundred active bodies).</summary>
    public bool Multithreaded { get; set; }

    /// <summary>Raw Jitter world, for benchmarks and diagnostics.</summary>
    internal Jitter2.World Jitter => jitter;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var c in colliders) { c.world = null; c.owner = null; c.staticBody = null; c.shapes = null; c.slot = 0; }
        foreach (var b in bodies) { b.world = null; b.body = null; b.colliders = null; b.slot = 0; }
        foreach (var w in wheels) { w.world = null; w.body = null; w.slot = 0; }
        colliders.Clear();
        bodies.Clear();
        wheels.Clear();
        terrains.Clear();
        jitter.Dispose();
    }

    /// <summary>Entities kept across a scene load bring their live physics components into the new world.</summary>
    private void AdoptSurvivors()
    {
        foreach (var e in loop.Entities)
        {
            if (!e.ActiveInHierarchy || e.IsDestroyed) continue;
            foreach (var c in e.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case Collider col: col.world = this; AddCollider(col); break;
                    case RigidBody rb: rb.world = this; AddBody(rb); break;
                    case WheelElement w: w.world = this; AddWheel(w); break;
                    case TerrainComponent t: terrains.Add(t); break;
                }
            }
        }
    }

    // ---- registration (called from the components' OnEnable / OnDisable) ----------------------------------

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Registered) return;
        if (c.id == 0) c.id = Interlocked.Increment(ref nextColliderId);
        c.slot = colliders.Count + 1;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (disposed || !c.Registered || c.world != this) return;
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
            if (c.Registered && c.world == this) MarkDirty(c);
        BodyChanged(b);
        wheelsDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (disposed || !b.Registered || b.world != this) return;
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
        if (disposed || !w.Registered || w.world != this) return;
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
