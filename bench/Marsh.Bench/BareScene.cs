using Marsh.Engine.Core;
using Marsh.Engine.Raylib;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Marsh.Bench;

/// <summary>
/// What a hand-written Raylib-cs loop would do to draw a lit, shadowed scene: each frame a depth-only pass of
/// every mesh into a shadow map around the camera (the size the game's quality asks for, 2048² by default), then every mesh with the lit program in its colour,
/// the sun, ambient, fog and the shadow map set once. The benchmarks' baseline: the meshes and the camera are
/// theirs (the same merged geometry our renderer draws, or one mesh per prop), the loop is plain; a mesh given
/// with its world bounds is left out of a pass whose view does not reach it, as anyone holding the bounds would.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    /// <summary>One mesh to draw: its colour, and its world matrix in Raylib's layout (identity for merged geometry).</summary>
    public readonly record struct Draw(RlMesh Mesh, Raylib_cs.Color Colour, Matrix4x4 World, Bounds? Bounds = null);

    private readonly List<Draw> draws;
    private readonly Camera camera;
    private readonly Light sun;
    private readonly float shadowDistance;
    private readonly int shadowMapSize;
    private readonly Raylib_cs.Shader lit, depth;
    private Raylib_cs.Material material;
    private readonly RenderTexture2D shadowMap;
    private readonly int lightAt, viewAt;

    public BareScene(List<Draw> draws, Camera camera, Light sun, IReadOnlyList<Light> lamps, Quality quality)
    {
        shadowDistance = quality.ShadowDistance;
        shadowMapSize = quality.ShadowMapSize;
        this.draws = draws;
        this.camera = camera;
        this.sun = sun;
        lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.ExpandIncludes(Shaders.LitFragment, lamps: lamps.Count > 0));
        depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        material = LoadMaterialDefault();
        shadowMap = SceneRenderer.LoadShadowMap(shadowMapSize);
        lightAt = GetShaderLocation(lit, "lightVP");
        viewAt = GetShaderLocation(lit, "viewPos");
        Set("sunDir", Vector3.Normalize(sun.Direction));
        Set("sunColor", Conversions.ToVec3(sun.Color) * sun.Intensity);
        Set("ambient", Conversions.ToVec3(sun.Ambient));
        Set("fogColor", Conversions.ToVec3(camera.ClearColor));
        SetShaderValue(lit, GetShaderLocation(lit, "fogRange"), camera.Fog ? new Vector2(camera.FogStart, camera.FogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);
        SetShaderValue(lit, GetShaderLocation(lit, "uvScale"), Vector2.One, ShaderUniformDataType.Vec2);
        SetShaderValue(lit, GetShaderLocation(lit, "shadowsOn"), 1, ShaderUniformDataType.Int);
        SetShaderValue(lit, GetShaderLocation(lit, "receiveShadows"), 1, ShaderUniformDataType.Int);
        SetShaderValue(lit, GetShaderLocation(lit, "shadowTexel"), 1f / shadowMapSize, ShaderUniformDataType.Float);
        SetShaderValue(lit, GetShaderLocation(lit, "shadowDistance"), shadowDistance, ShaderUniformDataType.Float);
        SetShaderValue(lit, GetShaderLocation(lit, "shadowMap"), SceneRenderer.ShadowSlot, ShaderUniformDataType.Int);
        SetShaderValue(lit, GetShaderLocation(lit, "lampCount"), lamps.Count, ShaderUniformDataType.Int);
        if (lamps.Count == 0) return;
        SetShaderValueV(lit, GetShaderLocation(lit, "lampPos"), lamps.Select(l => l.Transform.Position).ToArray(), ShaderUniformDataType.Vec3, lamps.Count);
        SetShaderValueV(lit, GetShaderLocation(lit, "lampDir"), lamps.Select(l => l.Direction).ToArray(), ShaderUniformDataType.Vec3, lamps.Count);
        SetShaderValueV(lit, GetShaderLocation(lit, "lampColor"), lamps.Select(l => Conversions.ToVec3(l.Color) * l.Intensity).ToArray(), ShaderUniformDataType.Vec3, lamps.Count);
        SetShaderValueV(lit, GetShaderLocation(lit, "lampRange"), lamps.Select(l => l.Range).ToArray(), ShaderUniformDataType.Float, lamps.Count);
        SetShaderValueV(lit, GetShaderLocation(lit, "lampCone"), lamps.Select(l => l.ConeCosines()).ToArray(), ShaderUniformDataType.Vec2, lamps.Count);
    }

    private void Set(string name, Vector3 v) => SetShaderValue(lit, GetShaderLocation(lit, name), v, ShaderUniformDataType.Vec3);

    /// <summary>One whole frame, from BeginDrawing to EndDrawing.</summary>
    public void Frame(int width, int height)
    {
        var (lightView, lightProjection) = SceneRenderer.LightMatrices(sun.Direction, camera, shadowDistance, camera.Aspect(width, height), shadowMapSize);
        BeginDrawing();
        BeginTextureMode(shadowMap);
        ClearBackground(Raylib_cs.Color.White);
        Begin3D(lightProjection, lightView);
        material.Shader = depth;
        var sunView = Frustum.From(lightView * lightProjection);
        foreach (var d in draws)
            if (d.Bounds is not { } b || sunView.Intersects(b)) DrawMesh(d.Mesh, material, d.World);
        End3D();
        EndTextureMode();

        ClearBackground(Conversions.ToRl(camera.ClearColor with { A = 1 }));
        var view = Conversions.View(camera.WorldToCamera);
        var projection = Conversions.Perspective(camera.FieldOfView, camera.Aspect(width, height), camera.NearClip, camera.FarClip);
        var cameraView = Frustum.From(view * projection);
        Begin3D(projection, view);
        SetShaderValueMatrix(lit, lightAt, Conversions.ToRaylib(lightView * lightProjection));
        SetShaderValue(lit, viewAt, camera.Transform.Position, ShaderUniformDataType.Vec3);
        Rlgl.ActiveTextureSlot(SceneRenderer.ShadowSlot);
        Rlgl.EnableTexture(shadowMap.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
        material.Shader = lit;
        foreach (var d in draws)
        {
            if (d.Bounds is { } b && !cameraView.Intersects(b)) continue;
            material.Maps[0].Color = d.Colour;
            DrawMesh(d.Mesh, material, d.World);
        }
        End3D();
        EndDrawing();
    }

    private static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Conversions.ToRaylib(projection));
        Rlgl.SetMatrixModelView(Conversions.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        UnloadShader(lit);
        UnloadShader(depth);
        Rlgl.UnloadFramebuffer(shadowMap.Id);
        Rlgl.UnloadTexture(shadowMap.Depth.Id);
    }
}
