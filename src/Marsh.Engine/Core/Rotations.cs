namespace Marsh.Engine.Core;

/// <summary>
/// Quaternion helpers in the game's conventions: degrees, y up, +z forward, Euler order z then x then y.
/// A yaw of θ turns forward (0, 0, 1) into (sin θ, 0, cos θ).
/// </summary>
public static class Rotations
{
    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * GameMath.Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * GameMath.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * GameMath.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation of <paramref name="yawDegrees"/> about the vertical axis.</summary>
    public static Quaternion Yaw(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * GameMath.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Elements of the column-vector rotation matrix R = Ry · Rx · Rz.
        float r10 = 2 * (x * y + z * w);
        float r11 = 1 - 2 * (x * x + z * z);

        float sinPitch = SinPitch(q);
        float pitch = MathF.Asin(sinPitch);
        float yaw = YawRadians(q, sinPitch);
        // Looking straight up or down, yaw and roll share one axis: it is all in yaw.
        float roll = LevelEnough(sinPitch) ? MathF.Atan2(r10, r11) : 0;
        return new Vector3(Wrap360(pitch * GameMath.Rad2Deg), Wrap360(yaw * GameMath.Rad2Deg), Wrap360(roll * GameMath.Rad2Deg));
    }

    /// <summary>The yaw of <see cref="ToEuler"/> alone (degrees, [0, 360)), for code that needs no more of it every step.</summary>
    public static float YawOf(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        return Wrap360(YawRadians(q, SinPitch(q)) * GameMath.Rad2Deg);
    }

    // Parts of the Euler angles of a normalised rotation, from the elements of its column-vector matrix R = Ry · Rx · Rz.

    private static float SinPitch(Quaternion q)
    {
        float r12 = 2 * (q.Y * q.Z - q.X * q.W);
        return Math.Clamp(-r12, -1f, 1f);
    }

    private static bool LevelEnough(float sinPitch) => MathF.Abs(sinPitch) < 0.99999f;

    private static float YawRadians(Quaternion q, float sinPitch)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        if (LevelEnough(sinPitch))
        {
            float r02 = 2 * (x * z + y * w);
            float r22 = 1 - 2 * (x * x + y * y);
            return MathF.Atan2(r02, r22);
        }
        float r00 = 1 - 2 * (y * y + z * z);
        float r20 = 2 * (x * z - y * w);
        return MathF.Atan2(-r20, r00);
    }

    private static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns of the rotation matrix are right, up, forward; System.Numerics stores them as rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * GameMath.Rad2Deg;
    }
}
