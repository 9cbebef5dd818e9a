using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Marsh.Engine.Rendering.Material;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The uniforms of a camera's frame: the sun, ambient, fog, shadow map and the lamps nearest the camera go on
/// the built-in lit programs before drawing and on each content program the first time it draws for that
/// camera, and a material's own parameters on every draw.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    // What the camera being drawn sets on every program it uses: content programs get the frame's
    // uniforms the first time they draw for that camera (the stamp tells), like the built-in ones.
    private int cameraStamp;
    private GameLoop? frameLoop;
    private Camera? frameCamera;
    private Light? frameSun;
    private readonly Light?[] lampPicks = new Light?[Shaders.MaxLamps];
    private readonly Vector3[] lampPos = new Vector3[Shaders.MaxLamps];
    private readonly Vector3[] lampDir = new Vector3[Shaders.MaxLamps];
    private readonly Vector3[] lampColor = new Vector3[Shaders.MaxLamps];
    private readonly float[] lampRange = new float[Shaders.MaxLamps];
    private readonly Vector2[] lampCone = new Vector2[Shaders.MaxLamps];
    private int lampCount;

    /// <summary>Keeps the camera, the sun and the lamps nearest the camera for this camera's frame uniforms.</summary>
    private void BeginCameraUniforms(GameLoop loop, Camera cam)
    {
        cameraStamp++;
        frameLoop = loop;
        frameCamera = cam;
        frameSun = Sun(loop);
        // Lamps are the dearest light under a software renderer: the player may switch them off.
        lampCount = loop.Quality.Lamps ? SceneLights.Lamps(loop.Lights, cam.Transform.Position, lampPicks) : 0;
        for (int i = 0; i < lampCount; i++)
        {
            var l = lampPicks[i]!;
            lampPos[i] = l.Transform.Position;
            lampDir[i] = Vector3.Normalize(l.Direction);
            lampColor[i] = Conversions.ToVec3(l.Color) * l.Intensity;
            lampRange[i] = l.Range;
            lampCone[i] = l.ConeCosines();
        }
        Array.Clear(lampPicks);
    }

    /// <summary>The frame's light, fog and shadow map on one program, for the camera being drawn.</summary>
    private void SetFrameUniforms(GpuResources.ShaderEntry s)
    {
        var loop = frameLoop!;
        var cam = frameCamera!;
        var sun = frameSun;
        s.FrameStamp = cameraStamp;
        var sunDir = sun is not null ? Vector3.Normalize(sun.Direction) : new Vector3(0, -1, 0);
        var sunColor = sun is not null ? Conversions.ToVec3(sun.Color) * sun.Intensity : Vector3.Zero;
        var ambient = sun is not null ? Conversions.ToVec3(sun.Ambient) : new Vector3(0.6f, 0.65f, 0.72f);
        SetVec3(s, "sunDir", sunDir);
        SetVec3(s, "sunColor", sunColor);
        SetVec3(s, "ambient", ambient);
        SetVec3(s, "viewPos", cam.Transform.Position);
        SetVec3(s, "fogColor", Conversions.ToVec3(cam.ClearColor));
        SetVec2(s, "fogRange", cam.Fog ? new Vector2(cam.FogStart, MathF.Min(cam.FogEnd, cam.FarClip)) : Vector2.Zero);
        int loc = s.Location("lightVP");
        if (loc >= 0) SetShaderValueMatrix(s.Shader, loc, Conversions.ToRaylib(lightViewProjection));
        SetInt(s, "shadowsOn", shadowsThisFrame ? 1 : 0);
        SetFloat(s, "shadowTexel", 1f / shadowSize);
        SetFloat(s, "shadowDistance", MathF.Min(loop.Quality.DrawnShadowDistance, cam.FarClip));
        int mapLoc = s.Location("shadowMap");
        if (mapLoc >= 0)
        {
            SetShaderValue(s.Shader, mapLoc, ShadowSlot, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        SetInt(s, "lampCount", lampCount);
        if (lampCount > 0)
        {
            SetArray(s, "lampPos", lampPos, ShaderUniformDataType.Vec3);
            SetArray(s, "lampDir", lampDir, ShaderUniformDataType.Vec3);
            SetArray(s, "lampColor", lampColor, ShaderUniformDataType.Vec3);
            SetArray(s, "lampRange", lampRange, ShaderUniformDataType.Float);
            SetArray(s, "lampCone", lampCone, ShaderUniformDataType.Vec2);
        }
    }

    private void SetArray<T>(GpuResources.ShaderEntry s, string name, T[] values, ShaderUniformDataType type) where T : unmanaged
    {
        int loc = s.Location(name);
        if (loc >= 0) SetShaderValueV(s.Shader, loc, values, type, lampCount);
    }

    /// <summary>A material's named parameters as uniforms: floats, colours and vectors as vec4, textures on their own slots.</summary>
    internal void ApplyParameters(GpuResources.ShaderEntry s, Material mat, int firstSlot)
    {
        foreach (var (name, v) in mat.Floats) SetFloat(s, name, v);
        foreach (var (name, c) in mat.Colors) SetVec4(s, name, Conversions.ToVec4(c));
        foreach (var (name, v) in mat.Vectors) SetVec4(s, name, v);
        int slot = firstSlot;
        foreach (var (name, tex) in mat.Textures)
        {
            int loc = s.Location(name);
            if (loc < 0) continue;
            if (slot == ShadowSlot) slot++; // the shadow map keeps its slot for the whole frame
            uint id = tex is null ? Rlgl.GetTextureIdDefault() : gpu.Texture(tex).Id;
            SetShaderValue(s.Shader, loc, slot, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(id);
            slot++;
        }
        Rlgl.ActiveTextureSlot(0);
    }

    internal static void SetFloat(GpuResources.ShaderEntry s, string name, float v)
    {
        int loc = s.Location(name);
        if (loc >= 0) SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Float);
    }

    internal static void SetInt(GpuResources.ShaderEntry s, string name, int v)
    {
        int loc = s.Location(name);
        if (loc >= 0) SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Int);
    }

    internal static void SetVec2(GpuResources.ShaderEntry s, string name, Vector2 v)
    {
        int loc = s.Location(name);
        if (loc >= 0) SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    internal static void SetVec3(GpuResources.ShaderEntry s, string name, Vector3 v)
    {
        int loc = s.Location(name);
        if (loc >= 0) SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    internal static void SetVec4(GpuResources.ShaderEntry s, string name, Vector4 v)
    {
        int loc = s.Location(name);
        if (loc >= 0) SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Vec4);
    }
}
