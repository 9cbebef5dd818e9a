using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Marsh.Engine.Rendering.Material;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The window's graphics device: the scene through <see cref="SceneRenderer"/>, the 2D layers through
/// <see cref="RaylibPainter"/>, render targets as Raylib render textures, and <c>Blit</c> as a full-target quad
/// through one pass of the material's shader. A blit program gets the source image as <c>texture0</c> (also
/// bound as <c>_MainTex</c>), the raylib default vertex stage's <c>fragTexCoord</c>, the material's parameters
/// as uniforms of their names, <c>_Time</c> (seconds since the scene loaded) and <c>_ScreenSize</c> (the
/// destination's pixels). The drawing phase calls it between the window's BeginDrawing and EndDrawing.
/// </summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int FirstParameterSlot = 5;
    private readonly GpuResources gpu;
    private readonly GameLoop loop;
    private readonly SceneRenderer renderer;
    private readonly RaylibPainter painter;

    public RaylibGraphicsDevice(GpuResources gpu, GameLoop loop)
    {
        this.gpu = gpu;
        this.loop = loop;
        renderer = new SceneRenderer(gpu);
        painter = new RaylibPainter(gpu, loop.Log);
    }

    /// <summary>Draw calls of meshes in the last frame.</summary>
    public int DrawCalls => renderer.DrawCalls;

    public IUiPainter Painter => painter;

    /// <summary>The merged static geometry as last drawn (the window benchmark draws the same by hand).</summary>
    internal StaticBatcher Statics => renderer.Statics;

    public void BeginFrame(Camera? mainCamera, int width, int height)
    {
        painter.ScreenWidth = width;
        painter.ScreenHeight = height;
        renderer.BeginFrame(loop, mainCamera, width, height);
    }

    public void ClearScreen() => ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));

    public void DrawCamera(Camera camera, RenderTarget? target, int width, int height)
    {
        if (target is null)
        {
            renderer.DrawCamera(loop, camera, width, height);
            return;
        }
        BeginTextureMode(Of(target));
        renderer.DrawCamera(loop, camera, width, height);
        EndTextureMode();
    }

    public void CreateTarget(RenderTarget target)
    {
        var rt = LoadRenderTexture(target.Width, target.Height);
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        target.Native = rt;
    }

    public void ReleaseTarget(RenderTarget target)
    {
        if (target.Native is RenderTexture2D rt) UnloadRenderTexture(rt);
        target.Native = null;
    }

    private static RenderTexture2D Of(RenderTarget target) =>
        target.Native is RenderTexture2D rt ? rt : throw new InvalidOperationException($"{target} has no image on the GPU.");

    public void Blit(RenderTarget source, RenderTarget destination, Material? material, int pass)
    {
        var src = Of(source);
        var dst = Of(destination);
        BeginTextureMode(dst);
        ClearBackground(Raylib_cs.Color.Black);
        GpuResources.ShaderEntry? entry = null;
        if (material?.Shader is { } shader && shader.Passes[pass].FragmentSource is not null)
        {
            entry = gpu.Shader(shader, pass: pass);
            BeginShaderMode(entry.Shader);
            SceneRenderer.SetFloat(entry, "_Time", loop.Time.TimeSinceLevelLoad);
            SceneRenderer.SetVec2(entry, "_ScreenSize", new Vector2(destination.Width, destination.Height));
            SceneRenderer.SetVec4(entry, "colDiffuse", Conversions.ToVec4(material.Color));
            renderer.ApplyParameters(entry, material, FirstParameterSlot);
            int main = entry.Location("_MainTex");
            if (main >= 0) SetShaderValue(entry.Shader, main, 0, ShaderUniformDataType.Int);
        }
        // Render textures are stored bottom-up; the negative source height keeps the picture upright.
        DrawTexturePro(src.Texture, new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height),
            new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (entry is not null) EndShaderMode();
        EndTextureMode();
    }

    public void UploadMesh(Rendering.Mesh mesh) => gpu.UploadMesh(mesh);

    public void UpdateMesh(Rendering.Mesh mesh, int firstVertex, int vertexCount) => gpu.UpdateMesh(mesh, firstVertex, vertexCount);

    public void Present(RenderTarget image, int width, int height)
    {
        var rt = Of(image);
        DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        painter.Dispose();
        renderer.Dispose();
    }
}
