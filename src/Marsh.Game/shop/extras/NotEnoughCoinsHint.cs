namespace Marsh.Game.Shop.Extras;

/// <summary>
/// Says "Not enough coins" for a moment when a press of the buy button bought nothing because the shown skin
/// costs more than the player has. It is bound to the buy button after the shop's own purchase, so it sees
/// the outcome, and it only reads the store: the shop's rules stay as they are. Expects <see cref="Hint"/>,
/// the text's entity, authored switched off.
/// </summary>
public sealed class NotEnoughCoinsHint : Component
{
    public const string Message = "Not enough coins";

    public Entity? Hint;

    /// <summary>How long the hint stays up, in seconds.</summary>
    public float ShowSeconds = 2f;

    private float hideAt;

    /// <summary>Bound to the buy button, after the purchase.</summary>
    public void Check()
    {
        int skin = Store.GetInt("SkinValue");
        if (skin < 1 || skin > 8) return;
        int price = MoneyWork.PriceOf(skin, Store.GetInt("Bought" + skin) == skin);
        if (Store.GetInt("TotalMoney") >= price) return;
        Hint!.SetActive(true);
        hideAt = Time.TimeSinceLevelLoad + ShowSeconds;
    }

    protected override void Update()
    {
        if (!Hint.IsMissing() && Hint!.ActiveSelf && Time.TimeSinceLevelLoad >= hideAt) Hint.SetActive(false);
    }
}
