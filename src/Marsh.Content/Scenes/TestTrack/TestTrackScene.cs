using Marsh.Content.Prefabs;
using Marsh.Game.Presentation;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Vehicle.Extras;

namespace Marsh.Content.Scenes.TestTrack;

/// <summary>
/// "TestTrack": a driving ground at dusk for the driven car. The car waits at the foot of a long asphalt
/// straight with a trailer hitched behind; beside it lie a skid pad with cones and barrels, sand and mud
/// fields, a tagged sand pit, ramps and nitro pickups. Five cameras, the skid-mark and particle managers, a
/// frame-rate readout, a gauge of speed, gear and engine speed, and a legend of the keys complete it.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";

    public static readonly Vector3 CarStart = new(0f, 0.15f, -460f);
    public static readonly Vector3 Hitch = new(0, 0.25f, -2.25f);
    private static readonly Color Dusk = new(0.42f, 0.34f, 0.46f);

    public static readonly string[] Legend =
    [
        "W/S  throttle / brake, reverse     A/D  steer",
        "Space  handbrake (tap: drift)      V  nitro",
        "N  neutral   P  park   C  clutch   I  ignition",
        "L  head lamps   H  high beam   F  fuel   Esc  cursor",
        "1-5  chase, orbit, driver, bonnet, trackside   F2  fps",
    ];

    public static void Build(Scene scene)
    {
        Sun(scene);
        TestTrackGround.Create(scene);
        TestTrackProps.Create(scene);

        var car = DrivenCarPrefab.Create(scene, CarStart, 0f);
        TrailerPrefab.Create(scene, car.Controller, Hitch);
        TestTrackCameras.Create(scene, car.Root, Dusk);
        TestTrackGauge.Create(scene, car);

        var managers = scene.CreateEntity("Managers");
        scene.CreateEntity("Skid Marks", managers).AddComponent<VxSkidManager>();
        scene.CreateEntity("Surface Particles", managers).AddComponent<VxParticleManager>();
        // The frame-rate readout is the game's own, kept across loads and shown on F2.
        managers.AddComponent<ShadowDistance>().shadowDistance = SceneSetup.ShadowReach;
        managers.AddComponent<KeyLegend>().Lines = Legend;
    }

    /// <summary>A low, warm evening sun across the track, under a dim violet sky.</summary>
    private static void Sun(Scene scene)
    {
        var e = scene.CreateEntity("Sun");
        e.Transform.LookAt(new Vector3(-0.8f, -0.35f, 0.5f));
        var sun = e.AddComponent<Light>();
        sun.Color = new Color(1f, 0.66f, 0.42f);
        // Bright enough that the track, its markings and the cones read with the lamps off (they start off),
        // dim enough that the head lamps still show.
        sun.Intensity = 0.85f;
        sun.Ambient = new Color(0.42f, 0.37f, 0.5f);
    }
}
