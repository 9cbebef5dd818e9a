namespace Marsh.Engine.Physics;

/// <summary>
/// A wheel's contact with the ground after the last physics step (all vectors world space). Slips are
/// bounded: <see cref="ForwardSlip"/> is (ground speed − rim speed) / the larger of the two (at least
/// 1 m/s), from −1 (spinning at a standstill) to +1 (locked while moving); <see cref="SidewaysSlip"/> is the
/// sideways share of the contact's velocity over the ground, −1..1, positive when sliding to the right.
/// </summary>
public struct WheelHit
{
    public Vector3 Point;

    /// <summary>Ground normal; the zero vector while the wheel touches nothing.</summary>
    public Vector3 Normal;

    /// <summary>The tyre's rolling direction along the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>The tyre's axle direction along the ground (to the right).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension load in newtons.</summary>
    public float Force;

    public float ForwardSlip;
    public float SidewaysSlip;

    /// <summary>What the wheel stands on.</summary>
    public Collider? Collider;
}
