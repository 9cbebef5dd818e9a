namespace Marsh.Game.Presentation.Extras;

/// <summary>A camera that stays where it stands and turns to keep a target in view, like a trackside camera.</summary>
public sealed class LookAtTarget : Component
{
    public Entity? Target;

    /// <summary>Aim this far above the target's origin.</summary>
    public float Height = 0.8f;

    protected override void LateUpdate()
    {
        if (Target.IsMissing()) return;
        Transform.LookAt(Target!.Transform.Position + new Vector3(0, Height, 0));
    }
}
