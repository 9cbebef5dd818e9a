namespace Marsh.Content.Scenes;

/// <summary>
/// A scene at night: a deep blue sky that the fog fades into, a faint cool moon in place of the sun (it
/// still casts the only shadows) and a dim blue ambient, so lamps — street lamps, a car's head and brake
/// lights — are what lights the road.
/// </summary>
public static class NightLook
{
    public static readonly Color Sky = new(0.035f, 0.05f, 0.11f);
    public static readonly Color Moonlight = new(0.62f, 0.72f, 1f);
    public static readonly Color Ambient = new(0.07f, 0.09f, 0.16f);

    public static void Apply(Camera camera, Light sun)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(sun);
        camera.ClearColor = Sky;
        // Things fade into the dark sooner than into a day sky.
        camera.FogStart = 25f;
        camera.FogEnd = 140f;
        sun.Color = Moonlight;
        sun.Intensity = 0.16f;
        sun.Ambient = Ambient;
    }
}
