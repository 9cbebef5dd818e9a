using Jitter2.Collision.Shapes;
using Marsh.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

// What the world keeps on each collider while it is registered. None of it is copied by Instantiate.
public abstract partial class Collider
{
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

    /// <summary>Counted among the world's triggers (kept in step with the flag at each rebuild).</summary>
    [NotCloned] internal bool countedAsTrigger;

    /// <summary>Live from the point of view of the callbacks: enabled and on an active entity.</summary>
    internal bool IsLive => IsActiveAndEnabled && world is not null;
}
