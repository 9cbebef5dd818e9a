using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>
/// What a collision callback receives about the other side. Contact normals point from the other collider
/// towards the receiver; <see cref="RelativeVelocity"/> is the other body's velocity minus the receiver's at
/// the start of the step (so a car hitting a wall sees the wall coming at it).
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, RigidBody? rigidBody, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        RigidBody = rigidBody;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    private readonly ContactPoint[] contacts;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The entity carrying the other collider.</summary>
    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    public Vector3 RelativeVelocity { get; }
}

/// <summary>One point of a collision, in world space; the normal points from the other collider towards the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);
