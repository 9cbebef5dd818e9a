namespace Marsh.Game.Shop.Extras;

/// <summary>
/// Says "Not enough coins" for a moment when a press of the buy button bought nothing because the shown skin
/// costs more than the player has. It is bound to the buy button after the shop's own purchase, so it sees
/// the outcome.
/// </summary>
public sealed class NotEnoughCoinsHint : TimedHint
{
    public const string Message = "Not enough coins";

    /// <summary>Bound to the buy button, after the purchase.</summary>
    public void Check()
    {
        int skin = Store.GetInt(StoreKeys.SkinValue);
        if (skin < 1 || skin > 8) return;
        int price = MoneyWork.PriceOf(skin, Store.GetInt(StoreKeys.Bought(skin)) == skin);
        if (Store.GetInt(StoreKeys.TotalMoney) < price) Show();
    }
}
