// The namespace is Maths, not Math, so that it never hides System.Math from the rest of the game's code.
namespace Marsh.Game.Maths;

/// <summary>
/// Cubic Bezier curves in 3D, in single precision: a point and the tangent on a segment of four control
/// points, the length of one segment, and the length of a chain whose segments share their end points
/// (segment k uses points 3k … 3k + 3). Lengths come from the control polygon, split in halves until each
/// piece is flat enough or short enough for its polygon to stand for the curve.
/// </summary>
public static class Bezier
{
    /// <summary>Above this flatness the control polygon counts as straight (a straight one scores 2).</summary>
    private const float FlatEnough = 1.98f;

    /// <summary>A polygon shorter than (4 − flatness) × this many units is not split further.</summary>
    private const float ShortUnit = 8f;

    /// <summary>The point at <paramref name="t"/> (clamped to 0 … 1).</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = GameMath.Clamp01(t);
        float u = 1f - t;
        return u * (u * u) * p0 + t * (u * (u * 3f)) * p1 + t * (t * (u * 3f)) * p2 + t * (t * t) * p3;
    }

    /// <summary>The derivative with respect to t at <paramref name="t"/> (clamped to 0 … 1).</summary>
    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = GameMath.Clamp01(t);
        float u = 1f - t;
        return u * (u * 3f) * (p1 - p0) + t * (u * 6f) * (p2 - p1) + t * (t * 3f) * (p3 - p2);
    }

    /// <summary>
    /// Length of the segment held by the first four points of <paramref name="p"/>. Control points must be
    /// finite: with a not-a-number neither stop test would ever hold, so such a segment is refused.
    /// </summary>
    public static float BezierSingleLength(List<Vector3> p)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (p.Count < 4) throw new ArgumentException($"A segment needs four control points, not {p.Count}.", nameof(p));
        for (int i = 0; i < 4; i++)
            if (!float.IsFinite(p[i].X) || !float.IsFinite(p[i].Y) || !float.IsFinite(p[i].Z))
                throw new ArgumentException($"Control point {i} is not a finite point: {p[i]}.", nameof(p));
        return SegmentLength(p[0], p[1], p[2], p[3]);
    }

    private static float SegmentLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // The first leg points back from p1 to p0, so a straight polygon gives |a·b| = 1 and |−b·c| = 1.
        var a = p0 - p1;
        var b = p2 - p1;
        var c = p3 - p2;
        float la = a.Length(), lb = b.Length(), lc = c.Length();
        if (la > 0) a /= la;
        if (lb > 0) b /= lb;
        if (lc > 0) c /= lc;
        float flatness = MathF.Abs(Vector3.Dot(a, b)) + MathF.Abs(Vector3.Dot(-b, c));
        float polygon = la + lb + lc;
        // A polygon that overflows to infinity cannot be split into anything shorter: it stands as it is.
        if (flatness > FlatEnough || polygon < (4f - flatness) * ShortUnit || !float.IsFinite(polygon)) return polygon;

        // de Casteljau at t = 0.5; the left half is measured first.
        var m01 = (p0 + p1) * 0.5f;
        var m12 = (p1 + p2) * 0.5f;
        var m23 = (p2 + p3) * 0.5f;
        var l2 = (m01 + m12) * 0.5f;
        var r1 = (m23 + m12) * 0.5f;
        var mid = (r1 + l2) * 0.5f;
        float left = SegmentLength(p0, m01, l2, mid);
        float right = SegmentLength(mid, r1, m23, p3);
        return left + right;
    }

    /// <summary>Sum of the segment lengths of a chain; points past the last whole segment are ignored.</summary>
    public static float GetTotalLenght(List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        float sum = 0f;
        for (int i = 0; i < points.Count - 3; i += 3)
            sum += BezierSingleLength(points.GetRange(i, 4));
        return sum;
    }
}
