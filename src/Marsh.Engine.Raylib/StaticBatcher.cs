using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Merges static renderers (<see cref="Renderer.IsStatic"/>) into one world-space mesh per material and
/// shadow flags, so a town of thousands of props draws in a handful of calls. Static means it never moves:
/// the merge is redone only when the set of static renderers changes, one of them gets another material,
/// or one of their meshes changes. Transparent materials are left out (they must be sorted each frame).
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public sealed class Batch
    {
        public required Material Material;
        public bool CastShadows;
        public bool ReceiveShadows;
        public RlMesh[] Parts = [];
        public Bounds[] PartBounds = [];
    }

    private readonly record struct Member(Renderer Renderer, Material Material, Mesh Mesh, int MeshVersion);

    private readonly List<Batch> batches = new();
    private readonly List<Member> members = new();
    private readonly HashSet<Renderer> memberSet = new();
    private int seenVersion = -1;

    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Rebuilds count since start-up (for tests and the frame statistics).</summary>
    public int Builds { get; private set; }

    /// <summary>Static, opaque and with triangles; a dynamic mesh is drawn on its own, so its changes stay updates in place instead of a new merge.</summary>
    public static bool Mergeable(Renderer r) =>
        r.IsStatic && r.Material is { IsTransparent: false } && r.DrawnMesh is { IsDynamic: false } m && m.Triangles.Length > 0;

    /// <summary>Brings the merged meshes up to date with the live renderers.</summary>
    public void Refresh(RendererSet renderers)
    {
        bool changed = false;
        foreach (var m in members)
        {
            // A member destroyed with its scene (a scene load) means a new town to merge.
            if (m.Renderer.IsMissing())
            {
                changed = true;
                break;
            }
            if (!ReferenceEquals(m.Renderer.Material, m.Material) || !ReferenceEquals(m.Renderer.DrawnMesh, m.Mesh) || m.Mesh.Version != m.MeshVersion || !m.Renderer.IsStatic)
            {
                changed = true;
                break;
            }
        }
        if (!changed && renderers.Version != seenVersion)
        {
            int count = 0;
            foreach (var r in renderers)
            {
                if (!Mergeable(r)) continue;
                count++;
                if (!memberSet.Contains(r)) { changed = true; break; }
            }
            if (count != memberSet.Count) changed = true;
        }
        seenVersion = renderers.Version;
        if (changed || Builds == 0) Rebuild(renderers);
    }

    private void Rebuild(RendererSet renderers)
    {
        Release();
        members.Clear();
        memberSet.Clear();
        var groups = new Dictionary<(Material, bool, bool), List<Renderer>>();
        foreach (var r in renderers)
        {
            if (!Mergeable(r)) continue;
            var mesh = r.DrawnMesh!;
            members.Add(new Member(r, r.Material!, mesh, mesh.Version));
            memberSet.Add(r);
            var key = (r.Material!, r.CastShadows, r.ReceiveShadows);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Renderer>();
            list.Add(r);
        }
        foreach (var ((material, cast, receive), list) in groups)
        {
            var parts = Merge(list);
            batches.Add(new Batch
            {
                Material = material,
                CastShadows = cast,
                ReceiveShadows = receive,
                Parts = parts.Select(p => p.Mesh).ToArray(),
                PartBounds = parts.Select(p => p.Bounds).ToArray(),
            });
        }
        Builds++;
    }

    /// <summary>World-space copies of every member, cut into GPU-sized parts of up to 65,535 vertices.</summary>
    private static List<(RlMesh Mesh, Bounds Bounds)> Merge(List<Renderer> list)
    {
        var result = new List<(RlMesh, Bounds)>();
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var tris = new List<int>();
        bool anyColors = list.Exists(r => r.DrawnMesh!.Colors.Length == r.DrawnMesh.VertexCount);
        var bounds = default(Bounds);
        bool haveBounds = false;

        void Flush()
        {
            if (tris.Count == 0) return;
            foreach (var part in GpuResources.Upload(v.ToArray(), n.ToArray(), uv.ToArray(), anyColors ? col.ToArray() : [], tris.ToArray(), null, dynamic: false))
                result.Add((part, bounds));
            v.Clear(); n.Clear(); uv.Clear(); col.Clear(); tris.Clear();
            haveBounds = false;
        }

        foreach (var r in list)
        {
            var mesh = r.DrawnMesh!;
            if (v.Count + mesh.VertexCount > GpuResources.MaxVerticesPerPart) Flush();
            var toWorld = r.Transform.LocalToWorld;
            var normalMatrix = Matrix4x4.Invert(toWorld, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            bool mirrored = toWorld.GetDeterminant() < 0;
            int baseIndex = v.Count;
            var mv = mesh.Vertices;
            var mn = mesh.Normals;
            var muv = mesh.Uv;
            var mc = mesh.Colors;
            for (int i = 0; i < mv.Length; i++)
            {
                var p = Vector3.Transform(mv[i], toWorld);
                v.Add(p);
                var nn = mn.Length == mv.Length ? Vector3.TransformNormal(mn[i], normalMatrix) : Vector3.UnitY;
                n.Add(nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY);
                uv.Add(muv.Length == mv.Length ? muv[i] : Vector2.Zero);
                if (anyColors) col.Add(mc.Length == mv.Length ? mc[i] : Color.White);
                if (!haveBounds) { bounds = new Bounds(p, Vector3.Zero); haveBounds = true; }
                else bounds = bounds.Encapsulate(p);
            }
            var mt = mesh.Triangles;
            for (int t = 0; t < mt.Length; t += 3)
            {
                tris.Add(baseIndex + mt[t]);
                // A mirroring transform turns the faces inside out; swap to keep them facing out.
                tris.Add(baseIndex + mt[mirrored ? t + 2 : t + 1]);
                tris.Add(baseIndex + mt[mirrored ? t + 1 : t + 2]);
            }
        }
        Flush();
        return result;
    }

    private void Release()
    {
        foreach (var b in batches) GpuResources.Unload(b.Parts);
        batches.Clear();
    }

    public void Dispose() => Release();
}
