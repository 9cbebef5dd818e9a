namespace Marsh.Game.Traffic.AI;

/// <summary>
/// Keeps the scene's top level tidy: every frame it gathers the skid-mark holders that cars' wheels leave
/// behind (active entities tagged "SkidTrashHolder") under its own entity, where they stay in place in the
/// world. One per scene.
/// </summary>
public sealed class VxSkidManager : Component
{

    // Refilled in place every frame, so a steady scene gathers without garbage.
    private readonly List<Entity> skidinscene = new();

    protected override void Update() => ManageSkid();

    private void ManageSkid()
    {
        FindAllWithTag(Tags.SkidTrashHolder, skidinscene);
        foreach (var holder in skidinscene) holder.Transform.SetParent(Transform, keepWorldPose: true);
    }
}
