using System.Runtime.CompilerServices;

namespace Marsh.Engine.Rendering;

/// <summary>What <see cref="Graphics.SyncMesh"/> did with a mesh.</summary>
public enum MeshSync { None, Upload, Update }

/// <summary>
/// Image operations for post-effects (<c>OnRenderImage</c>): temporary render targets, reused by size once
/// released, and <see cref="Blit(RenderTarget, RenderTarget, Material?)"/> through a material's passes. It also
/// keeps the two window-sized images the drawing phase hands to a camera's effects.
/// </summary>
public sealed class Graphics
{
    private readonly List<RenderTarget> pool = new();
    private IGraphicsDevice device = new NullGraphicsDevice();
    private RenderTarget? cameraImage, effectsImage;

    /// <summary>
    /// The backend (the window puts its GPU device here). Changing it frees every image made with the old
    /// one, through the old one, so no target outlives the device that holds its pixels.
    /// </summary>
    public IGraphicsDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device)) return;
            ReleaseAll();
            device = value;
            meshSync.Clear(); // a new device starts with no meshes on it
        }
    }

    /// <summary>Blits since start-up, one per pass drawn, for tests and the frame statistics.</summary>
    public int BlitCount { get; private set; }

    /// <summary>Headless: the blits of the last frame, with their materials, passes and parameter values; empty in the window.</summary>
    public IReadOnlyList<BlitRecord> RecordedBlits => device is NullGraphicsDevice recorder ? recorder.Blits : [];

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
        device.CreateTarget(target);
        return target;
    }

    /// <summary>Gives a temporary target back for reuse; using it afterwards is a fault.</summary>
    public void ReleaseTemporary(RenderTarget target)
    {
        if (target.IsReleased || target.IsCameraImage) return;
        target.IsReleased = true;
        pool.Add(target);
    }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> through every pass of
    /// <paramref name="material"/>'s shader in turn: each pass reads what the one before wrote (through
    /// temporary targets of the destination's size), the last writes the destination. A null material copies.
    /// </summary>
    public void Blit(RenderTarget source, RenderTarget destination, Material? material = null)
    {
        Check(source, destination);
        int passes = material?.Shader.PassCount ?? 1;
        var current = source;
        for (int pass = 0; pass < passes; pass++)
        {
            var target = pass == passes - 1 ? destination : GetTemporary(destination.Width, destination.Height);
            DeviceBlit(current, target, material, pass);
            if (!ReferenceEquals(current, source)) ReleaseTemporary(current);
            current = target;
        }
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> through one pass of <paramref name="material"/>'s shader.</summary>
    public void Blit(RenderTarget source, RenderTarget destination, Material? material, int pass)
    {
        Check(source, destination);
        int passes = material?.Shader.PassCount ?? 1;
        if (pass < 0 || pass >= passes)
            throw new ArgumentOutOfRangeException(nameof(pass), pass,
                $"{material?.Shader.Name ?? "A plain copy"} has {passes} pass{(passes == 1 ? "" : "es")}; there is no pass {pass}.");
        DeviceBlit(source, destination, material, pass);
    }

    private static void Check(RenderTarget source, RenderTarget destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.IsReleased || destination.IsReleased) throw new InvalidOperationException("Blit with a released render target.");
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

    private void DeviceBlit(RenderTarget source, RenderTarget destination, Material? material, int pass)
    {
        BlitCount++;
        device.Blit(source, destination, material, pass);
    }

    /// <summary>The camera's own image and the one its last effect writes, both the window's size, made again when it changes.</summary>
    internal (RenderTarget Camera, RenderTarget Effects) CameraImages(int width, int height)
    {
        cameraImage = WindowSized(cameraImage, width, height);
        effectsImage = WindowSized(effectsImage, width, height);
        return (cameraImage, effectsImage);
    }

    private RenderTarget WindowSized(RenderTarget? current, int width, int height)
    {
        if (current is not null && current.Width == width && current.Height == height) return current;
        if (current is not null) device.ReleaseTarget(current);
        var t = new RenderTarget(width, height) { IsCameraImage = true };
        device.CreateTarget(t);
        return t;
    }

    /// <summary>Frees every pooled target and the camera images (the window closes, or the device changes).</summary>
    public void ReleaseAll()
    {
        foreach (var t in pool) device.ReleaseTarget(t);
        pool.Clear();
        if (cameraImage is not null) device.ReleaseTarget(cameraImage);
        if (effectsImage is not null) device.ReleaseTarget(effectsImage);
        cameraImage = effectsImage = null;
    }
}
