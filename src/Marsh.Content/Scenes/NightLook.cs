namespace Marsh.Content.Scenes;

/// <summary>
/// A scene at night: a sky from near black overhead to a deep blue at the horizon, which the fog fades into,
/// a faint cool moon in place of the sun (it still casts the only shadows) and a dim blue ambient, so lamps —
/// street lamps, a car's head and brake lights — are what lights the road.
/// </summary>
public static class NightLook
{
    /// <summary>The sky at the horizon, and the fog's colour.</summary>
    public static readonly Color Sky = new(0.05f, 0.07f, 0.14f);
    public static readonly Color Overhead = new(0.008f, 0.012f, 0.035f);
    public static readonly Color Moonlight = new(0.62f, 0.72f, 1f);
    public static readonly Color Ambient = new(0.07f, 0.09f, 0.16f);

    public static void Apply(Camera camera, Light sun)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(sun);
        camera.ClearColor = Sky;
        camera.SkyTop = Overhead;
        // Things fade into the dark sooner than into a day sky.
        camera.FogStart = 25f;
        camera.FogEnd = 140f;
        sun.Color = Moonlight;
        sun.Intensity = 0.16f;
        sun.Ambient = Ambient;
    }
}
