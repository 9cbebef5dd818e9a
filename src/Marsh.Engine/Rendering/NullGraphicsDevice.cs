using Marsh.Engine.UI;

namespace Marsh.Engine.Rendering;

/// <summary>
/// The device of headless runs: render targets hold no pixels and nothing is drawn, but the drawing phase
/// runs all the same, and what it asked for is kept for the last frame: the cameras drawn (in order, with the
/// target each went into) and every blit with the material, pass and parameter values it used. So an image
/// effect can be tested without a window: which material, which values, once per frame, skipped when disabled.
/// Like the window's device, a camera's drawing brings the meshes of the renderers it would draw one by one
/// up to date (<see cref="Graphics.SyncMesh"/>), and the uploads and in-place updates that took are kept too.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public readonly record struct CameraDraw(Camera Camera, RenderTarget? Target);

    /// <summary>One mesh transfer: an upload (whole mesh) or an update in place of a run of vertices.</summary>
    public readonly record struct MeshTransfer(Mesh Mesh, MeshSync Kind, int FirstVertex, int VertexCount);

    private readonly List<MeshTransfer> transfers = new();

    /// <summary>Mesh uploads and updates since the last frame's drawing began.</summary>
    public IReadOnlyList<MeshTransfer> MeshTransfers => transfers;

    private readonly List<BlitRecord> blits = new();
    private readonly List<CameraDraw> cameras = new();

    /// <summary>Blits since the last frame's drawing began.</summary>
    public IReadOnlyList<BlitRecord> Blits => blits;

    /// <summary>Cameras drawn in the last frame, in drawing order.</summary>
    public IReadOnlyList<CameraDraw> CamerasDrawn => cameras;

    public IUiPainter? Painter => null;

    public void BeginFrame(Camera? mainCamera, int width, int height)
    {
        blits.Clear();
        cameras.Clear();
        transfers.Clear();
    }

    public void ClearScreen() { }

    public void DrawCamera(Camera camera, RenderTarget? target, int width, int height)
    {
        cameras.Add(new CameraDraw(camera, target));
        var loop = camera.Loop;
        var meshes = MeshesDrawnOneByOne(loop.Renderers);
        for (int i = 0; i < meshes.Count; i++) loop.Graphics.SyncMesh(meshes[i]);
    }

    private readonly List<Mesh> oneByOne = new();
    private readonly HashSet<Mesh> oneByOneSeen = new();
    private RendererSet? oneByOneOf;
    private int oneByOneVersion;

    /// <summary>
    /// The meshes of the renderers drawn one by one, each once: static opaque geometry is merged by the window's
    /// device (dynamic meshes and transparent surfaces never are). Sorted out again only when the set changes
    /// (a renderer comes or goes, turns static or not, or draws another mesh): a town's thousands of renderers
    /// draw a handful of shared meshes, and are not looked at one by one each frame.
    /// </summary>
    private List<Mesh> MeshesDrawnOneByOne(RendererSet renderers)
    {
        if (ReferenceEquals(oneByOneOf, renderers) && oneByOneVersion == renderers.Version) return oneByOne;
        oneByOne.Clear();
        oneByOneSeen.Clear();
        foreach (var r in renderers)
        {
            if (r.IsStatic && r.Material is not { IsTransparent: true } && r.DrawnMesh is not { IsDynamic: true }) continue;
            if (r.IsActiveAndEnabled && r.DrawnMesh is { } mesh && oneByOneSeen.Add(mesh)) oneByOne.Add(mesh);
        }
        (oneByOneOf, oneByOneVersion) = (renderers, renderers.Version);
        return oneByOne;
    }

    public void UploadMesh(Mesh mesh) => transfers.Add(new MeshTransfer(mesh, MeshSync.Upload, 0, mesh.VertexCount));

    public void UpdateMesh(Mesh mesh, int firstVertex, int vertexCount) => transfers.Add(new MeshTransfer(mesh, MeshSync.Update, firstVertex, vertexCount));

    public void Present(RenderTarget image, int width, int height) { }

    public void CreateTarget(RenderTarget target) { }

    public void ReleaseTarget(RenderTarget target) { }

    public void Blit(RenderTarget source, RenderTarget destination, Material? material, int pass) =>
        blits.Add(BlitRecord.Of(source, destination, material, pass));
}

/// <summary>
/// One blit as the device was asked for it: the images, the material and its shader's pass, and a copy of the
/// material's parameters at that moment (later changes to the material do not show here).
/// </summary>
public sealed record BlitRecord(
    RenderTarget Source,
    RenderTarget Destination,
    Material? Material,
    int Pass,
    Color MaterialColor,
    IReadOnlyDictionary<string, float> Floats,
    IReadOnlyDictionary<string, Color> Colors,
    IReadOnlyDictionary<string, Vector4> Vectors,
    IReadOnlyDictionary<string, Texture2D?> Textures)
{
    private static readonly Dictionary<string, float> NoFloats = new();
    private static readonly Dictionary<string, Color> NoColors = new();
    private static readonly Dictionary<string, Vector4> NoVectors = new();
    private static readonly Dictionary<string, Texture2D?> NoTextures = new();

    /// <summary>The shader's name, or null for a plain copy.</summary>
    public string? ShaderName => Material?.Shader.Name;

    public float Float(string name) =>
        Floats.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"The blit with {ShaderName ?? "no material"} had no float '{name}'.");

    internal static BlitRecord Of(RenderTarget source, RenderTarget destination, Material? material, int pass) =>
        material is null
            ? new(source, destination, null, pass, Color.White, NoFloats, NoColors, NoVectors, NoTextures)
            : new(source, destination, material, pass, material.Color,
                new Dictionary<string, float>(material.Floats, StringComparer.Ordinal),
                new Dictionary<string, Color>(material.Colors, StringComparer.Ordinal),
                new Dictionary<string, Vector4>(material.Vectors, StringComparer.Ordinal),
                new Dictionary<string, Texture2D?>(material.Textures, StringComparer.Ordinal));
}
