using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: one physics step per frame, so frames count steps.</summary>
internal static partial class PhysicsFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host() => new(frameTime: Step);

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static Entity Ground(Scene scene, float size = 60f)
    {
        var e = scene.CreateEntity("Ground");
        e.Transform.Position = new Vector3(0, -0.5f, 0);
        e.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return e;
    }

    public static Entity Box(Scene scene, string name, Vector3 position, Vector3? size = null, float mass = 1f,
        bool kinematic = false, bool gravity = true, Entity? parent = null)
    {
        var e = scene.CreateEntity(name, parent);
        e.Transform.Position = position;
        e.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = e.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return e;
    }

    public static Entity StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return e;
    }
}

/// <summary>Writes down every contact callback with the frame it came in.</summary>
public sealed class ContactLog : Component
{
    public readonly List<(string Kind, string Other, long Frame)> Entries = new();
    public readonly List<(string Kind, Collision Collision)> Collisions = new();
    public readonly List<Collider> TriggerOthers = new();

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);

    public IEnumerable<string> Kinds => Entries.Select(e => e.Kind);

    private void Note(string kind, Collider other) => Entries.Add((kind, other.Entity.Name, Time.FrameCount));

    protected internal override void OnTriggerEnter(Collider other) { Note("trigger-enter", other); TriggerOthers.Add(other); }
    protected internal override void OnTriggerStay(Collider other) => Note("trigger-stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("trigger-exit", other);

    protected internal override void OnCollisionEnter(Collision c) { Note("enter", c.Collider); Collisions.Add(("enter", c)); }
    protected internal override void OnCollisionStay(Collision c) { Note("stay", c.Collider); Collisions.Add(("stay", c)); }
    protected internal override void OnCollisionExit(Collision c) { Note("exit", c.Collider); Collisions.Add(("exit", c)); }
}

/// <summary>Moves its entity's transform at a constant world velocity every physics step.</summary>
public sealed class TransformMover : Component
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Moves its entity's transform at a constant world velocity every frame, the way the crocodile is steered.</summary>
public sealed class FrameMover : Component
{
    public Vector3 Velocity;

    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
