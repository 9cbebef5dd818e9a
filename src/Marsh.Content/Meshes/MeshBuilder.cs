namespace Marsh.Content.Meshes;

/// <summary>
/// Collects triangles for a procedural mesh. Every face comes with its <see cref="Facing"/>, and the builder
/// orders its corners to match the engine's winding, so shape code never thinks about clockwise or
/// counter-clockwise. Faces are flat-shaded unless the mesh is welded when built.
/// </summary>
public sealed class MeshBuilder(string name)
{
    // A face given no texture coordinates covers this half of the texture in the order it is drawn, so
    // untextured solids still carry a usable mapping.
    private static readonly (Vector2, Vector2, Vector2) WholeTexture = (new(0, 0), new(1, 0), new(1, 1));

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Facing facing) => Add(a, b, c, null, facing);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Facing facing) =>
        Add(a, b, c, (ua, ub, uc), facing);

    /// <summary>Two triangles a-b-c and a-c-d of a four-cornered face.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Facing facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Facing facing)
    {
        Triangle(a, b, c, ua, ub, uc, facing);
        Triangle(a, c, d, ua, uc, ud, facing);
    }

    /// <summary>A box from eight corners (bottom four, then top four, each round the same way), one atlas spot per face.</summary>
    public void Box(ReadOnlySpan<Vector3> corners, Vector2 sideUv, Vector2 bottomUv)
    {
        var centre = Vector3.Zero;
        foreach (var p in corners) centre += p / 8f;
        var outward = Facing.AwayFrom(centre);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Quad(corners[i], corners[j], corners[j + 4], corners[i + 4], sideUv, sideUv, sideUv, sideUv, outward);
        }
        Quad(corners[0], corners[1], corners[2], corners[3], bottomUv, bottomUv, bottomUv, bottomUv, outward);
        Quad(corners[4], corners[5], corners[6], corners[7], sideUv, sideUv, sideUv, sideUv, outward);
    }

    /// <summary>A four-sided pyramid (teeth, claws, back ridges) from a base centre towards a tip.</summary>
    public void Spike(Vector3 baseCentre, Vector3 tip, Vector3 across, float halfWidth, Vector2 uv)
    {
        var axis = Vector3.Normalize(tip - baseCentre);
        var side = Vector3.Normalize(across - axis * Vector3.Dot(across, axis)) * halfWidth;
        var other = Vector3.Normalize(Vector3.Cross(axis, side)) * halfWidth;
        Span<Vector3> ring = [baseCentre + side, baseCentre + other, baseCentre - side, baseCentre - other];
        var outward = Facing.AwayFrom(baseCentre + (tip - baseCentre) * 0.25f);
        for (int i = 0; i < 4; i++) Triangle(ring[i], ring[(i + 1) % 4], tip, uv, uv, uv, outward);
        Quad(ring[0], ring[1], ring[2], ring[3], uv, uv, uv, uv, outward);
    }

    /// <param name="weld">Merge corners at the same place so their normals average (round shapes).</param>
    public Mesh Build(bool weld = false)
    {
        var mesh = new Mesh(name);
        if (weld)
        {
            var index = new Dictionary<Vector3, int>();
            var welded = new List<Vector3>();
            var tris = new int[triangles.Count];
            for (int t = 0; t < triangles.Count; t++)
            {
                var p = vertices[triangles[t]];
                if (!index.TryGetValue(p, out int k)) { index[p] = k = welded.Count; welded.Add(p); }
                tris[t] = k;
            }
            mesh.Vertices = welded.ToArray();
            // A welded corner is shared by faces whose own coordinates disagree, so project instead.
            mesh.Uv = welded.Select(p => new Vector2(p.X + 0.5f, p.Y + 0.5f)).ToArray();
            mesh.Triangles = tris;
            mesh.RecalculateNormals();
        }
        else
        {
            mesh.Vertices = vertices.ToArray();
            mesh.Normals = normals.ToArray();
            mesh.Uv = uvs.ToArray();
            mesh.Triangles = triangles.ToArray();
        }
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c, (Vector2, Vector2, Vector2)? uv, Facing facing)
    {
        // The engine's front face is the one Cross(b − a, c − a) points out of.
        var normal = Vector3.Cross(b - a, c - a);
        // Slivers (a pole of a sphere, a pinched ring) have no direction to light by.
        if (normal.LengthSquared() < 1e-14f) return;
        var (ua, ub, uc) = uv ?? WholeTexture;
        if (Vector3.Dot(normal, facing.At((a + b + c) / 3f)) < 0)
        {
            (b, c) = (c, b);
            // Given coordinates belong to their corners; the untextured fill belongs to the drawing order.
            if (uv is not null) (ub, uc) = (uc, ub);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        int start = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
    }
}
