/*
 * Adds the two jaws, the teeth, the eyes and the nostrils to the mesh builder that Build hands
 * over. Head picks one angle for the upper jaw, which the eyes and nostrils share, and another for
 * the lower. The helpers lay out their points for a closed mouth and send them through Pitch, so
 * the open pose is the same geometry turned about Hinge. Jaw and Teeth read the same station
 * tables, so a changed jaw profile carries its teeth along.
 */
using Marsh.Content.Meshes;

namespace Marsh.Content.Models;

public static partial class CrocodileModel
{
    // Upper and lower jaw cross-sections from the hinge to the snout: z, half width, half height, jaw line height.
    private static readonly Vector4[] UpperJaw =
    [
        new(0.5f, 0.27f, 0.17f, 0.31f),
        new(0.78f, 0.24f, 0.12f, 0.3f),
        new(1.08f, 0.17f, 0.085f, 0.28f),
        new(1.38f, 0.13f, 0.065f, 0.27f),
        new(SnoutZ, 0.07f, 0.035f, 0.27f),
    ];

    /// <summary>
    /// Rows must run in rising z, since Station stops at the first row at or past the wanted z and
    /// divides by the gap to the row before.
    /// </summary>
    private static readonly Vector4[] LowerJaw =
    [
        new(0.5f, 0.25f, 0.11f, 0.31f),
        new(0.85f, 0.2f, 0.075f, 0.3f),
        new(1.15f, 0.15f, 0.055f, 0.28f),
        new(1.4f, 0.11f, 0.04f, 0.27f),
        new(SnoutZ - 0.02f, 0.06f, 0.02f, 0.27f),
    ];

    /// <summary>
    /// Lies on the jaw line of the first row of both tables (height 0.31, z 0.5), so the corners of
    /// the mouth stay put while the jaws turn. Move it together with those rows.
    /// </summary>
    private static readonly Vector3 Hinge = new(0, 0.31f, 0.5f);
    private const float UpperOpenDegrees = 36f;
    private const float LowerOpenDegrees = 13f;

    private static void Head(MeshBuilder b, bool open)
    {
        float up = open ? UpperOpenDegrees * MathF.PI / 180f : 0f;
        float down = open ? -LowerOpenDegrees * MathF.PI / 180f : 0f;
        Jaw(b, UpperJaw, upper: true, up);
        Jaw(b, LowerJaw, upper: false, down);
        Teeth(b, UpperJaw, upper: true, up);
        Teeth(b, LowerJaw, upper: false, down);
        foreach (float side in new[] { -1f, 1f })
        {
            Eye(b, new Vector3(side * 0.14f, 0.45f, 0.66f), side, up);
            var nostril = Station(UpperJaw, 1.39f);
            var at = new Vector3(side * 0.04f, nostril.W + nostril.Z - 0.005f, 1.39f);
            b.Spike(Pitch(at, up), Pitch(at + new Vector3(0, 0.025f, 0), up), Vector3.UnitZ, 0.018f, SkinAtlas.Accent);
        }
    }

    /// <summary>Turns a point of a jaw about the hinge; a positive angle lifts the snout end.</summary>
    private static Vector3 Pitch(Vector3 p, float angle)
    {
        if (angle == 0) return p;
        float dy = p.Y - Hinge.Y, dz = p.Z - Hinge.Z;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // With 36 degrees the jaw line at the snout tip (y 0.27, z 1.47) has dy -0.04 and dz 0.97,
        // and goes to about y 0.85, z 1.31.
        return new Vector3(p.X, Hinge.Y + dy * c + dz * s, Hinge.Z + dz * c - dy * s);
    }

