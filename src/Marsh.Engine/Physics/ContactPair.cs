namespace Marsh.Engine.Physics;

/// <summary>Two colliders, smaller id first: the key of a trigger or collision pair.</summary>
internal readonly record struct PairKey(int First, int Second)
{
    public static PairKey Of(Collider a, Collider b) => a.id < b.id ? new(a.id, b.id) : new(b.id, a.id);
}

/// <summary>
/// Two colliders in touch (or overlapping, for triggers), tracked from step to step so enter, stay and exit
/// come out exactly once each. <see cref="A"/> has the smaller id; contact normals are kept as seen by A
/// (pointing from B towards A).
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public RigidBody? BodyA, BodyB;

    /// <summary>The last step in which the pair was found touching.</summary>
    public int SeenStep;

    /// <summary>Its enter has been reported; from now on it stays until it exits.</summary>
    public bool Entered;

    public readonly List<ContactPoint> Points = new(4);

    /// <summary>Body velocities (world) at the start of the step that found the contact.</summary>
    public Vector3 VelocityA, VelocityB;

    public void Reset(Collider a, Collider b)
    {
        if (a.id < b.id) { A = a; B = b; }
        else { A = b; B = a; }
        BodyA = A.owner;
        BodyB = B.owner;
        SeenStep = -1;
        Entered = false;
        Points.Clear();
        VelocityA = VelocityB = Vector3.Zero;
    }
}

/// <summary>Enter, stay or exit of one pair, queued after a step and reported in order.</summary>
internal readonly record struct ContactEvent(ContactPair Pair, ContactPhase Phase, bool Trigger);

internal enum ContactPhase { Enter, Stay, Exit }
