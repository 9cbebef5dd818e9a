namespace Marsh.Content.Towns;

/// <summary>
/// A description's street plan as a road graph: its junctions with the road ends that meet there, and each
/// road's centre line (through its via points, corners rounded). The reader checks a description on it and
/// the generator derives everything on the ground from it.
/// </summary>
public sealed class StreetPlan
{
    public sealed class Junction(int index, string id, Vector2 position, bool signals, string? firstGreen)
    {
        public int Index { get; } = index;
        public string Id { get; } = id;
        public Vector2 Position { get; } = position;
        public bool Signals { get; } = signals;
        public string? FirstGreen { get; } = firstGreen;
        public List<RoadEnd> Ends { get; } = new();
        public int Degree => Ends.Count;
        public bool IsDeadEnd => Degree == 1;
        public bool IsBend => Degree == 2;
        public bool IsCrossing => Degree >= 3;
        public bool IsSignalled => IsCrossing && Signals;

        /// <summary>How far from the centre the junction's own ground reaches: stop lines stand at its edge.</summary>
        /// <remarks>A narrow street's tight corners would let a turning car's sensor reach the stop line across the way,
        /// so its stop lines stand as far back as an ordinary street's.</remarks>
        public float Setback => IsCrossing ? MathF.Max(StreetHalfWidth, Ends.Max(e => e.Road.HalfWidth)) + StopLineGap : 0f;
    }

    /// <summary>One end of a road at a junction; <see cref="Outward"/> points from the junction along the road.</summary>
    public sealed record RoadEnd(Road Road, bool AtStart)
    {
        public Junction Junction => AtStart ? Road.From : Road.To;
        public Vector2 Outward => AtStart ? Road.Centre.DirectionAt(0) : -Road.Centre.DirectionAt(Road.Centre.Length);
    }

    public sealed class Road(int index, string name, Junction from, Junction to, Polyline centre, int lanes, bool narrow)
    {
        public int Index { get; } = index;
        public string Name { get; } = name;
        public Junction From { get; } = from;
        public Junction To { get; } = to;
        /// <summary>The centre line from <see cref="From"/> to <see cref="To"/>.</summary>
        public Polyline Centre { get; } = centre;
        public int Lanes { get; } = lanes;
        public bool Narrow { get; } = narrow;
        public float HalfWidth => Narrow ? NarrowHalfWidth : Lanes == 2 ? AvenueHalfWidth : StreetHalfWidth;

        /// <summary>Distance of each lane's centre from the centre line, inner lane first.</summary>
        public float LaneOffset(int lane) => Narrow ? NarrowLaneOffset : lane == 0 ? StreetLaneOffset : AvenueOuterLaneOffset;
    }

    public const float StreetHalfWidth = 5.5f;
    public const float StreetLaneOffset = 2.5f;
    public const float NarrowHalfWidth = 4.7f;
    public const float NarrowLaneOffset = 2.4f;
    public const float AvenueHalfWidth = 9f;
    public const float AvenueOuterLaneOffset = 6f;
    public const float SidewalkWidth = 2.5f;
    /// <summary>
    /// Stop lines stand this far back from a junction's widest road edge: a car turning right sweeps its
    /// sensor over the corner, and must not reach the stop line of the lane across the way.
    /// </summary>
    public const float StopLineGap = 3.5f;

    public IReadOnlyList<Junction> Junctions { get; }
    public IReadOnlyList<Road> Roads { get; }
    public Vector2 HalfSize { get; }

    private StreetPlan(List<Junction> junctions, List<Road> roads, Vector2 halfSize)
    {
        Junctions = junctions;
        Roads = roads;
        HalfSize = halfSize;
    }

    /// <summary>The plan of a description whose junction ids and road ends the reader has checked.</summary>
    public static StreetPlan Of(TownDescription town)
    {
        var junctions = new List<Junction>();
        var byId = new Dictionary<string, Junction>();
        foreach (var j in town.Junctions!)
        {
            var junction = new Junction(junctions.Count, j.Id!, Point(j.At!), j.Signals, j.FirstGreen);
            junctions.Add(junction);
            byId[junction.Id] = junction;
        }
        var roads = new List<Road>();
        foreach (var r in town.Roads!)
        {
            var from = byId[r.From!];
            var to = byId[r.To!];
            var corners = new List<Vector2> { from.Position };
            corners.AddRange(r.Via.Select(Point));
            corners.Add(to.Position);
            var road = new Road(roads.Count, r.Name ?? $"road {roads.Count + 1}", from, to, Rounded(corners, r.Radius), r.Lanes, r.Narrow);
            roads.Add(road);
            from.Ends.Add(new RoadEnd(road, AtStart: true));
            to.Ends.Add(new RoadEnd(road, AtStart: false));
        }
        return new StreetPlan(junctions, roads, Point(town.Size!) / 2);
    }

    public static Vector2 Point(float[] xz) => new(xz[0], xz[1]);

    /// <summary>The distance from <paramref name="p"/> to the nearest road's edge (negative on the road).</summary>
    public float ClearanceFromRoads(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var road in Roads) best = MathF.Min(best, road.Centre.DistanceTo(p) - road.HalfWidth);
        return best;
    }

    /// <summary>A path through its corners, each corner rounded by an arc of <paramref name="radius"/> where it fits.</summary>
    public static Polyline Rounded(IReadOnlyList<Vector2> corners, float radius)
    {
        var path = new List<Vector2> { corners[0] };
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var prev = corners[i - 1];
            var here = corners[i];
            var next = corners[i + 1];
            var a = Vector2.Normalize(here - prev);
            var b = Vector2.Normalize(next - here);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
            if (turn < 0.01f || radius <= 0)
            {
                path.Add(here);
                continue;
            }
            // The arc meets each leg this far from the corner; it may use at most half of either leg.
            float tangent = MathF.Min(radius * MathF.Tan(turn / 2), MathF.Min(Vector2.Distance(prev, here), Vector2.Distance(here, next)) / 2);
            float r = tangent / MathF.Tan(turn / 2);
            var enter = here - a * tangent;
            float side = a.X * b.Y - a.Y * b.X > 0 ? 1 : -1; // left turn +1
            var centre = enter + new Vector2(-a.Y, a.X) * side * r;
            float start = MathF.Atan2(enter.Y - centre.Y, enter.X - centre.X);
            int steps = Math.Max(2, (int)MathF.Ceiling(turn / (10f * GameMath.Deg2Rad)));
            for (int k = 0; k <= steps; k++)
            {
                float angle = start + side * turn * k / steps;
                path.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            }
        }
        path.Add(corners[^1]);
        return new Polyline(path);
    }
}
