using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The GPU copies of the game's meshes, textures and shaders, made on first use and made again when the
/// game object's version changes. Raylib indexes with 16 bits, so a mesh of more vertices is uploaded as
/// several parts.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private sealed class MeshEntry
    {
        public RlMesh[] Parts = [];

        /// <summary>For each part, the game mesh's vertex behind each of the part's vertices.</summary>
        public int[][] Sources = [];

        /// <summary>
        /// For each part, its vertices in the order of the game mesh's vertices behind them, so an update finds
        /// a changed run with a binary search instead of a walk over the whole part. Made at the first update.
        /// </summary>
        public int[][]? BySource;
    }

    private sealed class TextureEntry
    {
        public int Version = -1;
        public RlTexture Texture;
    }

    public sealed class ShaderEntry
    {
        public RlShader Shader;

        /// <summary>The camera draw whose frame uniforms this program holds (see <see cref="SceneRenderer"/>).</summary>
        public int FrameStamp = -1;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

        public int Location(string name)
        {
            if (!Locations.TryGetValue(name, out int loc)) Locations[name] = loc = GetShaderLocation(Shader, name);
            return loc;
        }
    }

    private readonly ConditionalWeakTable<Rendering.Mesh, MeshEntry> meshes = new();
    private readonly List<MeshEntry> meshEntries = new();
    private readonly ConditionalWeakTable<Rendering.Texture2D, TextureEntry> textures = new();
    private readonly List<TextureEntry> textureEntries = new();
    private readonly Dictionary<(Rendering.Shader, int Pass), ShaderEntry> shaders = new();
    private readonly Log log;

    public GpuResources(Log log) => this.log = log;

    public const int MaxVerticesPerPart = 65535;

    /// <summary>The uploaded parts of <paramref name="mesh"/> (uploaded now if it never was); empty for a mesh with no triangles.</summary>
    public RlMesh[] Parts(Rendering.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry)) return entry.Parts;
        UploadMesh(mesh);
        return meshes.TryGetValue(mesh, out entry) ? entry.Parts : [];
    }

    /// <summary>Makes the GPU copy of <paramref name="mesh"/> anew, in dynamic buffers when the mesh is dynamic.</summary>
    public void UploadMesh(Rendering.Mesh mesh)
    {
        var entry = meshes.GetValue(mesh, _ =>
        {
            var e = new MeshEntry();
            meshEntries.Add(e);
            return e;
        });
        Unload(entry.Parts);
        (entry.Parts, entry.Sources) = Build(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Colors, mesh.Tangents, mesh.Triangles, null, mesh.IsDynamic);
        entry.BySource = null;
    }

    /// <summary>
    /// Writes the vertices <paramref name="first"/> .. <paramref name="first"/> + <paramref name="count"/> of
    /// a dynamic mesh into its parts' buffers in place: each part sends only the run of its own vertices that
    /// holds changed ones, so a strip that rewrites its last few quads sends a few kilobytes a frame.
    /// </summary>
    public void UpdateMesh(Rendering.Mesh mesh, int first, int count)
    {
        if (!meshes.TryGetValue(mesh, out var entry) || entry.Parts.Length == 0)
        {
            UploadMesh(mesh);
            return;
        }
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        var tan = mesh.Tangents;
        int end = first + count;
        entry.BySource ??= entry.Sources.Select(BySource).ToArray();
        for (int p = 0; p < entry.Parts.Length; p++)
        {
            var part = entry.Parts[p];
            var sources = entry.Sources[p];
            var order = entry.BySource[p];
            var pos = part.VerticesAs<Vector3>();
            var nor = part.NormalsAs<Vector3>();
            var tex = part.TexCoordsAs<Vector2>();
            int lo = int.MaxValue, hi = -1;
            for (int k = FirstAtOrAfter(order, sources, first); k < order.Length && sources[order[k]] < end; k++)
            {
                int j = order[k], i = sources[j];
                pos[j] = v[i];
                nor[j] = n.Length == v.Length ? n[i] : Vector3.UnitY;
                tex[j] = uv.Length == v.Length ? uv[i] : Vector2.Zero;
                if (part.Colors != null)
                {
                    var c = Conversions.ToRl(col[i]);
                    part.Colors[j * 4] = c.R; part.Colors[j * 4 + 1] = c.G; part.Colors[j * 4 + 2] = c.B; part.Colors[j * 4 + 3] = c.A;
                }
                if (part.Tangents != null) ((Vector4*)part.Tangents)[j] = tan[i];
                if (j < lo) lo = j;
                if (j > hi) hi = j;
            }
            if (hi < lo) continue;
            int run = hi - lo + 1;
            // Buffer numbers as Raylib uploads a mesh: positions, texture coordinates, normals, colours, tangents.
            UpdateMeshBuffer(part, 0, part.Vertices + lo * 3, run * 12, lo * 12);
            UpdateMeshBuffer(part, 1, part.TexCoords + lo * 2, run * 8, lo * 8);
            UpdateMeshBuffer(part, 2, part.Normals + lo * 3, run * 12, lo * 12);
            if (part.Colors != null) UpdateMeshBuffer(part, 3, part.Colors + lo * 4, run * 4, lo * 4);
            if (part.Tangents != null) UpdateMeshBuffer(part, 4, part.Tangents + lo * 4, run * 16, lo * 16);
        }
    }

    /// <summary>A part's vertices ordered by the game mesh's vertex behind each.</summary>
    private static int[] BySource(int[] sources)
    {
        var order = new int[sources.Length];
        for (int j = 0; j < order.Length; j++) order[j] = j;
        Array.Sort((int[])sources.Clone(), order);
        return order;
    }

    /// <summary>The first place in <paramref name="order"/> whose game-mesh vertex is <paramref name="vertex"/> or later.</summary>
    private static int FirstAtOrAfter(int[] order, int[] sources, int vertex)
    {
        int lo = 0, hi = order.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sources[order[mid]] < vertex) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Uploads triangles, in as many parts as 16-bit indices need, optionally moving every vertex to world
    /// space by <paramref name="toWorld"/> first (merged static geometry).
    /// </summary>
    public static RlMesh[] Upload(Vector3[] v, Vector3[] n, Vector2[] uv, Rendering.Color[] col, int[] tris, Matrix4x4? toWorld, bool dynamic) =>
        Build(v, n, uv, col, [], tris, toWorld, dynamic).Parts;

    private static (RlMesh[] Parts, int[][] Sources) Build(Vector3[] v, Vector3[] n, Vector2[] uv, Rendering.Color[] col, Vector4[] tan, int[] tris,
        Matrix4x4? toWorld, bool dynamic)
    {
        if (tris.Length == 0 || v.Length == 0) return ([], []);
        var parts = new List<RlMesh>();
        var sources = new List<int[]>();
        var map = new int[v.Length];
        int start = 0;
        while (start < tris.Length)
        {
            Array.Fill(map, -1);
            var used = new List<int>();
            int end = start;
            while (end < tris.Length)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (map[tris[end + k]] < 0) fresh++;
                if (used.Count + fresh > MaxVerticesPerPart) break;
                for (int k = 0; k < 3; k++)
                {
                    int i = tris[end + k];
                    if (map[i] < 0) { map[i] = used.Count; used.Add(i); }
                }
                end += 3;
            }
            parts.Add(UploadPart(v, n, uv, col, tan, tris, start, end, map, used, toWorld, dynamic));
            sources.Add(used.ToArray());
            start = end;
        }
        return (parts.ToArray(), sources.ToArray());
    }

    private static RlMesh UploadPart(Vector3[] v, Vector3[] n, Vector2[] uv, Rendering.Color[] col, Vector4[] tan, int[] tris, int from, int to,
        int[] map, List<int> used, Matrix4x4? toWorld, bool dynamic)
    {
        var m = new RlMesh(used.Count, (to - from) / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        bool hasColors = col.Length == v.Length;
        if (hasColors) m.AllocColors();
        bool hasTangents = tan.Length == v.Length;
        if (hasTangents) m.AllocTangents();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var normalMatrix = Matrix4x4.Identity;
        if (toWorld is { } w && Matrix4x4.Invert(w, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
        for (int j = 0; j < used.Count; j++)
        {
            int i = used[j];
            var p = v[i];
            var nn = n.Length == v.Length ? n[i] : Vector3.UnitY;
            if (toWorld is { } tw)
            {
                p = Vector3.Transform(p, tw);
                nn = Vector3.TransformNormal(nn, normalMatrix);
                if (nn.LengthSquared() > 0) nn = Vector3.Normalize(nn);
            }
            pos[j] = p;
            nor[j] = nn;
            tex[j] = uv.Length == v.Length ? uv[i] : Vector2.Zero;
            if (hasTangents) ((Vector4*)m.Tangents)[j] = tan[i];
            if (hasColors)
            {
                var c = Conversions.ToRl(col[i]);
                m.Colors[j * 4] = c.R; m.Colors[j * 4 + 1] = c.G; m.Colors[j * 4 + 2] = c.B; m.Colors[j * 4 + 3] = c.A;
            }
        }
        // A mirroring transform (negative scale) turns faces inside out; keep them facing out.
        bool mirrored = toWorld is { } mw && mw.GetDeterminant() < 0;
        var idx = m.IndicesAs<ushort>();
        for (int t = from, k = 0; t < to; t += 3, k += 3)
        {
            var (a, b, c) = Conversions.FlipWinding(map[tris[t]], map[tris[t + 1]], map[tris[t + 2]]);
            if (mirrored) (b, c) = (c, b);
            idx[k] = (ushort)a; idx[k + 1] = (ushort)b; idx[k + 2] = (ushort)c;
        }
        Raylib_cs.Raylib.UploadMesh(ref m, dynamic);
        return m;
    }

    public static void Unload(RlMesh[] parts)
    {
        foreach (var p in parts) UnloadMesh(p);
    }

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded again after <see cref="Rendering.Texture2D.Apply"/>.</summary>
    public RlTexture Texture(Rendering.Texture2D texture)
    {
        var entry = textures.GetValue(texture, _ =>
        {
            var e = new TextureEntry();
            textureEntries.Add(e);
            return e;
        });
        if (entry.Version == texture.Version) return entry.Texture;
        if (entry.Texture.Id != 0) UnloadTexture(entry.Texture);
        var pixels = texture.Pixels;
        var image = new Image
        {
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = MemAlloc((uint)pixels.Length),
        };
        pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.MipMaps) GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, texture.Filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => texture.MipMaps ? TextureFilter.Trilinear : TextureFilter.Bilinear,
        });
        SetTextureWrap(tex, texture.Wrap == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        entry.Texture = tex;
        entry.Version = texture.Version;
        return tex;
    }

    /// <summary>
    /// The compiled program of one pass of a content shader (GLSL registered by name). A pass that fails to
    /// compile is logged once and drawn with Raylib's default program, so one broken effect does not stop the game.
    /// </summary>
    public ShaderEntry Shader(Rendering.Shader shader, string? defaultVertex = null, int pass = 0)
    {
        if (shaders.TryGetValue((shader, pass), out var entry)) return entry;
        var source = shader.Passes[pass];
        var vs = source.VertexSource ?? defaultVertex;
        var s = LoadShaderFromMemory(vs!, Shaders.ExpandIncludes(source.FragmentSource!));
        if (s.Id == Rlgl.GetShaderIdDefault() && source.FragmentSource is not null)
            log.Error(shader.PassCount == 1
                ? $"shader '{shader.Name}' did not compile; drawing with the default program."
                : $"pass {pass} of shader '{shader.Name}' did not compile; drawing it with the default program.");
        entry = new ShaderEntry { Shader = s };
        shaders[(shader, pass)] = entry;
        return entry;
    }

    public static ShaderEntry Compile(string vertex, string fragment, bool lamps = true) =>
        new() { Shader = LoadShaderFromMemory(vertex, Shaders.ExpandIncludes(fragment, lamps)) };

    public void Dispose()
    {
        foreach (var e in meshEntries) Unload(e.Parts);
        meshEntries.Clear();
        foreach (var e in textureEntries) if (e.Texture.Id != 0) UnloadTexture(e.Texture);
        textureEntries.Clear();
        foreach (var e in shaders.Values) if (e.Shader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(e.Shader);
        shaders.Clear();
    }
}
