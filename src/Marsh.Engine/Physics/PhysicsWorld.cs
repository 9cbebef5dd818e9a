using Marsh.Engine.Core;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Engine.Physics;

/// <summary>
/// The physics of one scene, over one Jitter2 world. Components register themselves when they become live
/// and leave when they stop; the world applies those changes just before its next step (or before a ray
/// cast), so nothing changes under a running step. A step, in order: game forces and gravity, wheels,
/// drag, the Jitter step (two substeps at the usual 0.02 s), poses back to the entities, then the trigger
/// and collision pairs of the step, which <see cref="DispatchContacts"/> reports.
/// <para>
/// The world is the face the game and the components see, and it runs the step;
/// the work is done by the parts it owns: <see cref="PhysicsRegistry"/> (what is registered, and the changes
/// waiting for the next flush), <see cref="BodyMotion"/> (the bodies before and after Jitter runs),
/// <see cref="CarriedMoves"/> (game code moving a dynamic body by its transform), <see cref="WheelPass"/>,
/// <see cref="ContactTracker"/> (trigger and collision pairs and their callbacks) and <see cref="RayCaster"/>.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameLoop loop;
    private readonly Jitter2.World jitter;
    private bool disposed;

    internal readonly List<TerrainComponent> terrains = new();

    /// <summary>What is registered; the components add and remove themselves here (OnEnable / OnDisable).</summary>
    internal readonly PhysicsRegistry registry;

    /// <summary>The rigid bodies in the world now: those enabled on active entities, in no particular order.</summary>
    public IReadOnlyList<RigidBody> Bodies => registry.bodies;
    private readonly RayCaster rays;
    private readonly WheelPass wheelPass;
    private readonly ContactTracker contacts;
    private readonly CarriedMoves carries;
    private readonly BodyMotion motion;

    internal PhysicsWorld(GameLoop loop)
    {
        this.loop = loop;
        jitter = new Jitter2.World
        {
            // Gravity, forces and drag are ours (applied before each step); Jitter only integrates and solves.
            Gravity = Jitter2.LinearMath.JVector.Zero,
            BroadPhaseFilter = new TriggerPairFilter(),
            // Jitter's default solver takes the contacts in an order that follows per-process hash codes, so
            // two runs of the same scene part ways wherever bodies rest on several shapes at once (a stack of
            // barrels on the terrain's triangles). The repeatable order keeps scripted runs and reports alike.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        registry = new PhysicsRegistry(this, jitter);
        rays = new RayCaster(jitter, registry);
        carries = new CarriedMoves(jitter);
        motion = new BodyMotion(registry.bodies, carries);
        wheelPass = new WheelPass(this, registry, rays, jitter);
        contacts = new ContactTracker(loop, jitter, registry);
        AdoptSurvivors();
    }

    /// <summary>Gravity of every world: 9.81 m/s² down.</summary>
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    internal const float DefaultFriction = 0.5f;

    /// <summary>Seconds of one physics step (the game clock's fixed step).</summary>
    public float StepLength => loop.Time.FixedDeltaTime;

    /// <summary>Lets Jitter use its worker threads inside a step (pays off from several hundred active bodies).</summary>
    public bool Multithreaded { get; set; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        registry.Release();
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
                    case Collider col: col.world = this; registry.AddCollider(col); break;
                    case RigidBody rb: rb.world = this; registry.AddBody(rb); break;
                    case WheelElement w: w.world = this; registry.AddWheel(w); break;
                    case TerrainComponent t: terrains.Add(t); break;
                }
            }
        }
    }

    /// <summary>Builds, re-homes and removes what the components asked for since the last flush (see <see cref="PhysicsRegistry"/>).</summary>
    internal void FlushChanges()
    {
        if (disposed || !registry.HasPendingChanges) return;
        if (registry.FlushChanges()) wheelPass.Group();
    }

    /// <summary>Jitter's docs ask for steps of at most 1/60 s: longer game steps are cut into substeps.</summary>
    private const float LongestSubstep = 1f / 60f + 1e-6f;

    // Everything the game asked for acts in this step: forces and wheel pushes become velocity changes
    // before Jitter runs, so nothing waits a step (Jitter's own force path would).
    internal void Step(float step)
    {
        if (disposed || !(step > 0)) return;
        contacts.NextStep();
        carries.Clear();

        // Before Jitter runs: the registrations, then everything the game asked for, as velocities.
        FlushChanges();
        registry.SyncStatics();
        motion.PrepareBodies(step);
        wheelPass.Drive(step);
        motion.ApplyDrag(step);
        carries.Start(step);

        jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step / LongestSubstep));
        jitter.Step(step, Multithreaded);

        // After it: the game's moves taken back out, the poses back to the entities, and the step's pairs.
        carries.End();
        motion.WritePoses();
        contacts.CollectTriggers();
        contacts.CollectCollisions();
    }

    /// <summary>Reports the trigger and collision events of the last step to the components.</summary>
    internal void DispatchContacts()
    {
        if (disposed) return;
        contacts.DispatchContacts();
    }

    /// <summary>The nearest solid collider along a ray from <paramref name="origin"/> (world), within <paramref name="maxDistance"/> metres.</summary>
    /// <remarks>Triggers are never hit, and switched-off colliders are not in the world.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        RaycastIgnoring(origin, direction, maxDistance, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        RaycastIgnoring(origin, direction, maxDistance, null, out _);

    /// <summary>A ray that passes through the shapes of one body (a wheel's own car).</summary>
    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        FlushChanges();
        return rays.Cast(origin, direction, maxDistance, ignore, out hit);
    }
}
