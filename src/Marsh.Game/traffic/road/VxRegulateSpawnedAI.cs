namespace Marsh.Game.Traffic.Road;

/// <summary>Settings a car template may carry beside its driver; nothing in the game reads them.</summary>
public sealed class VxRegulateSpawnedAI : Component
{
    public Entity? player;
    public VxSpawnManager? spawnmanager;
    public List<Vector3> AI_Stored_pos = new();
}
