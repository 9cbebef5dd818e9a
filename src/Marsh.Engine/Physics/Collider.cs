using Jitter2.Collision.Shapes;
using Marsh.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

/// <summary>
/// A shape that collides, or that reports overlaps when it is a trigger. A collider belongs to the nearest
/// enabled <see cref="RigidBody"/> on its entity or above it; with none it is static and never moves on its
/// own (it follows its transform if game code moves it). Switching the component off (or deactivating or
/// destroying its entity) takes the shape out of the world; contacts it had end with an exit on the next
/// physics step, reported to the side that remains.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>Triggers never push; they report enter / stay / exit against any collider (one side on a body).</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (StaticOnly) return null;
            if (world is not null && !dirty) return owner;
            return FindBody(Entity, null);
        }
    }

    /// <summary>The world-space box around the shape (computed from the transform, also before the first step).</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorld);

    protected internal override void OnEnable()
    {
        world = Loop.Physics;
        world.registry.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        world?.registry.RemoveCollider(this);
        world = null;
    }

    /// <summary>Shape parameters changed: the world rebuilds the shape before its next step.</summary>
    protected void MarkChanged() => world?.registry.ColliderChanged(this);

    /// <summary>Mesh and terrain shapes stay static even under a body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>
    /// Appends the Jitter shapes of this collider, placed in the frame of the Jitter body that carries them.
    /// <paramref name="rotation"/> and <paramref name="translation"/> give this entity's pose in that frame
    /// (body-local); <paramref name="scale"/> is this entity's scale in the world.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale);

    internal abstract Bounds ComputeBounds(Matrix4x4 localToWorld);

    /// <summary>
    /// Where (entity-local) a static collider's Jitter body sits: the shape's own centre, so that a centred
    /// Jitter shape serves and no wrapper is needed.
    /// </summary>
    internal virtual Vector3 ShapeOrigin => Vector3.Zero;

    internal static bool IsOrigin(Vector3 v) => v.LengthSquared() < 1e-12f;

    internal static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    /// <summary>Volume and centre (entity-local) of the solid, for a body's automatic centre of mass.</summary>
    internal virtual (float Volume, Vector3 LocalCenter) VolumeAndCenter(Vector3 scale) => (0f, Vector3.Zero);

    /// <summary>The nearest enabled rigid body on <paramref name="from"/> or above it, optionally only those registered in a world.</summary>
    internal static RigidBody? FindBody(Entity from, PhysicsWorld? registeredIn)
    {
        for (var e = from; e is not null; e = e.Parent)
        {
            var list = e.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not RigidBody rb || rb.IsDestroyed) continue;
                if (registeredIn is null ? rb.IsActiveAndEnabled : rb.world == registeredIn) return rb;
            }
        }
        return null;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // What the world keeps on each collider while it is registered. None of it is copied by Instantiate.

    /// <summary>The world this collider is registered with (set in OnEnable, cleared in OnDisable).</summary>
    [NotCloned] internal PhysicsWorld? world;

    /// <summary>Stable number for pair keys, given at first registration.</summary>
    [NotCloned] internal int id;

    /// <summary>Place in the world's list plus one; 0 while not registered (a copy starts unregistered).</summary>
    [NotCloned] internal int slot;

    internal bool Registered => slot > 0;

    /// <summary>Waiting for the world to (re)build or re-home its shapes.</summary>
    [NotCloned] internal bool dirty;

    /// <summary>The body carrying the shapes, or null while static (or not built).</summary>
    [NotCloned] internal RigidBody? owner;

    /// <summary>The Jitter body of a static collider.</summary>
    [NotCloned] internal JBody? staticBody;

    [NotCloned] internal List<RigidBodyShape>? shapes;

    /// <summary>Transform version and scale a static collider was built at, to notice game code moving it.</summary>
    [NotCloned] internal int builtVersion;
    [NotCloned] internal Vector3 builtScale;

    /// <summary>The last step whose trigger pass looked at this collider's surroundings.</summary>
    [NotCloned] internal int queriedStep;

    /// <summary>Set while the static collider waits in its world's list of moved ones.</summary>
    [NotCloned] internal bool movePending;

    /// <summary>Set while the static collider waits for the trigger pass to look around it (placed, moved or rebuilt).</summary>
    [NotCloned] internal bool awaitsTriggerPass;

    /// <summary>The transform this static collider listens to (its own), while it does.</summary>
    [NotCloned] internal Transform? watched;

    /// <summary>Its transform (or one above it) moved: a static collider follows it in the next step.</summary>
    internal void TransformMoved()
    {
        if (movePending || world is null) return;
        movePending = true;
        world.registry.movedTransforms.Add(this);
    }

    /// <summary>Counted among the world's triggers (kept in step with the flag at each rebuild).</summary>
    [NotCloned] internal bool countedAsTrigger;

    /// <summary>Counted among the world's triggers that ride on a body.</summary>
    [NotCloned] internal bool countedOnBody;

    /// <summary>While on a body: the static shapes around each of its shapes, kept by the trigger pass (by shape index).</summary>
    [NotCloned] internal List<NearbyStatics>? nearbyStatics;

    /// <summary>Live from the point of view of the callbacks: enabled and on an active entity.</summary>
    internal bool IsLive => IsActiveAndEnabled && world is not null;
}
