using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Marsh.Engine.Rendering.Material;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Render targets as Raylib render textures, and <c>Blit</c> as a full-target quad through the material's
/// program. A blit program gets the source image as <c>texture0</c> (also bound as <c>_MainTex</c>), the
/// raylib default vertex stage's <c>fragTexCoord</c>, the material's parameters as uniforms of their names,
/// <c>_Time</c> (seconds since the scene loaded) and <c>_ScreenSize</c> (the destination's pixels).
/// </summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    private const int FirstParameterSlot = 5;
    private readonly GpuResources gpu;
    private readonly GameLoop loop;
    private SceneRenderer? renderer;

    public RaylibGraphicsDevice(GpuResources gpu, GameLoop loop)
    {
        this.gpu = gpu;
        this.loop = loop;
    }

    public void Attach(SceneRenderer sceneRenderer) => renderer = sceneRenderer;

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

    public static RenderTexture2D Of(RenderTarget target) =>
        target.Native is RenderTexture2D rt ? rt : throw new InvalidOperationException($"{target} has no image on the GPU.");

    public void Blit(RenderTarget source, RenderTarget destination, Material? material)
    {
        var src = Of(source);
        var dst = Of(destination);
        BeginTextureMode(dst);
        ClearBackground(Raylib_cs.Color.Black);
        GpuResources.ShaderEntry? entry = null;
        if (material?.Shader is { FragmentSource: not null } shader)
        {
            entry = gpu.Shader(shader);
            BeginShaderMode(entry.Shader);
            SceneRenderer.SetFloat(entry, "_Time", loop.Time.TimeSinceLevelLoad);
            SceneRenderer.SetVec2(entry, "_ScreenSize", new Vector2(destination.Width, destination.Height));
            SceneRenderer.SetVec4(entry, "colDiffuse", Conversions.ToVec4(material.Color));
            renderer?.ApplyParameters(entry, material, FirstParameterSlot);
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

    /// <summary>Draws a target over the whole window.</summary>
    public static void Present(RenderTarget target, int width, int height)
    {
        var rt = Of(target);
        DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}
