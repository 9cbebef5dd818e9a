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
        public int Version = -1;
        public RlMesh[] Parts = [];
    }

    private sealed class TextureEntry
    {
        public int Version = -1;
        public RlTexture Texture;
    }

    public sealed class ShaderEntry
    {
        public RlShader Shader;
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

    /// <summary>The uploaded parts of <paramref name="mesh"/>; empty for a mesh with no triangles.</summary>
    public RlMesh[] Mesh(Rendering.Mesh mesh)
    {
        var entry = meshes.GetValue(mesh, _ =>
        {
            var e = new MeshEntry();
            meshEntries.Add(e);
            return e;
        });
        if (entry.Version == mesh.Version) return entry.Parts;
        foreach (var p in entry.Parts) UnloadMesh(p);
        entry.Parts = Upload(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Colors, mesh.Triangles, null, mesh.IsDynamic);
        entry.Version = mesh.Version;
        return entry.Parts;
    }

    /// <summary>
    /// Uploads triangles, in as many parts as 16-bit indices need, optionally moving every vertex to world
    /// space by <paramref name="toWorld"/> first (merged static geometry).
    /// </summary>
    public static RlMesh[] Upload(Vector3[] v, Vector3[] n, Vector2[] uv, Rendering.Color[] col, int[] tris, Matrix4x4? toWorld, bool dynamic)
    {
        if (tris.Length == 0 || v.Length == 0) return [];
        var parts = new List<RlMesh>();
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
            parts.Add(UploadPart(v, n, uv, col, tris, start, end, map, used, toWorld, dynamic));
            start = end;
        }
        return parts.ToArray();
    }

    private static RlMesh UploadPart(Vector3[] v, Vector3[] n, Vector2[] uv, Rendering.Color[] col, int[] tris, int from, int to,
        int[] map, List<int> used, Matrix4x4? toWorld, bool dynamic)
    {
        var m = new RlMesh(used.Count, (to - from) / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        bool hasColors = col.Length == v.Length;
        if (hasColors) m.AllocColors();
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
        UploadMesh(ref m, dynamic);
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
        var s = LoadShaderFromMemory(vs!, source.FragmentSource!);
        if (s.Id == Rlgl.GetShaderIdDefault() && source.FragmentSource is not null)
            log.Error(shader.PassCount == 1
                ? $"shader '{shader.Name}' did not compile; drawing with the default program."
                : $"pass {pass} of shader '{shader.Name}' did not compile; drawing it with the default program.");
        entry = new ShaderEntry { Shader = s };
        shaders[(shader, pass)] = entry;
        return entry;
    }

    public static ShaderEntry Compile(string vertex, string fragment) => new() { Shader = LoadShaderFromMemory(vertex, fragment) };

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
