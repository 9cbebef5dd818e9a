namespace Marsh.Engine.Rendering;

/// <summary>
/// Display quality: what the scene asks for (its shadow distance) and what the player's settings allow
/// (<see cref="Storage.Preferences"/>, copied here whenever they change).
/// </summary>
public sealed class Quality
{
    /// <summary>How far from the camera the scene wants shadows drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 120f;

    /// <summary>The player's cap on the shadow distance, in metres.</summary>
    public float ShadowDistanceLimit { get; set; } = float.PositiveInfinity;

    /// <summary>How far shadows are drawn: the scene's distance, cut to the player's cap.</summary>
    public float DrawnShadowDistance => MathF.Min(ShadowDistance, ShadowDistanceLimit);

    /// <summary>Texels along each side of the sun's shadow map.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>Whether lamps (point and spot lights) light the scene; the sun always does.</summary>
    public bool Lamps { get; set; } = true;

    /// <summary>Takes what the player chose.</summary>
    public void Apply(Storage.Preferences preferences)
    {
        ShadowDistanceLimit = preferences.ShadowDistance;
        ShadowMapSize = preferences.ShadowMapSize;
        Lamps = preferences.Lamps;
    }
}
