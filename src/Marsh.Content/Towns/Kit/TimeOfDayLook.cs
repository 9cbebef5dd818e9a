using Marsh.Content.Scenes;
using Marsh.Content.Stages;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// The light of a stage's time of day. Day: a warm sun high to one side, a blue sky paling to the horizon.
/// Dusk: a low orange sun that throws long shadows, a pink horizon under a violet sky, a warmer, dimmer
/// ambient (the first lamps come on; <see cref="StreetProps"/> lights them). Night: the game's night sky and a cool
/// moon in the sun's place, with more moonlight and ambient than a showcase night, so that with the lamps
/// and lit windows the street and the prey stay easy to read. In every case the fog takes the horizon's
/// colour, so the far town fades into the sky.
/// </summary>
public static class TimeOfDayLook
{
    /// <summary>Where the sun's light travels (world), by time of day: high at day, low and raking at dusk.</summary>
    public static readonly Vector3 DaySun = new(0.5f, -1.2f, 0.8f);
    public static readonly Vector3 DuskSun = new(0.82f, -0.26f, 0.52f);
    public static readonly Vector3 NightMoon = new(-0.45f, -1f, 0.55f);

    public static readonly Color DaySunlight = new(1f, 0.94f, 0.82f);
    public static readonly Color DayAmbient = new(0.36f, 0.42f, 0.52f);

    public static readonly Color DuskHorizon = Color.FromHex("#f4a98a");
    public static readonly Color DuskOverhead = Color.FromHex("#5a4c92");
    public static readonly Color DuskSunlight = new(1f, 0.62f, 0.38f);
    public static readonly Color DuskAmbient = new(0.36f, 0.3f, 0.44f);

    /// <summary>Night ambient and moonlight: brighter than the showcase's night so the town reads.</summary>
    public static readonly Color NightAmbient = new(0.17f, 0.2f, 0.33f);
    public const float MoonIntensity = 0.32f;

    /// <summary>
    /// Lights <paramref name="scene"/> for <paramref name="time"/> and sets <paramref name="camera"/>'s sky
    /// and fog. Uses the scene's sun (its first directional light) or makes one; returns it.
    /// </summary>
    public static Light Apply(Scene scene, Camera camera, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(camera);
        // While a scene is being built its lights are not yet enabled, so look at every light there is.
        var sun = scene.Loop.FindComponents<Light>(includeInactive: true).FirstOrDefault(l => l.Type == LightType.Directional) ?? SceneSetup.Sun(scene);
        StageSky.Apply(camera);
        switch (time)
        {
            case TimeOfDay.Day:
                Aim(sun, DaySun);
                sun.Color = DaySunlight;
                sun.Intensity = 1.1f;
                sun.Ambient = DayAmbient;
                break;
            case TimeOfDay.Dusk:
                Aim(sun, DuskSun);
                camera.ClearColor = DuskHorizon;
                camera.SkyTop = DuskOverhead;
                camera.FogStart = 40f;
                camera.FogEnd = 170f;
                sun.Color = DuskSunlight;
                sun.Intensity = 1.05f;
                sun.Ambient = DuskAmbient;
                break;
            case TimeOfDay.Night:
                Aim(sun, NightMoon);
                NightLook.Apply(camera, sun);
                camera.FogStart = 35f;
                camera.FogEnd = 150f;
                sun.Intensity = MoonIntensity;
                sun.Ambient = NightAmbient;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(time), time, "There is no such time of day.");
        }
        return sun;
    }

    private static void Aim(Light sun, Vector3 travel) => sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(travel));
}
