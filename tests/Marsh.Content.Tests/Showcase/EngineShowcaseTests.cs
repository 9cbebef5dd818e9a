/*
 * Runs the showcase scene against a NullGraphicsDevice and checks its lights, terrain, trail,
 * sound and cameras from the live components and from what the device recorded. Every test begins
 * with Open, which sets up host, device and optional key script before the scene loads. The
 * device's lists are read after a step and describe the latest frame, so totals over time have to
 * be summed step by step.
 */
using Marsh.Content.Surfaces;
using Marsh.Content.Showcase;
using Marsh.Engine.Rendering;
using Marsh.Engine.Terrain;

namespace Marsh.Content.Tests.Showcase;

/// <summary>The showcase scene headless: what it would draw, through the recording device.</summary>
public sealed class EngineShowcaseTests
{
    /// <summary>
    /// The device is put in place before the load, so what the scene sends while loading is
    /// recorded too. The caller owns the returned host and must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, NullGraphicsDevice Device) Open(string? script = null)
    {
        var host = ContentHost.Create();
        var device = new NullGraphicsDevice();
        host.Loop.Graphics.Device = device;
        if (script is not null) host.UseScript(script);
        host.Load(EngineShowcaseScene.Name);
        return (host, device);
    }

    [Fact]
    public void ItIsNight_WithTwoStreetLampsASearchlightAndTheMarkersGlow_AndTheGroundShowsFourKindsOfGround()
    {
        var (host, _) = Open();
        using var _h = host;
        host.Step(2);
        var lights = host.Loop.Lights;
        var sun = SceneLights.Sun(lights)!;
        Assert.True(sun.Intensity < 0.3f && sun.Ambient.R + sun.Ambient.G + sun.Ambient.B < 0.5f, "a dim moon and a dark ambient");
        // Two street lamps and the marker's glow make three point lights; the searchlight is the
        // one spot.
        Assert.Equal(3, lights.Count(l => l.Type == LightType.Point));
        Assert.Equal(1, lights.Count(l => l.Type == LightType.Spot));
        var terrain = Engine.Terrain.Terrain.Active(host.Loop)!;
        // Layers numbered as the surface preset numbers them; all but the asphalt one are painted.
        Assert.Equal(GroundLayers.Count, terrain.Data!.Layers.Length);
        // Each painted layer is the main one somewhere on the ground the camera looks at.
        var main = new HashSet<int>();
        // Samples one point per unit, 61 × 51 = 3111 in all. The result is sorted before the
        // comparison, so the expected layers must stand in ascending number.
        for (float x = -30; x <= 30; x += 1)
            for (float z = -20; z <= 30; z += 1)
                main.Add(terrain.GetMainLayer(new Vector3(x, 0, z)));
        Assert.Equal([GroundLayers.Grass, GroundLayers.Sand, GroundLayers.Mud, GroundLayers.Rock], main.Order());
        Assert.NotEmpty(terrain.GetComponent<TerrainRenderer>()!.Tiles);
    }

    [Fact]
    public void TheTrail_GrowsBehindTheMarker_AndReachesTheDeviceAsUpdatesInPlace()
    {
        var (host, device) = Open();
        using var _h = host;
        // The marker's strip must exist before it is read below, so the scene runs two steps
        // first.
        host.Step(2);
        var marker = host.Find("Marker")!.GetComponent<TrailMarker>()!;
        var strip = marker.Strip!;
        int before = strip.QuadCount;
        var updates = 0;
        var uploads = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            updates += device.MeshTransfers.Count(t => t.Mesh == strip.Mesh && t.Kind == MeshSync.Update);
            uploads += device.MeshTransfers.Count(t => t.Mesh == strip.Mesh && t.Kind == MeshSync.Upload);
            // However long the trail has grown, a frame may send at most 8 vertices, so the cost
            // of a frame doesn't rise with its length.
            Assert.All(device.MeshTransfers.Where(t => t.Mesh == strip.Mesh), t => Assert.True(t.VertexCount <= 8, $"a frame sent {t.VertexCount} vertices"));
        }
        Assert.True(strip.QuadCount > before + 3, $"the trail should grow ({before} → {strip.QuadCount} quads)");
        // One update in each of the 120 steps and no upload: the growing trail is written into the
        // mesh the device already holds.
        Assert.Equal(120, updates);
        Assert.Equal(0, uploads);
    }

    [Fact]
    public void TheMarkersHum_Loops_WithItsPitchFollowingTheGround()
    {
        var (host, _) = Open();
        using var _h = host;
        var hum = host.Find("Marker")!.GetComponent<Engine.Audio.AudioSource>()!;
        var pitches = new HashSet<float>();
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            // Rounding to two decimals keeps tiny differences from counting as new pitches: 1.001
            // and 1.004 are both 1.
            pitches.Add(MathF.Round(hum.Pitch, 2));
        }
        // Ten seconds of a half-second clip: still playing, round and round, at many pitches.
        Assert.True(hum.IsPlaying);
        Assert.True(hum.Looping);
        Assert.InRange(hum.PlaybackTime, 0f, hum.Clip!.Length);
        Assert.True(pitches.Count > 10, $"the pitch took only {pitches.Count} values");
    }

    [Fact]
    public void KeyC_ShowsTheOverheadView_AndKeyB_BlursItInTwoPasses()
    {
        var (host, device) = Open("0.1 key C down\n0.2 key C up\n0.5 key B down\n0.6 key B up\n");
        using var _h = host;
        host.RunFor(0.3);
        // At 0.3 s only C has been pressed, so the overhead view is drawn after the main one and
        // nothing is blurred. The next 0.4 s pass the press of B.
        Assert.Equal(["Main Camera", "Overhead Camera"], device.CamerasDrawn.Select(c => c.Camera.Entity.Name));
        Assert.Empty(device.Blits);
        host.RunFor(0.4);
        Assert.Equal([0, 1], device.Blits.Select(b => b.Pass));
        Assert.All(device.Blits, b => Assert.Equal(ShowcaseBlur.ShaderName, b.ShaderName));
        Assert.All(device.Blits, b => Assert.Equal(2.5f, b.Float("_Radius")));
        // The second pass must read what the first wrote, or the blur would work in one direction
        // only.
        Assert.Same(device.Blits[0].Destination, device.Blits[1].Source);
    }
}
