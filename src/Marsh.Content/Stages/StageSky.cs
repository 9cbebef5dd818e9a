namespace Marsh.Content.Stages;

/// <summary>
/// How a stage's view looks into the distance: a sky that deepens from a pale horizon to blue overhead, fog
/// in the horizon's colour that swallows the meadow long before its edge, and a field of view of about 60°
/// across the 16:9 screen (36° up and down), narrow enough that buildings stand upright at the edges.
/// </summary>
public static class StageSky
{
    public static readonly Color Horizon = Color.FromHex("#d6e8f2");
    public static readonly Color Overhead = Color.FromHex("#4f8fd8");

    /// <summary>Vertical field of view in degrees; about 60° horizontally at 16:9.</summary>
    public const float FieldOfView = 36f;

    public const float FogStart = 45f;
    public const float FogEnd = 190f;

    public static void Apply(Camera camera)
    {
        camera.ClearColor = Horizon;
        camera.SkyTop = Overhead;
        camera.Fog = true;
        camera.FogStart = FogStart;
        camera.FogEnd = FogEnd;
    }
}
