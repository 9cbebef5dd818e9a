using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using Material = Marsh.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Draws the 3D scene for one camera: the sun's shadow map (once a frame, around the main camera, covering
/// <see cref="Quality.DrawnShadowDistance"/>), then merged static geometry, the other renderers, transparent
/// surfaces back to front, particles as camera-facing billboards, and the guides when they are shown.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    // The player may choose another size; the map is made again at the next frame.
    private int shadowSize;
    internal const int ShadowSlot = 10;
    private const int FirstParameterSlot = 5;

    private readonly GpuResources gpu;
    private readonly GpuResources.ShaderEntry unlit, depth;
    // The lit and terrain programs come twice, with and without the lamp loop. The software rasteriser runs
    // the loop's code in every fragment even when no lamp is in reach (in a daylight stage that was a third
    // of the frame), so a camera with no lamp near draws with the programs that have none.
    private readonly GpuResources.ShaderEntry litWithLamps, litWithoutLamps, terrainWithLamps, terrainWithoutLamps;
    private GpuResources.ShaderEntry lit, terrain;
    private readonly StaticBatcher statics = new();
    private RlMaterial material;
    private RenderTexture2D shadowMap;
    private readonly RlTexture puff;
    private readonly List<Renderer> dynamicRenderers = new();
    private readonly List<(Renderer R, float Distance)> transparent = new();
    private int dynamicVersion = -1, mergesSeen = -1;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;
    private bool shadowsThisFrame;
    private Frustum frustum;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        litWithLamps = GpuResources.Compile(Shaders.LitVertex, Shaders.LitFragment);
        litWithoutLamps = GpuResources.Compile(Shaders.LitVertex, Shaders.LitFragment, lamps: false);
        unlit = GpuResources.Compile(Shaders.LitVertex, Shaders.UnlitFragment);
        depth = GpuResources.Compile(Shaders.DepthVertex, Shaders.DepthFragment);
        terrainWithLamps = GpuResources.Compile(Shaders.LitVertex, Shaders.TerrainFragment);
        terrainWithoutLamps = GpuResources.Compile(Shaders.LitVertex, Shaders.TerrainFragment, lamps: false);
        (lit, terrain) = (litWithLamps, terrainWithLamps);
        material = LoadMaterialDefault();
        shadowSize = 2048;
        shadowMap = LoadShadowMap(shadowSize);
        puff = MakePuff();
    }

    /// <summary>Draw calls of meshes in the last frame (merged parts count once each).</summary>
    public int DrawCalls { get; private set; }

    public StaticBatcher Statics => statics;

    internal static RenderTexture2D LoadShadowMap(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        return target;
    }

    private void UnloadShadowMap()
    {
        Rlgl.UnloadFramebuffer(shadowMap.Id);
        Rlgl.UnloadTexture(shadowMap.Depth.Id);
    }

    /// <summary>A soft round puff, the default particle picture.</summary>
    private static RlTexture MakePuff()
    {
        const int size = 64;
        var image = GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * a * 255)));
            }
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    // ---- per frame ------------------------------------------------------------------------------------------

    /// <summary>Brings merged geometry and the renderer lists up to date and draws the shadow map.</summary>
    public void BeginFrame(GameLoop loop, Camera? main, int width, int height)
    {
        DrawCalls = 0;
        frameLoop = loop;
        statics.Refresh(loop.Renderers);
        // Also after a new merge: a renderer may have left it (it stopped being static, or its mesh became dynamic).
        if (dynamicVersion != loop.Renderers.Version || mergesSeen != statics.Builds)
        {
            dynamicRenderers.Clear();
            foreach (var r in loop.Renderers)
                if (!StaticBatcher.Mergeable(r)) dynamicRenderers.Add(r);
            dynamicVersion = loop.Renderers.Version;
            mergesSeen = statics.Builds;
        }
        if (loop.Quality.ShadowMapSize != shadowSize && loop.Quality.ShadowMapSize > 0)
        {
            UnloadShadowMap();
            shadowSize = loop.Quality.ShadowMapSize;
            shadowMap = LoadShadowMap(shadowSize);
        }
        var sun = Sun(loop);
        shadowsThisFrame = sun is { Shadows: true } && main is not null && loop.Quality.DrawnShadowDistance > 0;
        if (shadowsThisFrame) DrawShadowMap(loop, sun!, main!, width, height);
    }

    private static Light? Sun(GameLoop loop) => SceneLights.Sun(loop.Lights);

    private void DrawShadowMap(GameLoop loop, Light sun, Camera cam, int width, int height)
    {
        float distance = MathF.Min(loop.Quality.DrawnShadowDistance, cam.FarClip);
        var (view, projection) = LightMatrices(sun.Direction, cam, distance, cam.Aspect(width, height), shadowSize);
        lightViewProjection = view * projection;
        BeginTextureMode(shadowMap);
        ClearBackground(Raylib_cs.Color.White);
        Begin3D(projection, view);
        Rlgl.DisableBackfaceCulling();
        frustum = Frustum.From(lightViewProjection);
        material.Shader = depth.Shader;
        foreach (var b in statics.Batches)
        {
            if (!b.CastShadows) continue;
            for (int i = 0; i < b.Parts.Length; i++)
                if (frustum.Intersects(b.PartBounds[i])) DrawPart(b.Parts[i], Matrix4x4.Identity);
        }
        foreach (var r in dynamicRenderers)
        {
            if (!r.CastShadows || r.Material is null || r.Material.IsTransparent || r.DrawnMesh is not { } mesh) continue;
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var toWorld = r.Transform.LocalToWorld;
            foreach (var part in PartsOf(mesh)) DrawPart(part, toWorld);
        }
        Rlgl.EnableBackfaceCulling();
        End3D();
        EndTextureMode();
    }

    /// <summary>
    /// An orthographic box along the sun that holds the sphere around the camera's view out to the shadow
    /// distance, moved in whole shadow-map texels so the shadows do not shimmer as the camera moves.
    /// </summary>
    internal static (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(Vector3 sunDirection, Camera cam, float distance, float aspect, int mapSize)
    {
        var f = Vector3.Normalize(sunDirection.LengthSquared() > 0 ? sunDirection : -Vector3.UnitY);
        var t = cam.Transform;
        float halfHeight = distance * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * aspect;
        float radius = MathF.Sqrt(distance * distance * 0.25f + halfHeight * halfHeight + halfWidth * halfWidth);
        var centre = t.Position + t.Forward * (distance * 0.5f);
        var upRef = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upRef, f));
        var up = Vector3.Cross(f, right);
        float texel = 2 * radius / mapSize;
        float cx = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float cy = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float cz = Vector3.Dot(centre, f);
        var view = new Matrix4x4(
            right.X, up.X, -f.X, 0,
            right.Y, up.Y, -f.Y, 0,
            right.Z, up.Z, -f.Z, 0,
            -cx, -cy, cz, 1);
        float depthRange = radius + 150f; // casters a little outside the sphere (tall buildings) still cast
        var projection = Conversions.Ortho(-radius, radius, -radius, radius, -depthRange, depthRange);
        return (view, projection);
    }

    /// <summary>Draws everything one camera sees into the current target (screen or camera image).</summary>
    public void DrawCamera(GameLoop loop, Camera cam, int width, int height)
    {
        var sky = cam.ClearColor;
        ClearBackground(Conversions.ToRl(sky with { A = 1 }));
        DrawSky(cam, width, height);
        var view = Conversions.View(cam.WorldToCamera);
        var projection = Conversions.Perspective(cam.FieldOfView, cam.Aspect(width, height), cam.NearClip, cam.FarClip);
        frustum = Frustum.From(view * projection);
        var camPos = cam.Transform.Position;
        BeginCameraUniforms(loop, cam);
        (lit, terrain) = lampCount > 0 ? (litWithLamps, terrainWithLamps) : (litWithoutLamps, terrainWithoutLamps);
        SetFrameUniforms(lit);
        SetFrameUniforms(unlit);
        Begin3D(projection, view);

        foreach (var b in statics.Batches)
        {
            var entry = Prepare(b.Material, b.ReceiveShadows);
            for (int i = 0; i < b.Parts.Length; i++)
                if (frustum.Intersects(b.PartBounds[i])) DrawPart(b.Parts[i], Matrix4x4.Identity);
            _ = entry;
        }
        transparent.Clear();
        foreach (var r in dynamicRenderers)
        {
            if (!r.IsActiveAndEnabled || r.Material is not { } mat || r.DrawnMesh is not { } mesh) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            if (mat.IsTransparent)
            {
                transparent.Add((r, Vector3.DistanceSquared(bounds.Center, camPos)));
                continue;
            }
            DrawRenderer(r, mat, mesh);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawRenderer(r, r.Material!, r.DrawnMesh!);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(loop, cam);
        if (loop.Guides.Visible) DrawGuides(loop.Guides);
        End3D();
    }

    private void DrawRenderer(Renderer r, Material mat, Rendering.Mesh mesh)
    {
        Prepare(mat, r.ReceiveShadows);
        var toWorld = r.Transform.LocalToWorld;
        foreach (var part in PartsOf(mesh)) DrawPart(part, toWorld);
    }

    /// <summary>A mesh's GPU parts, brought up to date through the loop's graphics (an update in place for a dynamic mesh).</summary>
    private RlMesh[] PartsOf(Rendering.Mesh mesh)
    {
        frameLoop?.Graphics.SyncMesh(mesh);
        return gpu.Parts(mesh);
    }

    private void DrawPart(RlMesh part, Matrix4x4 toWorld)
    {
        DrawMesh(part, material, Conversions.ToRaylib(toWorld));
        DrawCalls++;
    }

    /// <summary>Puts a game material's program, texture, colour and parameters on the one Raylib material used for drawing.</summary>
    private GpuResources.ShaderEntry Prepare(Material mat, bool receiveShadows)
    {
        var entry = mat.Shader.Name switch
        {
            ShaderLibrary.Unlit => unlit,
            ShaderLibrary.Terrain => terrain,
            ShaderLibrary.Standard or ShaderLibrary.Transparent or ShaderLibrary.Particles => lit,
            _ when mat.Shader.FragmentSource is null => lit,
            _ => gpu.Shader(mat.Shader, Shaders.LitVertex),
        };
        material.Shader = entry.Shader;
        material.Maps[0].Texture = mat.MainTexture is { } tex ? gpu.Texture(tex) : new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[0].Color = Conversions.ToRl(mat.Color);
        SetVec3(entry, "emission", Conversions.ToVec3(mat.Emission));
        SetVec2(entry, "uvScale", mat.MainTextureScale);
        SetInt(entry, "receiveShadows", receiveShadows && shadowsThisFrame ? 1 : 0);
        SetFloat(entry, "depthOffset", mat.DepthOffset);
        if (!ReferenceEquals(entry, lit) && !ReferenceEquals(entry, unlit))
        {
            if (entry.FrameStamp != cameraStamp) SetFrameUniforms(entry);
            ApplyParameters(entry, mat, FirstParameterSlot);
        }
        return entry;
    }

    // ---- 3D mode with our own matrices ----------------------------------------------------------------------

    private Matrix4x4 savedProjection;

    private void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Conversions.ToRaylib(projection));
        Rlgl.SetMatrixModelView(Conversions.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        statics.Dispose();
        foreach (var program in new[] { litWithLamps, litWithoutLamps, unlit, depth, terrainWithLamps, terrainWithoutLamps })
            UnloadShader(program.Shader);
        UnloadShadowMap();
        UnloadTexture(puff);
    }
}
