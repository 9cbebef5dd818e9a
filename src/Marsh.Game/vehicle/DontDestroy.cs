namespace Marsh.Game.Vehicle;

/// <summary>Keeps its entity alive across scene loads.</summary>
public sealed class DontDestroy : Component
{
    protected override void Awake() => KeepAcrossLoads(Entity);
}
