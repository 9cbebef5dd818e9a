namespace Marsh.Content.Meshes;

/// <summary>
/// Collects triangles for a procedural mesh. Every triangle is given with the direction its front should
/// face, and the builder orders its corners to match the engine's winding, so shape code never has to
/// think about clockwise or counter-clockwise.
/// </summary>
public sealed class MeshBuilder(string name)
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> triangles = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        // The engine's front face is the one Cross(b − a, c − a) points out of.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1));
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <param name="smooth">Weld equal corners so their normals average (round shapes).</param>
    public Mesh Build(bool smooth)
    {
        var mesh = new Mesh(name);
        if (smooth)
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
            mesh.Uv = welded.Select(p => new Vector2(p.X + 0.5f, p.Y + 0.5f)).ToArray();
            mesh.Triangles = tris;
        }
        else
        {
            mesh.Vertices = vertices.ToArray();
            mesh.Uv = uv.ToArray();
            mesh.Triangles = triangles.ToArray();
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
