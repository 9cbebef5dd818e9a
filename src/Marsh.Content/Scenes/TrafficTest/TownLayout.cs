namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// The traffic test town's plan, in metres, x east and z north, driving on the right. A ring road (a
/// rectangle with rounded corners) is crossed north to south by one street; the street meets the ring at
/// junction J1 in the south and J2 in the north, and runs on south from J1 as a dead-end spur. Every road
/// has two lanes, one each way, their centres <see cref="LaneOffset"/> from the road's centre line.
/// </summary>
public static class TownLayout
{
    public const float HalfWidth = 100f;
    public const float HalfDepth = 60f;
    public const float CornerRadius = 20f;
    public const float RoadHalfWidth = 5.5f;
    public const float LaneOffset = 2.5f;
    public const float LaneWidth = 4.6f;
    public const float SpurEnd = -140f;
    /// <summary>Spacing of the nodes along straight road.</summary>
    public const float NodeSpacing = 12f;

    public static readonly Vector3 J1 = new(0, 0, -HalfDepth);
    public static readonly Vector3 J2 = new(0, 0, HalfDepth);

    /// <summary>The crocodile's place: on the verge beside the spur, looking north over J1.</summary>
    public static readonly Vector3 CrocodileSpot = new(9f, 0.05f, -82f);

    /// <summary>Corner centres of the ring, clockwise from south-east.</summary>
    public static readonly Vector2 SouthEast = new(HalfWidth - CornerRadius, -HalfDepth + CornerRadius);
    public static readonly Vector2 NorthEast = new(HalfWidth - CornerRadius, HalfDepth - CornerRadius);
    public static readonly Vector2 NorthWest = new(-HalfWidth + CornerRadius, HalfDepth - CornerRadius);
    public static readonly Vector2 SouthWest = new(-HalfWidth + CornerRadius, -HalfDepth + CornerRadius);

    public static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>Points after <paramref name="from"/> up to and including <paramref name="to"/>, at most <see cref="NodeSpacing"/> apart.</summary>
    public static IEnumerable<Vector3> Line(Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / NodeSpacing));
        for (int i = 1; i <= steps; i++) yield return Vector3.Lerp(from, to, i / (float)steps);
    }

    /// <summary>
    /// Points on a corner arc about <paramref name="centre"/>, at bearings (degrees clockwise from north) after
    /// <paramref name="fromBearing"/> up to and including <paramref name="toBearing"/>.
    /// </summary>
    public static IEnumerable<Vector3> Arc(Vector2 centre, float radius, float fromBearing, float toBearing, int steps = 4)
    {
        for (int i = 1; i <= steps; i++)
        {
            float b = (fromBearing + (toBearing - fromBearing) * i / steps) * GameMath.Deg2Rad;
            yield return new Vector3(centre.X + radius * MathF.Sin(b), 0, centre.Y + radius * MathF.Cos(b));
        }
    }

    /// <summary>A lane's points: a start point followed by the given runs.</summary>
    public static List<Vector3> Lane(Vector3 start, params IEnumerable<Vector3>[] runs)
    {
        var points = new List<Vector3> { start };
        foreach (var run in runs) points.AddRange(run);
        return points;
    }
}
