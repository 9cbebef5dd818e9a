/*
 * Draws the particles and guides that finish a camera's image, and holds the plane test that skips
 * meshes out of view. DrawCamera calls both draw methods between Begin3D and End3D, particles
 * first, so they rely on the matrices set there. Guide meshes share the one Raylib material with
 * the scene's meshes. The frustum is rebuilt for the shadow pass and again for each camera, before
 * any bounds are tested.
 */
using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;


namespace Marsh.Engine.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Camera-facing quads, blended over the scene without writing depth.</summary>
    private void DrawParticles(GameLoop loop, Camera cam)
    {
        if (loop.Particles.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Flushes earlier geometry first: batched vertices are drawn with the state at flush time,
        // not at queue time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var ps in loop.Particles)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            uint tex = ps.Material?.MainTexture is { } t ? gpu.Texture(t).Id : puff.Id;
            var tint = ps.Material?.Color ?? Rendering.Color.White;
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorOf(p) * tint;
                // Corners lie half a size from the centre on each axis: size 2 gives h = 1.
                float h = ps.SizeOf(p) * 0.5f;
                var r = right * h;
                var u = up * h;
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 1); V(p.Position - r - u);
                Rlgl.TexCoord2f(1, 1); V(p.Position + r - u);
                Rlgl.TexCoord2f(1, 0); V(p.Position + r + u);
                Rlgl.TexCoord2f(0, 0); V(p.Position - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // The quads must go out while culling and depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void DrawGuides(Guides guides)
    {
        foreach (var m in guides.Meshes)
        {
            material.Shader = unlit.Shader;
            material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[0].Color = Conversions.ToRl(m.Color);
            SetVec3(unlit, "emission", Vector3.Zero);
            SetVec2(unlit, "uvScale", Vector2.One);
            // An empty range fails the shader's y > x test, so guides stay unfogged; DrawCamera
            // sets it again for the next camera.
            SetVec2(unlit, "fogRange", Vector2.Zero);
            foreach (var part in PartsOf(m.Mesh)) DrawPart(part, m.LocalToWorld);
        }
        foreach (var l in guides.Lines) DrawLine3D(l.From, l.To, Conversions.ToRl(l.Color));
        foreach (var s in guides.Spheres) DrawSphereWires(s.Centre, s.Radius, 10, 16, Conversions.ToRl(s.Color));
    }
}

/// <summary>The six planes of a view-projection, for skipping what a camera or the sun cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 l, r, b, t, n, f;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        this.l = l; this.r = r; this.b = b; this.t = t; this.n = n; this.f = f;
    }

    /// <summary>Planes of a row-vector view-projection (clip = world × m), OpenGL clip range.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Clipping keeps -w <= x <= w, so w + x >= 0 is the left plane. Planes face inwards and
        // stay unnormalised, as only the sign is used.
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    public bool Intersects(Bounds box)
    {
        // A frustum never filled in has zero planes and culls nothing.
        if (l == default) return true;
        return Inside(l, box) && Inside(r, box) && Inside(b, box) && Inside(t, box) && Inside(n, box) && Inside(f, box);
    }

    private static bool Inside(Vector4 p, Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        // Plane (1, 0, 0, 5), centre x -6, extent 2: d = -1, reach = 2, sum 1, so the box is kept;
        // at x -8 the sum is -1.
        float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + reach >= 0;
    }
}
