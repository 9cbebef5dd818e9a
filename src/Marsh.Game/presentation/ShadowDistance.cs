namespace Marsh.Game.Presentation;

/// <summary>Sets how far from the camera shadows are drawn, once, when its entity is created.</summary>
public sealed class ShadowDistance : Component
{
    /// <summary>Metres.</summary>
    public float shadowDistance = 2000f;

    protected override void Awake() => Quality.ShadowDistance = shadowDistance;
}
