namespace Marsh.Game.Shell.Extras;

/// <summary>
/// Keeps a stage button's own face (its big number) hidden while the button's lock overlay is shown, so a
/// locked button shows only its padlock and small number instead of the big number ghosting through the
/// overlay. It follows the overlay every frame, whoever switches it.
/// </summary>
public sealed class LockedFace : Component
{
    [Required] public Entity? Lock;
    [Required] public Entity? Face;

    protected override void LateUpdate()
    {
        if (Lock.IsMissing() || Face.IsMissing()) return;
        bool locked = Lock!.ActiveInHierarchy;
        if (Face!.ActiveSelf == locked) Face.SetActive(!locked);
    }
}
