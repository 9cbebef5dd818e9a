namespace Marsh.Content.Models;

/// <summary>Plain shapes for scenery: a ground plane, a turntable disc and a spotlight's beam.</summary>
public static class SimpleMeshes
{
    /// <summary>A flat square on y = 0, <paramref name="size"/> metres a side, its texture repeated every <paramref name="tile"/> metres.</summary>
    public static Mesh Plane(float size, float tile = 4f)
    {
        var b = new MeshBuilder();
        float h = size / 2, r = size / tile;
        b.Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h),
            new(0, 0), new(0, r), new(r, r), new(r, 0), new Vector3(0, -1, 0));
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder standing on y = 0.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 40)
    {
        var b = new MeshBuilder();
        var inside = new Vector3(0, height / 2, 0);
        var uv = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, height, 0);
            b.Quad(p0, p1, p1 + up, p0 + up, new(i / (float)sides, 0), new((i + 1) / (float)sides, 0), new((i + 1) / (float)sides, 1), new(i / (float)sides, 1), inside);
            b.Triangle(p0 + up, p1 + up, up, uv, uv, uv, inside);
            b.Triangle(p0, p1, Vector3.Zero, uv, uv, uv, inside);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>An open cone from an apex at the origin down to a ring <paramref name="height"/> below (a light beam).</summary>
    public static Mesh Cone(float radius, float height, int sides = 32)
    {
        var b = new MeshBuilder();
        var inside = new Vector3(0, -height * 0.6f, 0);
        var uv = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, -height, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, -height, MathF.Sin(a1) * radius);
            b.Triangle(Vector3.Zero, p0, p1, uv, uv, uv, inside);
        }
        return b.ToMesh("Cone");
    }
}
