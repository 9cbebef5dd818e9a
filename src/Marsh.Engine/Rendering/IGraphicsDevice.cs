using Marsh.Engine.UI;

namespace Marsh.Engine.Rendering;

/// <summary>
/// What a backend must draw on the engine's behalf. The drawing phase (<see cref="DrawingPhase"/>) decides
/// what is drawn and in which order; the device only knows how: the scene seen by one camera, render targets,
/// copies between them through a material's pass, and a painter for the 2D layers. The window's device does it
/// on the GPU; headless runs use <see cref="NullGraphicsDevice"/>, which draws nothing and records what it was asked.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>A frame's drawing begins in a window of <paramref name="width"/> × <paramref name="height"/> pixels (the sun's shadows follow <paramref name="mainCamera"/>).</summary>
    void BeginFrame(Camera? mainCamera, int width, int height);

    /// <summary>Fills the window with the empty background (a frame with no camera).</summary>
    void ClearScreen();

    /// <summary>Draws everything <paramref name="camera"/> sees into <paramref name="target"/>, or straight into the window when null.</summary>
    void DrawCamera(Camera camera, RenderTarget? target, int width, int height);

    /// <summary>Draws <paramref name="image"/> over the whole window (a camera's image after its effects).</summary>
    void Present(RenderTarget image, int width, int height);

    /// <summary>Where the UI, the overlay boxes and the package overlays are drawn; null when nothing is shown.</summary>
    IUiPainter? Painter { get; }

    void CreateTarget(RenderTarget target);
    void ReleaseTarget(RenderTarget target);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> with pass <paramref name="pass"/> of <paramref name="material"/>'s shader (a plain copy when the material is null).</summary>
    void Blit(RenderTarget source, RenderTarget destination, Material? material, int pass);

    /// <summary>Makes the GPU copy of a mesh anew (first use, new triangles or vertex count, or a mesh that is not dynamic).</summary>
    void UploadMesh(Mesh mesh);

    /// <summary>Writes <paramref name="vertexCount"/> changed vertices from <paramref name="firstVertex"/> into a dynamic mesh's GPU buffers in place.</summary>
    void UpdateMesh(Mesh mesh, int firstVertex, int vertexCount);
}
