namespace Marsh.Content.Towns;

/// <summary>
/// A path on the ground (x, z) measured by distance along it: a road's centre line, a lane, a kerb. Points
/// and directions are found by arc length, and <see cref="Offset"/> gives the parallel line to one side.
/// </summary>
public sealed class Polyline
{
    private readonly Vector2[] points;
    private readonly float[] lengths;

    public Polyline(IReadOnlyList<Vector2> path)
    {
        var kept = new List<Vector2>(path.Count);
        foreach (var p in path)
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-6f) kept.Add(p);
        if (kept.Count < 2) throw new ArgumentException("A path needs two distinct points.", nameof(path));
        points = kept.ToArray();
        lengths = new float[points.Length];
        for (int i = 1; i < points.Length; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public IReadOnlyList<Vector2> Points => points;
    public float Length => lengths[^1];
    public Vector2 Start => points[0];
    public Vector2 End => points[^1];

    public Vector2 PointAt(float s)
    {
        int i = Segment(s);
        float span = lengths[i + 1] - lengths[i];
        float t = span <= 0 ? 0 : Math.Clamp((s - lengths[i]) / span, 0, 1);
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The unit direction of travel at <paramref name="s"/>.</summary>
    public Vector2 DirectionAt(float s)
    {
        int i = Segment(s);
        return Vector2.Normalize(points[i + 1] - points[i]);
    }

    /// <summary>The unit vector to the right of the direction of travel at <paramref name="s"/>.</summary>
    public Vector2 RightAt(float s) => Right(DirectionAt(s));

    public static Vector2 Right(Vector2 direction) => new(direction.Y, -direction.X);

    /// <summary>A point <paramref name="across"/> metres to the right of the line (left when negative) at <paramref name="s"/>.</summary>
    public Vector2 Beside(float s, float across) => PointAt(s) + RightAt(s) * across;

    /// <summary>
    /// Arc lengths from <paramref name="from"/> to <paramref name="to"/>, at most <paramref name="spacing"/>
    /// apart, and closer where the line bends (every corner of the path between them is kept), both ends included.
    /// </summary>
    public List<float> Stations(float from, float to, float spacing)
    {
        var marks = new List<float> { from };
        for (int i = 1; i < points.Length - 1; i++)
            if (lengths[i] > from + 0.05f && lengths[i] < to - 0.05f) marks.Add(lengths[i]);
        marks.Add(to);
        var stations = new List<float> { from };
        for (int i = 1; i < marks.Count; i++)
        {
            float a = marks[i - 1], b = marks[i];
            int steps = Math.Max(1, (int)MathF.Ceiling((b - a) / spacing - 1e-4f));
            for (int k = 1; k <= steps; k++) stations.Add(a + (b - a) * k / steps);
        }
        return stations;
    }

    /// <summary>The line reversed, so arc length runs from the other end.</summary>
    public Polyline Reversed() => new(points.Reverse().ToArray());

    /// <summary>The part between two arc lengths.</summary>
    public Polyline Between(float from, float to)
    {
        var path = new List<Vector2> { PointAt(from) };
        for (int i = 1; i < points.Length - 1; i++)
            if (lengths[i] > from && lengths[i] < to) path.Add(points[i]);
        path.Add(PointAt(to));
        return new Polyline(path);
    }

    /// <summary>The parallel line <paramref name="across"/> metres to the right, corners mitred.</summary>
    public Polyline Offset(float across)
    {
        var path = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 normal;
            if (i == 0) normal = Right(Vector2.Normalize(points[1] - points[0]));
            else if (i == points.Length - 1) normal = Right(Vector2.Normalize(points[i] - points[i - 1]));
            else
            {
                var a = Right(Vector2.Normalize(points[i] - points[i - 1]));
                var b = Right(Vector2.Normalize(points[i + 1] - points[i]));
                var mid = a + b;
                float cos = Vector2.Dot(Vector2.Normalize(mid), a);
                normal = Vector2.Normalize(mid) / MathF.Max(cos, 0.5f);
            }
            path[i] = points[i] + normal * across;
        }
        return new Polyline(path);
    }

    /// <summary>The shortest distance from <paramref name="p"/> to the line, and the arc length where it is met.</summary>
    public float DistanceTo(Vector2 p, out float at)
    {
        float best = float.MaxValue;
        at = 0;
        for (int i = 0; i < points.Length - 1; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                at = lengths[i] + t * (lengths[i + 1] - lengths[i]);
            }
        }
        return best;
    }

    public float DistanceTo(Vector2 p) => DistanceTo(p, out _);

    /// <summary>Arc lengths on this line where it crosses <paramref name="other"/>, and the matching ones on it.</summary>
    public IEnumerable<(float Here, float There)> Crossings(Polyline other)
    {
        for (int i = 0; i < points.Length - 1; i++)
            for (int j = 0; j < other.points.Length - 1; j++)
                if (SegmentsCross(points[i], points[i + 1], other.points[j], other.points[j + 1], out float t, out float u))
                    yield return (lengths[i] + t * (lengths[i + 1] - lengths[i]), other.lengths[j] + u * (other.lengths[j + 1] - other.lengths[j]));
    }

    /// <summary>Arc-length spans of this line that lie inside the upright rectangle <paramref name="min"/>–<paramref name="max"/>.</summary>
    public List<(float From, float To)> Inside(Vector2 min, Vector2 max, float step = 1f)
    {
        var spans = new List<(float, float)>();
        float? open = null;
        for (float s = 0; ; s = MathF.Min(s + step, Length))
        {
            var p = PointAt(s);
            bool inside = p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
            if (inside && open is null) open = s;
            if (!inside && open is { } o) { spans.Add((o, s)); open = null; }
            if (s >= Length) break;
        }
        if (open is { } last) spans.Add((last, Length));
        return spans;
    }

    private int Segment(float s)
    {
        int i = Array.BinarySearch(lengths, s);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, points.Length - 2);
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t, out float u)
    {
        var r = b - a;
        var q = d - c;
        float denominator = r.X * q.Y - r.Y * q.X;
        t = u = 0;
        if (MathF.Abs(denominator) < 1e-9f) return false;
        var ac = c - a;
        t = (ac.X * q.Y - ac.Y * q.X) / denominator;
        u = (ac.X * r.Y - ac.Y * r.X) / denominator;
        return t > 0 && t < 1 && u > 0 && u < 1;
    }
}
