namespace Marsh.Content.Meshes;

/// <summary>
/// Low-poly solids for the procedural models, each centred on its origin with faces turned outward. Boxes
/// have hard edges (a vertex set per face) so they read as flat-shaded; spheres and cylinders are lightly
/// smoothed. Meshes are made once and shared by every model that uses them.
/// </summary>
public static class Shapes
{
    private static readonly Lazy<Mesh> unitBox = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> unitSphere = new(() => Sphere(0.5f, 10, 7));
    private static readonly Lazy<Mesh> unitCylinder = new(() => Cylinder(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> unitCone = new(() => Cone(0.5f, 1f, 8));

    /// <summary>1 m cube; scale the part for other sizes.</summary>
    public static Mesh UnitBox => unitBox.Value;

    /// <summary>1 m across.</summary>
    public static Mesh UnitSphere => unitSphere.Value;

    /// <summary>1 m across and 1 m tall along y.</summary>
    public static Mesh UnitCylinder => unitCylinder.Value;

    /// <summary>1 m across at its base, its tip 1 m up along y.</summary>
    public static Mesh UnitCone => unitCone.Value;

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
            b.Quad(c - su - sv, c + su - sv, c + su + sv, c - su + sv, n);
        }
        return b.Build(smooth: false);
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
                if (r > 0) b.Triangle(p00, p01, p11, Vector3.Normalize(p00 + p01 + p11));
                if (r < rings - 1) b.Triangle(p00, p11, p10, Vector3.Normalize(p00 + p11 + p10));
            }
        }
        return b.Build(smooth: true);
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder("Cylinder");
        float y0 = -height / 2, y1 = height / 2;
        for (int s = 0; s < segments; s++)
        {
            var (c0, c1) = (Ring(radius, s, segments), Ring(radius, s + 1, segments));
            var mid = Vector3.Normalize(c0 + c1);
            b.Quad(c0 + new Vector3(0, y0, 0), c1 + new Vector3(0, y0, 0), c1 + new Vector3(0, y1, 0), c0 + new Vector3(0, y1, 0), mid);
            b.Triangle(new Vector3(0, y1, 0), c0 + new Vector3(0, y1, 0), c1 + new Vector3(0, y1, 0), Vector3.UnitY);
            b.Triangle(new Vector3(0, y0, 0), c1 + new Vector3(0, y0, 0), c0 + new Vector3(0, y0, 0), -Vector3.UnitY);
        }
        return b.Build(smooth: false);
    }

    public static Mesh Cone(float radius, float height, int segments)
    {
        var b = new MeshBuilder("Cone");
        var tip = new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            var (c0, c1) = (Ring(radius, s, segments), Ring(radius, s + 1, segments));
            b.Triangle(c0, c1, tip, Vector3.Normalize(c0 + c1 + new Vector3(0, radius, 0)));
            b.Triangle(Vector3.Zero, c1, c0, -Vector3.UnitY);
        }
        return b.Build(smooth: false);
    }

    private static Vector3 Ring(float radius, int s, int segments)
    {
        float a = 2 * MathF.PI * s / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static Vector3 OnSphere(float radius, float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth) * radius, MathF.Cos(polar) * radius, MathF.Sin(polar) * MathF.Sin(azimuth) * radius);
}
