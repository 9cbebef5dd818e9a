using System.Runtime.CompilerServices;

namespace Marsh.Engine.Rendering;

/// <summary>
/// What a backend must do with images on the game's behalf: make render targets and copy one image into
/// another through a material. The window's device runs these on the GPU; headless runs use
/// <see cref="NullGraphicsDevice"/>, which keeps the sizes and counts so tests can still see the calls.
/// </summary>
public interface IGraphicsDevice
{
    void CreateTarget(RenderTarget target);
    void ReleaseTarget(RenderTarget target);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> with <paramref name="material"/>'s shader (a plain copy when null).</summary>
    void Blit(RenderTarget source, RenderTarget destination, Material? material);

    /// <summary>Makes the GPU copy of a mesh anew (first use, new triangles or vertex count, or a mesh that is not dynamic).</summary>
    void UploadMesh(Mesh mesh);

    /// <summary>Writes <paramref name="vertexCount"/> changed vertices from <paramref name="firstVertex"/> into a dynamic mesh's GPU buffers in place.</summary>
    void UpdateMesh(Mesh mesh, int firstVertex, int vertexCount);
}

public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public void CreateTarget(RenderTarget target) { }
    public void ReleaseTarget(RenderTarget target) { }
    public void Blit(RenderTarget source, RenderTarget destination, Material? material) { }

    /// <summary>One mesh transfer: an upload (whole mesh) or an update in place of a run of vertices.</summary>
    public readonly record struct MeshTransfer(Mesh Mesh, MeshSync Kind, int FirstVertex, int VertexCount);

    // No pixels, but the mesh transfers are kept (the latest few thousand), so a test can tell a dynamic
    // mesh's update in place from a new upload.
    private const int KeptTransfers = 4096;
    private readonly Queue<MeshTransfer> transfers = new();

    public IReadOnlyCollection<MeshTransfer> MeshTransfers => transfers;

    public void UploadMesh(Mesh mesh) => Keep(new MeshTransfer(mesh, MeshSync.Upload, 0, mesh.VertexCount));

    public void UpdateMesh(Mesh mesh, int firstVertex, int vertexCount) => Keep(new MeshTransfer(mesh, MeshSync.Update, firstVertex, vertexCount));

    private void Keep(MeshTransfer t)
    {
        if (transfers.Count == KeptTransfers) transfers.Dequeue();
        transfers.Enqueue(t);
    }
}

/// <summary>What <see cref="Graphics.SyncMesh"/> did with a mesh.</summary>
public enum MeshSync { None, Upload, Update }

/// <summary>
/// Image operations for post-effects (<c>OnRenderImage</c>): temporary render targets, reused by size once
/// released, and <see cref="Blit"/>.
/// </summary>
public sealed class Graphics
{
    private readonly List<RenderTarget> pool = new();

    private IGraphicsDevice device = new NullGraphicsDevice();

    /// <summary>The backend; a new one starts with no meshes on it.</summary>
    public IGraphicsDevice Device
    {
        get => device;
        set
        {
            device = value ?? throw new ArgumentNullException(nameof(value));
            meshSync.Clear();
        }
    }

    /// <summary>Blits since start-up, for tests and the frame statistics.</summary>
    public int BlitCount { get; private set; }

    /// <summary>A render target of the given size: a released one of that size if there is one, else a new one.</summary>
    public RenderTarget GetTemporary(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}×{height}.");
        for (int i = 0; i < pool.Count; i++)
        {
            var t = pool[i];
            if (t.Width != width || t.Height != height) continue;
            pool.RemoveAt(i);
            t.IsReleased = false;
            return t;
        }
        var target = new RenderTarget(width, height);
        Device.CreateTarget(target);
        return target;
    }

    /// <summary>Gives a temporary target back for reuse; using it afterwards is a fault.</summary>
    public void ReleaseTemporary(RenderTarget target)
    {
        if (target.IsReleased || target.IsCameraImage) return;
        target.IsReleased = true;
        pool.Add(target);
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> through <paramref name="material"/> (every pass of its shader).</summary>
    public void Blit(RenderTarget source, RenderTarget destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.IsReleased || destination.IsReleased) throw new InvalidOperationException("Blit with a released render target.");
        BlitCount++;
        Device.Blit(source, destination, material);
    }

    /// <summary>
    /// Brings the device's copy of <paramref name="mesh"/> up to date before it is drawn: nothing when it has
    /// not changed; an update in place of the vertices that changed when the mesh is dynamic and its layout
    /// (triangles, vertex count, vertex arrays) is the same; otherwise a new upload.
    /// </summary>
    public MeshSync SyncMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var state = meshSync.GetOrCreateValue(mesh);
        if (state.Version == mesh.Version) return MeshSync.None;
        var (first, count) = mesh.TakeChangedVertices();
        bool inPlace = mesh.IsDynamic && state.Version >= 0 && state.LayoutVersion == mesh.LayoutVersion;
        state.Version = mesh.Version;
        state.LayoutVersion = mesh.LayoutVersion;
        if (!inPlace)
        {
            device.UploadMesh(mesh);
            return MeshSync.Upload;
        }
        // Changed by someone who did not say which vertices: all of them.
        if (count == 0) (first, count) = (0, mesh.VertexCount);
        device.UpdateMesh(mesh, first, count);
        return MeshSync.Update;
    }

    private sealed class MeshState
    {
        public int Version = -1;
        public int LayoutVersion = -1;
    }

    private readonly ConditionalWeakTable<Mesh, MeshState> meshSync = new();

    /// <summary>Frees every pooled target (the window closes, or the device changes).</summary>
    public void ReleaseAll()
    {
        foreach (var t in pool) Device.ReleaseTarget(t);
        pool.Clear();
    }
}
