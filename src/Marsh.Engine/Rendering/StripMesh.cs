namespace Marsh.Engine.Rendering;

/// <summary>
/// A ribbon of quads laid down behind something that moves (skid marks, a trail): each <see cref="Add"/>
/// puts a new edge across the ribbon and joins it to the last one with a quad. The mesh is dynamic and has
/// room for <see cref="Capacity"/> quads from the start, the unused ones folded to a point, so growing the
/// ribbon only rewrites the vertices of the new quad in place; when it is full the oldest quad makes room.
/// </summary>
public sealed class StripMesh
{
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly Vector2[] uv;
    private readonly Color[] colors;
    private Vector3 lastLeft, lastRight;
    private Color lastColor;
    private bool hasEdge;
    private float along;
    private int next;

    public StripMesh(int capacity, string name = "Strip")
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A strip needs room for at least one quad.");
        Capacity = capacity;
        vertices = new Vector3[capacity * 4];
        normals = new Vector3[capacity * 4];
        uv = new Vector2[capacity * 4];
        colors = new Color[capacity * 4];
        Array.Fill(normals, Vector3.UnitY);
        var triangles = new int[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4, t = q * 6;
            // Corners: 0 last left, 1 new left, 2 last right, 3 new right.
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 1; triangles[t + 5] = v + 3;
        }
        Mesh = new Mesh(name);
        Mesh.MarkDynamic();
        Mesh.Vertices = vertices;
        Mesh.Normals = normals;
        Mesh.Uv = uv;
        Mesh.Colors = colors;
        Mesh.Triangles = triangles;
    }

    public Mesh Mesh { get; }
    public int Capacity { get; }

    /// <summary>Quads laid so far (at most <see cref="Capacity"/>).</summary>
    public int QuadCount { get; private set; }

    /// <summary>
    /// Puts an edge across the ribbon from <paramref name="left"/> to <paramref name="right"/> (as seen going
    /// forward) and, unless it is the first edge since the strip began or broke, the quad from the last edge
    /// to it, facing <paramref name="up"/>'s side (the ground's normal; straight up when not given).
    /// </summary>
    public void Add(Vector3 left, Vector3 right, Color color, Vector3? up = null)
    {
        if (hasEdge)
        {
            along += Vector3.Distance((left + right) * 0.5f, (lastLeft + lastRight) * 0.5f);
            Write(next, lastLeft, left, lastRight, right, lastColor, color, up ?? Vector3.UnitY);
            next = (next + 1) % Capacity;
            QuadCount = Math.Min(QuadCount + 1, Capacity);
        }
        (lastLeft, lastRight, lastColor, hasEdge) = (left, right, color, true);
    }

    /// <summary>Moves the newest edge (the end of the ribbon follows its maker between two edges), rewriting only the newest quad.</summary>
    public void MoveLast(Vector3 left, Vector3 right, Color color, Vector3? up = null)
    {
        if (QuadCount == 0 || !hasEdge)
        {
            Add(left, right, color, up);
            return;
        }
        int q = (next + Capacity - 1) % Capacity;
        int v = q * 4;
        Write(q, vertices[v], left, vertices[v + 2], right, colors[v], color, up ?? Vector3.UnitY);
        (lastLeft, lastRight, lastColor) = (left, right, color);
    }

    /// <summary>The next edge starts a new piece (a wheel left the ground): it is not joined to the last.</summary>
    public void Break() => hasEdge = false;

    /// <summary>Folds every quad away.</summary>
    public void Clear()
    {
        Array.Clear(vertices);
        Mesh.Changed();
        QuadCount = 0;
        next = 0;
        along = 0;
        hasEdge = false;
    }

    private void Write(int quad, Vector3 lastL, Vector3 newL, Vector3 lastR, Vector3 newR, Color lastC, Color newC, Vector3 up)
    {
        int v = quad * 4;
        // Whichever way round the caller gave left and right, the quad faces up.
        var face = Vector3.Cross(newL - lastL, lastR - lastL);
        if (Vector3.Dot(face, up) < 0) (lastL, lastR, newL, newR) = (lastR, lastL, newR, newL);
        vertices[v] = lastL; vertices[v + 1] = newL; vertices[v + 2] = lastR; vertices[v + 3] = newR;
        var n = up.LengthSquared() > 0 ? Vector3.Normalize(up) : Vector3.UnitY;
        normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = n;
        float width = MathF.Max(Vector3.Distance(newL, newR), 1e-3f);
        float v0 = (along - Vector3.Distance((newL + newR) * 0.5f, (lastL + lastR) * 0.5f)) / width, v1 = along / width;
        uv[v] = new Vector2(0, v0); uv[v + 1] = new Vector2(0, v1); uv[v + 2] = new Vector2(1, v0); uv[v + 3] = new Vector2(1, v1);
        colors[v] = colors[v + 2] = lastC;
        colors[v + 1] = colors[v + 3] = newC;
        Mesh.ChangedVertices(v, 4);
    }
}
