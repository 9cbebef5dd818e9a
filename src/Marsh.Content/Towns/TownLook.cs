using Marsh.Content.Scenes;
using Marsh.Content.Stages;

namespace Marsh.Content.Towns;

/// <summary>The sky, fog and sun of a town's time of day: a blue day, a low orange dusk, a moonlit night.</summary>
public static class TownLook
{
    private static readonly Color DuskHorizon = Color.FromHex("#f2a07b");
    private static readonly Color DuskOverhead = Color.FromHex("#5a4a8c");
    private static readonly Color DuskSun = Color.FromHex("#ffb070");

    public static void Apply(Camera camera, Light sun, TimeOfDay time)
    {
        StageSky.Apply(camera);
        switch (time)
        {
            case TimeOfDay.Dusk:
                camera.ClearColor = DuskHorizon;
                camera.SkyTop = DuskOverhead;
                sun.Color = DuskSun;
                sun.Intensity = 0.8f;
                sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.9f, -0.45f, 0.5f));
                break;
            case TimeOfDay.Night:
                NightLook.Apply(camera, sun);
                break;
        }
    }
}