    /// <summary>Half a tube (the top for the upper jaw, the bottom for the lower one) closed by the flat mouth side.</summary>
    private static void Jaw(MeshBuilder b, Vector4[] stations, bool upper, float angle)
    {
        const int segments = 6;
        float sign = upper ? 1f : -1f;
        // Theta 0 is the crown of the upper jaw or the underside of the lower, and ±90 degrees are
        // the edges on the jaw line.
        Vector3 P(Vector4 s, float theta) =>
            Pitch(new Vector3(s.Y * MathF.Sin(theta), s.W + sign * s.Z * MathF.Cos(theta), s.X), angle);

        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var s0 = stations[i];
            var s1 = stations[i + 1];
            // The reference point sits 0.3 of the mean half height off the jaw line, between the
            // flat mouth side and the curved shell, so it can turn both outward. On the jaw line
            // it would lie in the plane of the mouth side and give it no direction.
            var outward = Facing.AwayFrom(Pitch(new Vector3(0, (s0.W + s1.W) / 2 + sign * (s0.Z + s1.Z) * 0.15f, (s0.X + s1.X) / 2), angle));
            for (int j = 0; j < segments; j++)
            {
                float t0 = -MathF.PI / 2 + MathF.PI * j / segments;
                float t1 = -MathF.PI / 2 + MathF.PI * (j + 1) / segments;
                // Strip middles lie at 15, 45 and 75 degrees either side, and 0.6 rad is about 34,
                // so just the two lowest strips get the belly colour.
                bool belly = !upper && MathF.Abs((t0 + t1) / 2) < 0.6f;
                Vector2 Uv(Vector4 s, float theta) => belly
                    ? SkinAtlas.Belly(Along(s.X), 0.5f + theta / MathF.Tau)
                    : SkinAtlas.Hide(Along(s.X), upper ? theta / MathF.Tau + 0.5f : 0.5f - theta / MathF.Tau);
                b.Quad(P(s0, t0), P(s0, t1), P(s1, t1), P(s1, t0), Uv(s0, t0), Uv(s0, t1), Uv(s1, t1), Uv(s1, t0), outward);
            }
            // The flat inside of the mouth.
            b.Quad(P(s0, -MathF.PI / 2), P(s0, MathF.PI / 2), P(s1, MathF.PI / 2), P(s1, -MathF.PI / 2),
                SkinAtlas.Mouth, SkinAtlas.Mouth, SkinAtlas.Mouth, SkinAtlas.Mouth, outward);
        }
        // The snout's tip and the throat end.
        CapEnd(b, stations[^1], P, segments, upper, stations[^2].X, SkinAtlas.Hide(1f, 0.5f), angle);
        CapEnd(b, stations[0], P, segments, upper, stations[1].X, SkinAtlas.Mouth, angle);
    }

    /// <summary>
    /// insideZ is the z of the neighbouring row, which puts the reference point within the jaw at
    /// either end: for the upper throat, (0.5 + 0.78) / 2 = 0.64 lies ahead of the cap, so the cap
    /// faces back.
    /// </summary>
    private static void CapEnd(MeshBuilder b, Vector4 s, Func<Vector4, float, Vector3> point, int segments, bool upper,
        float insideZ, Vector2 uv, float angle)
    {
        float sign = upper ? 1f : -1f;
        var centre = Pitch(new Vector3(0, s.W + sign * s.Z * 0.3f, s.X), angle);
        var outward = Facing.AwayFrom(Pitch(new Vector3(0, s.W + sign * s.Z * 0.3f, (s.X + insideZ) / 2), angle));
        for (int j = 0; j < segments; j++)
        {
            float t0 = -MathF.PI / 2 + MathF.PI * j / segments;
            float t1 = -MathF.PI / 2 + MathF.PI * (j + 1) / segments;
            b.Triangle(point(s, t0), point(s, t1), centre, uv, uv, uv, outward);
        }
        // The fan covers the arc as far as centre; this triangle fills what is left between centre
        // and the flat mouth edge.
        b.Triangle(point(s, -MathF.PI / 2), point(s, MathF.PI / 2), centre, uv, uv, uv, outward);
    }

    private static void Teeth(MeshBuilder b, Vector4[] stations, bool upper, float angle)
    {
        float sign = upper ? -1f : 1f;
        // The last pair stands at z 1.315, the next step of 1.4 being past 1.39, which makes eight
        // teeth a side.
        for (float z = 0.72f; z < SnoutZ - 0.08f; z += 0.085f)
        {
            var s = Station(stations, z);
            // Longer fangs near the front, where a crocodile's teeth show most.
            float length = z > 1.2f ? 0.075f : 0.05f;
            foreach (float side in new[] { -1f, 1f })
            {
                var root = new Vector3(side * s.Y * 0.86f, s.W, z);
                var tip = root + new Vector3(side * 0.01f, sign * length, 0);
                b.Spike(Pitch(root, angle), Pitch(tip, angle), Vector3.UnitZ, 0.017f, SkinAtlas.Teeth);
            }
        }
    }

    private static void Eye(MeshBuilder b, Vector3 centre, float side, float angle)
    {
        const int longitudes = 8, latitudes = 6;
        const float radius = 0.065f;
        var look = Vector3.Normalize(new Vector3(side * 0.75f, 0.35f, 0.55f));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, look));
        var upAxis = Vector3.Cross(look, right);
        Vector3 Dir(int lat, int lon)
        {
            float phi = MathF.PI * lat / latitudes, theta = MathF.Tau * lon / longitudes;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        // The picture is round about the look direction: pupil in the middle, lid colour behind.
        Vector2 Uv(Vector3 d)
        {
            // Clamped because rounding can push the dot product past 1, where Acos gives NaN. off
            // runs from 0 at the look direction to 1 behind, so the iris edge at 0.45 in
            // CrocodileSkins falls 81 degrees out.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(d, look), -1f, 1f)) / MathF.PI;
            var flat = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, upAxis));
            flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.Zero;
            return SkinAtlas.EyeCentre + flat * off * SkinAtlas.EyeRadius;
        }
        var outward = Facing.AwayFrom(Pitch(centre, angle));
        for (int lat = 0; lat < latitudes; lat++)
            for (int lon = 0; lon < longitudes; lon++)
            {
                var d0 = Dir(lat, lon); var d1 = Dir(lat, lon + 1); var d2 = Dir(lat + 1, lon + 1); var d3 = Dir(lat + 1, lon);
                Vector3 P(Vector3 d) => Pitch(centre + d * radius, angle);
                b.Quad(P(d0), P(d1), P(d2), P(d3), Uv(d0), Uv(d1), Uv(d2), Uv(d3), outward);
            }
    }
}
