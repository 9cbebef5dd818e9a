using Marsh.Engine.Core;
using Marsh.Engine.Raylib;
using Marsh.Engine.Rendering;
using Marsh.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Marsh.Engine.Rendering.Color;
using Material = Marsh.Engine.Rendering.Material;
using Mesh = Marsh.Engine.Rendering.Mesh;

namespace Marsh.Bench;

/// <summary>
/// A town-sized scene of 2,000 static renderers (four prop shapes) sharing 8 materials under the sun and six
/// street lamps, drawn by our window renderer (game frame, sun shadow map, merged static geometry, frame
/// uniforms; the scene has no UI) against a bare Raylib-cs loop (<see cref="BareScene"/>) that draws the same
/// shadow map and then the same meshes one by one with the same lit program and the same lamps, in the same
/// window, frames interleaved: the figure is what merging buys. Needs a display (run under xvfb-run).
/// </summary>
public static class RenderBenchmark
{
    private const int Count = 2000;
    private const int MaterialCount = 8;
    private const int LampCount = 6;

    public static IEnumerable<Figure> Run()
    {
        using var loop = new GameLoop(SettingsStore.InMemory());
        var shapes = new[] { Box(1, 1, 1), Box(2, 4, 2), Box(0.3f, 3, 0.3f), Box(4, 0.2f, 1) };
        var materials = Enumerable.Range(0, MaterialCount)
            .Select(i => new Material(ShaderLibrary.Standard, $"M{i}") { Color = new Color(0.3f + 0.08f * i, 0.8f - 0.06f * i, 0.5f) })
            .ToArray();
        var placed = new List<(Mesh Mesh, Material Material, Matrix4x4 World)>();
        loop.Scenes.Register("Town", scene =>
        {
            var rng = new System.Random(7);
            var cam = scene.CreateEntity("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 30, -70);
            cam.Transform.LookAt(new Vector3(0, 0, 10));
            cam.AddComponent<Camera>().FarClip = 400;
            var sun = scene.CreateEntity("Sun");
            sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.5f, -1, 0.4f)));
            sun.AddComponent<Light>();
            for (int i = 0; i < LampCount; i++)
            {
                var lamp = scene.CreateEntity("Lamp " + i);
                lamp.Transform.Position = new Vector3(-50 + 20 * i, 5, 10 + 8 * (i % 2));
                var l = lamp.AddComponent<Light>();
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.8f, 0.5f);
                l.Intensity = 2f;
                l.Range = 18f;
            }
            for (int i = 0; i < Count; i++)
            {
                var e = scene.CreateEntity("Prop " + i);
                e.Transform.Position = new Vector3(rng.Next(-80, 80), 0.5f, rng.Next(-60, 100));
                e.Transform.Rotation = Rotations.Euler(0, rng.Next(0, 360), 0);
                var mesh = shapes[i % shapes.Length];
                e.AddComponent<MeshFilter>().Mesh = mesh;
                var r = e.AddComponent<MeshRenderer>();
                r.Material = materials[i % MaterialCount];
                r.IsStatic = true;
                placed.Add((mesh, r.Material, e.Transform.LocalToWorld));
            }
        });
        loop.LoadSceneNow("Town");

        using var host = WindowHost.Open(loop, new WindowOptions { VSync = false, Antialiasing = false, FrameTime = 1f / 60f });
        var uploaded = new Dictionary<Mesh, Raylib_cs.Mesh>();
        var draws = new List<BareScene.Draw>();
        foreach (var (mesh, material, world) in placed)
        {
            if (!uploaded.TryGetValue(mesh, out var rl)) uploaded[mesh] = rl = GpuResources.Upload(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Colors, mesh.Triangles, null, false)[0];
            draws.Add(new BareScene.Draw(rl, Conversions.ToRl(material.Color), Conversions.ToRaylib(world)));
        }
        using var bare = new BareScene(draws, loop.MainCamera!, loop.Lights[0], loop.Lights.Where(l => l.IsLamp).ToList(), loop.Quality);
        host.Step();
        var (project, baseline) = Measure.MedianPair(() => host.Step(), () => bare.Frame(loop.Screen.Width, loop.Screen.Height), samples: 120, warmup: 10);
        int calls = host.DrawCalls;
        GpuResources.Unload(uploaded.Values.ToArray());
        yield return new Figure($"render (2,000 static renderers, 8 materials, {LampCount} lamps, both with the sun's shadow map; ours {calls} mesh draws a frame vs {Count} bare draws and their shadows; ms per frame)", project * 1e3, baseline * 1e3);
        yield return QualityPresets(loop, host);
    }

    /// <summary>
    /// What the settings' FAST preset saves over FINE in the same window and scene: a smaller shadow map that
    /// reaches less far, and no lamps (multisampling, the preset's fourth part, needs a new window and is left
    /// out). Measured in alternating blocks, so the shadow map is not made again for every frame.
    /// </summary>
    private static Figure QualityPresets(GameLoop loop, WindowHost host)
    {
        var prefs = loop.Preferences;
        double Block(GraphicsPreset preset)
        {
            prefs.ApplyPreset(preset);
            prefs.SaveChanges();
            host.Step(); // the shadow map takes its new size here
            return Measure.Median(() => host.Step(), samples: 40, warmup: 5);
        }
        var fine = new List<double>();
        var fast = new List<double>();
        for (int round = 0; round < 3; round++)
        {
            fine.Add(Block(GraphicsPreset.Fine));
            fast.Add(Block(GraphicsPreset.Fast));
        }
        fine.Sort();
        fast.Sort();
        return new Figure("render with the FAST preset (1024 shadow map, 40 m reach, no lamps) vs FINE (2048, 120 m, lamps); ms per frame", fast[1] * 1e3, fine[1] * 1e3);
    }

    private static Mesh Box(float x, float y, float z)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(normal, a);
            var c = normal * 0.5f;
            int b = v.Count;
            v.AddRange([c - u * 0.5f - a * 0.5f, c - u * 0.5f + a * 0.5f, c + u * 0.5f + a * 0.5f, c + u * 0.5f - a * 0.5f]);
            n.AddRange([normal, normal, normal, normal]);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var scale = new Vector3(x, y, z);
        var mesh = new Mesh("Box") { Vertices = v.Select(p => p * scale).ToArray(), Normals = n.ToArray(), Uv = new Vector2[v.Count] };
        mesh.Triangles = t.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
