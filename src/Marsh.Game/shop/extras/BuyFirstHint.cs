namespace Marsh.Game.Shop.Extras;

/// <summary>
/// Says "Buy a skin first" for a moment when PLAY did nothing because the player owns no skin yet (even the
/// free first skin is taken with BUY). Bound to the play button after the shop's own handler.
/// </summary>
public sealed class BuyFirstHint : TimedHint
{
    public const string Message = "Buy a skin first";

    /// <summary>Bound to the play button, after the shop's own handler.</summary>
    public void Check()
    {
        for (int k = 1; k <= 8; k++)
            if (Store.GetInt(StoreKeys.Bought(k)) == k) return;
        Show();
    }
}
