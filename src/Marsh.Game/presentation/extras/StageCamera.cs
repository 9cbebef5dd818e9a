namespace Marsh.Game.Presentation.Extras;

/// <summary>
/// The stage's first camera: it hangs behind and above the crocodile and eases after it, looking a little
/// ahead so the street and the prey in front are in view. It stands in until the follow cameras arrive.
/// </summary>
public sealed class StageCamera : Component
{
    public Transform? Target;

    /// <summary>World offset from the target (the crocodile never turns, so behind is world −z).</summary>
    public Vector3 Offset = new(0, 5.5f, -8.5f);

    /// <summary>Where, relative to the target, the camera looks.</summary>
    public Vector3 LookAhead = new(0, 1f, 5f);

    /// <summary>Seconds to close most of the gap to where the camera should be.</summary>
    public float Lag = 0.25f;

    protected override void Start()
    {
        if (Target.IsMissing()) return;
        Transform.Position = Target!.Position + Offset;
        Transform.LookAt(Target.Position + LookAhead);
    }

    protected override void LateUpdate()
    {
        if (Target.IsMissing()) return;
        float follow = Lag <= 0 ? 1 : 1 - MathF.Exp(-Time.DeltaTime / Lag);
        Transform.Position = Vector3.Lerp(Transform.Position, Target!.Position + Offset, follow);
        Transform.LookAt(Target.Position + LookAhead);
    }
}
