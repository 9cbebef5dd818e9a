using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>
/// Geometry built at run time: vertices, normals, texture coordinates, colours, tangents and triangles
/// (three indices each, clockwise seen from the front in the game's left-handed view). Every change bumps
/// <see cref="Version"/> so the backend knows when to upload again; a change of the triangles or of how many
/// vertices there are also bumps <see cref="LayoutVersion"/>. A mesh marked dynamic (<see cref="MarkDynamic"/>:
/// skid marks, water, dents) keeps its GPU buffers when only its vertices change and has them updated in
/// place, just the vertices that changed when the caller says which (<see cref="ChangedVertices"/>).
/// <see cref="Bounds"/> follow the vertices unless the caller sets them.
/// </summary>
public sealed class Mesh : EngineObject, ICopyableAsset
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private Vector4[] tangents = [];
    private int[] triangles = [];
    private Bounds bounds;
    private bool boundsStale;
    private bool boundsFromCaller;
    private int dirtyFirst, dirtyEnd;

    public Mesh(string name = "Mesh") => Name = name;

    public override string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>Changes when the triangles, the vertex count or the set of vertex arrays change: the GPU buffers must be made anew.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Hint that the mesh changes often (dents, water, skid marks): the backend keeps it in dynamic buffers updated in place.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>
    /// The box around the vertices, kept up to date as they change; once the caller sets it, it stays as set
    /// (a strip that will grow into a known area) until <see cref="RecalculateBounds"/>.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsStale && !boundsFromCaller) RecalculateBounds();
            return bounds;
        }
        set
        {
            bounds = value;
            boundsFromCaller = true;
        }
    }

    public Vector3[] Vertices { get => vertices; set => Assign(ref vertices, value); }
    public Vector3[] Normals { get => normals; set => Assign(ref normals, value); }
    public Vector2[] Uv { get => uv; set => Assign(ref uv, value); }
    public Color[] Colors { get => colors; set => Assign(ref colors, value); }
    public Vector4[] Tangents { get => tangents; set => Assign(ref tangents, value); }

    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(value));
            foreach (int i in value)
                if ((uint)i >= (uint)vertices.Length)
                    throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(value));
            triangles = value;
            LayoutVersion++;
            Changed();
        }
    }

    public int VertexCount => vertices.Length;

    /// <summary>From now on changes to the vertices are updated in place; the next draw uploads the mesh anew, into dynamic buffers.</summary>
    public void MarkDynamic()
    {
        if (IsDynamic) return;
        IsDynamic = true;
        LayoutVersion++;
        Version++;
    }

    /// <summary>Call after changing vertex arrays in place (after changing triangles, assign <see cref="Triangles"/> again).</summary>
    public void Changed() => ChangedVertices(0, vertices.Length);

    /// <summary>
    /// Call after changing <paramref name="count"/> vertices from <paramref name="first"/> in place (any of
    /// their arrays): a dynamic mesh then updates only those on the GPU.
    /// </summary>
    public void ChangedVertices(int first, int count)
    {
        if (first < 0 || count < 0 || first + count > vertices.Length)
            throw new ArgumentOutOfRangeException(nameof(first), $"Vertices {first}..{first + count} lie outside the mesh's {vertices.Length}.");
        if (count > 0)
        {
            if (dirtyEnd <= dirtyFirst) (dirtyFirst, dirtyEnd) = (first, first + count);
            else (dirtyFirst, dirtyEnd) = (Math.Min(dirtyFirst, first), Math.Max(dirtyEnd, first + count));
        }
        boundsStale = true;
        Version++;
    }

    /// <summary>The vertices changed since the last call (first and count; count 0 when none), for the device sync.</summary>
    internal (int First, int Count) TakeChangedVertices()
    {
        var range = dirtyEnd > dirtyFirst ? (dirtyFirst, Math.Min(dirtyEnd, vertices.Length) - dirtyFirst) : (0, 0);
        dirtyFirst = dirtyEnd = 0;
        return range.Item2 > 0 ? range : (0, 0);
    }

    private void Assign<T>(ref T[] field, T[]? value)
    {
        value ??= [];
        if (value.Length != field.Length) LayoutVersion++;
        field = value;
        Changed();
    }

    public void Clear()
    {
        vertices = []; normals = []; uv = []; colors = []; tangents = []; triangles = [];
        LayoutVersion++;
        Changed();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise winding in a left-handed world: this cross product points out of the front face.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        if (normals.Length != n.Length) LayoutVersion++;
        normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        boundsStale = false;
        boundsFromCaller = false;
        bounds = Bounds.Enclosing(vertices);
    }

    /// <summary>Tangents from texture coordinates (w holds the bitangent's handedness).</summary>
    public void RecalculateTangents()
    {
        int count = vertices.Length;
        var tan = new Vector3[count];
        var bit = new Vector3[count];
        if (uv.Length == count && normals.Length == count)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                var e1 = vertices[b] - vertices[a];
                var e2 = vertices[c] - vertices[a];
                var d1 = uv[b] - uv[a];
                var d2 = uv[c] - uv[a];
                float r = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(r) < 1e-12f) continue;
                r = 1f / r;
                var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
                var tdir = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += sdir; tan[b] += sdir; tan[c] += sdir;
                bit[a] += tdir; bit[b] += tdir; bit[c] += tdir;
            }
        }
        var result = new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            var n = normals.Length == count ? normals[i] : Vector3.UnitY;
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-20f) t = MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitZ);
            t = Vector3.Normalize(t);
            float w = Vector3.Dot(Vector3.Cross(n, t), bit[i]) < 0 ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        if (tangents.Length != result.Length) LayoutVersion++;
        tangents = result;
        Changed();
    }

    public EngineObject CopyAsset()
    {
        var copy = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            tangents = (Vector4[])tangents.Clone(),
            triangles = (int[])triangles.Clone(),
            bounds = bounds,
            boundsStale = boundsStale,
            boundsFromCaller = boundsFromCaller,
            IsDynamic = IsDynamic,
        };
        return copy;
    }
}
