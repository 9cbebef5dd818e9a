namespace Marsh.Content.Models;

/// <summary>
/// Collects flat-shaded triangles for a low-poly mesh. Each triangle is given with a point inside the solid
/// it bounds, and is wound so that its front faces away from that point, whatever order the corners came in.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int TriangleCount => triangles.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        int start = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
    }

    /// <summary>Two triangles a-b-c and a-c-d of a four-cornered face.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 inside)
    {
        Triangle(a, b, c, ua, ub, uc, inside);
        Triangle(a, c, d, ua, uc, ud, inside);
    }

    /// <summary>A box from eight corners (bottom four, then top four, each round the same way), one atlas spot per face.</summary>
    public void Box(ReadOnlySpan<Vector3> corners, Vector2 uvSide, Vector2 uvBottom)
    {
        var inside = Vector3.Zero;
        foreach (var p in corners) inside += p / 8f;
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Quad(corners[i], corners[j], corners[j + 4], corners[i + 4], uvSide, uvSide, uvSide, uvSide, inside);
        }
        Quad(corners[0], corners[1], corners[2], corners[3], uvBottom, uvBottom, uvBottom, uvBottom, inside);
        Quad(corners[4], corners[5], corners[6], corners[7], uvSide, uvSide, uvSide, uvSide, inside);
    }

    /// <summary>A four-sided pyramid (teeth, claws, back ridges) from a base centre towards a tip.</summary>
    public void Spike(Vector3 baseCentre, Vector3 tip, Vector3 across, float halfWidth, Vector2 uv)
    {
        var axis = Vector3.Normalize(tip - baseCentre);
        var side = Vector3.Normalize(across - axis * Vector3.Dot(across, axis)) * halfWidth;
        var other = Vector3.Normalize(Vector3.Cross(axis, side)) * halfWidth;
        Span<Vector3> ring = [baseCentre + side, baseCentre + other, baseCentre - side, baseCentre - other];
        var inside = baseCentre + (tip - baseCentre) * 0.25f;
        for (int i = 0; i < 4; i++) Triangle(ring[i], ring[(i + 1) % 4], tip, uv, uv, uv, inside);
        Quad(ring[0], ring[1], ring[2], ring[3], uv, uv, uv, uv, inside);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
        };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }
}
