namespace Marsh.Game.Water.Extras;

/// <summary>
/// Keeps a water surface's ripples moving: every frame it gives its renderer's material the seconds since
/// the scene was loaded as "_Time", which the surface shader scrolls its normal map by.
/// </summary>
public sealed class RippleClock : Component
{
    public const string TimeParameter = "_Time";

    private MeshRenderer? surface;

    protected override void Start() => surface = GetComponent<MeshRenderer>();

    protected override void Update() => surface?.Material?.SetFloat(TimeParameter, Time.TimeSinceLevelLoad);
}
