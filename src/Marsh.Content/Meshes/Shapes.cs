namespace Marsh.Content.Meshes;

/// <summary>
/// Low-poly solids for the procedural models and the scenery, with faces turned outward. Boxes have hard
/// edges (a vertex set per face) so they read as flat-shaded; spheres are smoothed. The unit meshes are made
/// once and shared by every model that uses them.
/// </summary>
public static class Shapes
{
    private static readonly Lazy<Mesh> unitBox = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> unitSphere = new(() => Sphere(0.5f, 10, 7));
    private static readonly Lazy<Mesh> unitCylinder = new(() => Cylinder(0.5f, 1f, 10, bottom: -0.5f));
    private static readonly Lazy<Mesh> unitCone = new(() => Cone(0.5f, 1f, 8, bottom: 0f, capped: true));

    /// <summary>1 m cube about the origin; scale the part for other sizes.</summary>
    public static Mesh UnitBox => unitBox.Value;

    /// <summary>1 m across, about the origin.</summary>
    public static Mesh UnitSphere => unitSphere.Value;

    /// <summary>1 m across and 1 m tall along y, about the origin.</summary>
    public static Mesh UnitCylinder => unitCylinder.Value;

    /// <summary>1 m across at its base on y = 0, its tip 1 m up.</summary>
    public static Mesh UnitCone => unitCone.Value;

    /// <summary>A flat square on y = 0 facing up, <paramref name="size"/> metres a side, its texture repeated every <paramref name="tile"/> metres.</summary>
    public static Mesh Plane(float size, float tile = 4f)
    {
        var b = new MeshBuilder("Plane");
        float h = size / 2, r = size / tile;
        b.Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h),
            new(0, 0), new(0, r), new(r, r), new(r, 0), Facing.Along(Vector3.UnitY));
        return b.Build();
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var b = new MeshBuilder("Box");
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face, so the four corners go round it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var su = u * h;
            var sv = v * h;
            b.Quad(c - su - sv, c + su - sv, c + su + sv, c - su + sv, Facing.Along(n));
        }
        return b.Build();
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder("Sphere");
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings, a1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float b0 = 2 * MathF.PI * s / segments, b1 = 2 * MathF.PI * (s + 1) / segments;
                var p00 = OnSphere(radius, a0, b0);
                var p01 = OnSphere(radius, a0, b1);
                var p10 = OnSphere(radius, a1, b0);
                var p11 = OnSphere(radius, a1, b1);
                if (r > 0) b.Triangle(p00, p01, p11, Facing.Along(Vector3.Normalize(p00 + p01 + p11)));
                if (r < rings - 1) b.Triangle(p00, p11, p10, Facing.Along(Vector3.Normalize(p00 + p11 + p10)));
            }
        }
        return b.Build(weld: true);
    }

    /// <summary>An upright closed cylinder, its base on y = <paramref name="bottom"/>; the side's texture wraps round once.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, float bottom)
    {
        var b = new MeshBuilder("Cylinder");
        var outward = Facing.AwayFrom(new Vector3(0, bottom + height / 2, 0));
        var low = new Vector3(0, bottom, 0);
        var high = new Vector3(0, bottom + height, 0);
        var centreUv = new Vector2(0.5f, 0.5f);
        for (int s = 0; s < segments; s++)
        {
            var (c0, c1) = (Ring(radius, s, segments), Ring(radius, s + 1, segments));
            var (p0, p1, q0, q1) = (c0 + low, c1 + low, c0 + high, c1 + high);
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            b.Quad(p0, p1, q1, q0, new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1), outward);
            b.Triangle(q0, q1, high, centreUv, centreUv, centreUv, outward);
            b.Triangle(p0, p1, low, centreUv, centreUv, centreUv, outward);
        }
        return b.Build();
    }

    /// <summary>
    /// An upright cone, its base ring on y = <paramref name="bottom"/> and its tip above; an open one
    /// (a light beam) has no base.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments, float bottom, bool capped)
    {
        var b = new MeshBuilder("Cone");
        var tip = new Vector3(0, bottom + height, 0);
        var low = new Vector3(0, bottom, 0);
        var outward = Facing.AwayFrom(new Vector3(0, tip.Y - height * 0.6f, 0));
        var uv = new Vector2(0.5f, 0.5f);
        for (int s = 0; s < segments; s++)
        {
            var (p0, p1) = (Ring(radius, s, segments) + low, Ring(radius, s + 1, segments) + low);
            b.Triangle(tip, p0, p1, uv, uv, uv, outward);
            if (capped) b.Triangle(low, p1, p0, uv, uv, uv, outward);
        }
        return b.Build();
    }

    private static Vector3 Ring(float radius, int s, int segments)
    {
        float a = 2 * MathF.PI * s / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static Vector3 OnSphere(float radius, float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth) * radius, MathF.Cos(polar) * radius, MathF.Sin(polar) * MathF.Sin(azimuth) * radius);
}
