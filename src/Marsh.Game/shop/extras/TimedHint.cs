namespace Marsh.Game.Shop.Extras;

/// <summary>
/// A short line the shop shows for a moment when a press did nothing, so the player learns why. It only reads
/// the store: the shop's rules stay as they are. Expects <see cref="Hint"/>, the text's entity, authored
/// switched off; the hints that derive from it decide when to show it.
/// </summary>
public abstract class TimedHint : Component
{
    [Required] public Entity? Hint;

    /// <summary>How long the hint stays up, in seconds.</summary>
    public float ShowSeconds = 2f;

    private float hideAt;

    protected void Show()
    {
        Hint!.SetActive(true);
        hideAt = Time.TimeSinceLevelLoad + ShowSeconds;
    }

    protected override void Update()
    {
        if (!Hint.IsMissing() && Hint!.ActiveSelf && Time.TimeSinceLevelLoad >= hideAt) Hint.SetActive(false);
    }
}
