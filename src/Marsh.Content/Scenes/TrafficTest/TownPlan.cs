namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// How big the traffic test town is: the ring road's half extents and how far the dead-end spur runs south
/// of the southern junction. Everything the town places by the ring (its lanes, lights, gateways, field,
/// trees, the crocodile's verge and the pond) follows from these, so a larger town keeps the same layout
/// with longer roads. <see cref="Standard"/> is the town the game loads.
/// </summary>
public sealed record TownPlan(float HalfWidth, float HalfDepth, float SpurLength)
{
    public static readonly TownPlan Standard = new(HalfWidth: 100f, HalfDepth: 60f, SpurLength: 80f);

    public float SpurEnd => -HalfDepth - SpurLength;

    /// <summary>The southern junction, where the street and the spur cross the ring road.</summary>
    public Vector3 J1 => new(0, 0, -HalfDepth);

    /// <summary>The northern junction, where the street ends at the ring road.</summary>
    public Vector3 J2 => new(0, 0, HalfDepth);

    /// <summary>The crocodile's place: on the verge beside the spur, looking north over J1.</summary>
    public Vector3 CrocodileSpot => new(9f, 0.05f, J1.Z - 22f);

    /// <summary>Where the pond's rim meets the north edge of the field, straight up the street from the crocodile.</summary>
    public Vector3 PondRim => TownLayout.At(9, FieldNorth);

    /// <summary>The field's edges: a margin of verge round the ring and past the spur's end.</summary>
    public float FieldHalfWidth => HalfWidth + 70f;
    public float FieldNorth => HalfDepth + 90f;
    public float FieldSouth => SpurEnd - 90f;

    /// <summary>Corner centres of the ring, clockwise from south-east.</summary>
    public Vector2 SouthEast => new(HalfWidth - TownLayout.CornerRadius, -HalfDepth + TownLayout.CornerRadius);
    public Vector2 NorthEast => new(HalfWidth - TownLayout.CornerRadius, HalfDepth - TownLayout.CornerRadius);
    public Vector2 NorthWest => new(-HalfWidth + TownLayout.CornerRadius, HalfDepth - TownLayout.CornerRadius);
    public Vector2 SouthWest => new(-HalfWidth + TownLayout.CornerRadius, -HalfDepth + TownLayout.CornerRadius);
}
