namespace Marsh.Engine.Core;

/// <summary>
/// The small numeric rules the game's components share, so that every camera, car and controller
/// interpolates the same way.
/// </summary>
public static class GameMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Metres per second to the game's speed units (deliberately not 3.6).</summary>
    public const float SpeedUnitsPerMetrePerSecond = 3.6128316f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>0 at a, 1 at b, clamped; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Angle interpolation the shorter way round; the result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return a + d * Clamp01(t);
    }

    /// <summary>x wrapped into [0, length).</summary>
    public static float Repeat(float x, float length)
    {
        float r = x - MathF.Floor(x / length) * length;
        return r >= length ? 0f : r < 0 ? 0f : r;
    }

    /// <summary>Signed shortest difference from one angle to another, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns from a's to b's through the angle between them
    /// in proportion to t, and the length goes linearly from |a| to |b|; t clamped to 0..1.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (theta < 1e-5f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        Vector3 dir;
        if (MathF.PI - theta < 1e-4f)
        {
            // Opposite directions: turn about any axis perpendicular to a.
            var axis = Vector3.Cross(da, MathF.Abs(da.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            axis = Vector3.Normalize(axis);
            dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, theta * t));
        }
        else
        {
            float s = MathF.Sin(theta);
            dir = da * (MathF.Sin((1 - t) * theta) / s) + db * (MathF.Sin(t * theta) / s);
        }
        return Vector3.Normalize(dir) * length;
    }

    /// <summary>Unsigned angle in degrees between two vectors; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Signed angle about <paramref name="axis"/> from one vector to another, in degrees.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    /// <summary>
    /// Critically damped smoothing of a number toward a goal: it never overshoots, and the velocity state
    /// carries over between calls.
    /// </summary>
    public static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float deltaTime)
    {
        float t = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / t;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        float result = goal + (change + temp) * k;
        if (goal > current == result > goal)
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        return sq < 1e-15f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }

    /// <summary>The horizontal part of a vector (y set to 0).</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
