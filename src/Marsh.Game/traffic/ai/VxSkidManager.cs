namespace Marsh.Game.Traffic.AI;

/// <summary>
/// Keeps the scene's top level tidy: every frame it gathers the skid-mark holders that cars' wheels leave
/// behind (active entities tagged "SkidTrashHolder") under its own entity, where they stay in place in the
/// world. One per scene.
/// </summary>
public sealed class VxSkidManager : Component
{
    private const string HolderTag = "SkidTrashHolder";

    private Entity[] skidinscene = [];

    protected override void Update() => ManageSkid();

    private void ManageSkid()
    {
        skidinscene = FindAllWithTag(HolderTag).ToArray();
        foreach (var holder in skidinscene) holder.Transform.SetParent(Transform, keepWorldPose: true);
    }
}
