using Marsh.Engine.Core;
using Marsh.Engine.Raylib;
using Marsh.Engine.Rendering;
using Marsh.Engine.Storage;
using Color = Marsh.Engine.Rendering.Color;
using Material = Marsh.Engine.Rendering.Material;
using Mesh = Marsh.Engine.Rendering.Mesh;

namespace Marsh.Bench;

/// <summary>
/// A skid-mark strip of 4,000 quads on a lit ground under the sun, in a window (run under xvfb-run). Each
/// frame the last 50 quads are rewritten (the marks a car's wheels are laying) and the frame is drawn: the
/// dynamic mesh sends just those vertices to the GPU in place. The baseline draws the same frame with the
/// strip left as it is, frames interleaved. A second figure sets the update alone against what anyone would
/// write by hand with Raylib-cs: the same strip as a Raylib mesh in dynamic buffers, the changed vertices
/// written into its arrays and sent with Raylib's own partial buffer update, one call per vertex array.
/// </summary>
public static class StripBenchmark
{
    private const int Quads = 4000;
    private const int Changing = 50;

    public static IEnumerable<Figure> Run()
    {
        using var loop = new GameLoop(SettingsStore.InMemory());
        var live = new StripMesh(Quads, "Skid Marks");
        loop.Scenes.Register("Strip", scene =>
        {
            var cam = scene.CreateEntity("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 40, -60);
            cam.Transform.LookAt(new Vector3(0, 0, 30));
            cam.AddComponent<Camera>().FarClip = 400;
            var sun = scene.CreateEntity("Sun");
            sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.5f, -1, 0.4f)));
            sun.AddComponent<Light>();
            var mark = new Material(ShaderLibrary.Standard, "Skid") { Color = new Color(0.1f, 0.1f, 0.1f), DepthOffset = 1f };
            Strip(scene, "Live", live.Mesh, mark);
        });
        loop.LoadSceneNow("Strip");

        // A winding track of 4,000 quads, 2 m wide and 200 m long.
        for (int i = 0; i <= Quads; i++)
        {
            float z = i * 0.05f - 40f, x = 12f * MathF.Sin(i * 0.004f);
            live.Add(new Vector3(x - 1, 0, z), new Vector3(x + 1, 0, z), new Color(0.1f, 0.1f, 0.1f));
        }

        using var host = WindowHost.Open(loop, new WindowOptions { VSync = false, Antialiasing = false, FrameTime = 1f / 60f });
        int frame = 0;
        // The newest 50 quads sit at the end of the ring, just before the next one to be written.
        int first = (Quads - Changing) * 4;
        void Rewrite(Mesh mesh)
        {
            frame++;
            var v = mesh.Vertices;
            float lift = 0.002f * (frame % 2);
            for (int i = first; i < first + Changing * 4; i++) v[i].Y = lift;
            mesh.ChangedVertices(first, Changing * 4);
        }

        host.Step();
        var (project, baseline) = Measure.MedianPair(() => { Rewrite(live.Mesh); host.Step(); }, () => host.Step(), samples: 150, warmup: 20);
        int draws = host.DrawCalls;
        yield return new Figure($"strip ({Quads:N0} quads in {draws} mesh draws, the last {Changing} rewritten each frame and drawn vs drawn unchanged; ms per frame)", project * 1e3, baseline * 1e3);

        // The change alone, as the drawing brings the mesh up to date, against the same change by hand.
        var raw = GpuResources.Upload(live.Mesh.Vertices, live.Mesh.Normals, live.Mesh.Uv, live.Mesh.Colors, live.Mesh.Triangles, null, dynamic: true).Single();
        int count = Changing * 4;
        int handFrame = 0;
        var (inPlace, byHand) = Measure.MedianPair(
            () => { Rewrite(live.Mesh); loop.Graphics.SyncMesh(live.Mesh); },
            () => ByHand(raw, first, count, 0.002f * (++handFrame % 2)),
            samples: 400, warmup: 20);
        GpuResources.Unload([raw]);
        yield return new Figure($"strip update alone (the last {Changing} of {Quads:N0} quads: ours in place vs Raylib's partial buffer update by hand; µs)", inPlace * 1e6, byHand * 1e6);
    }

    /// <summary>Lifts a run of a Raylib mesh's vertices and sends that run of each of its arrays with Raylib's partial update.</summary>
    private static unsafe void ByHand(Raylib_cs.Mesh raw, int first, int count, float lift)
    {
        var v = (Vector3*)raw.Vertices;
        for (int i = first; i < first + count; i++) v[i].Y = lift;
        Raylib_cs.Raylib.UpdateMeshBuffer(raw, 0, raw.Vertices + first * 3, count * 12, first * 12);
        Raylib_cs.Raylib.UpdateMeshBuffer(raw, 1, raw.TexCoords + first * 2, count * 8, first * 8);
        Raylib_cs.Raylib.UpdateMeshBuffer(raw, 2, raw.Normals + first * 3, count * 12, first * 12);
        Raylib_cs.Raylib.UpdateMeshBuffer(raw, 3, raw.Colors + first * 4, count * 4, first * 4);
    }

    private static Renderer Strip(Scene scene, string name, Mesh mesh, Material material)
    {
        var e = scene.CreateEntity(name);
        e.AddComponent<MeshFilter>().Mesh = mesh;
        var r = e.AddComponent<MeshRenderer>();
        r.Material = material;
        r.CastShadows = false;
        return r;
    }
}
