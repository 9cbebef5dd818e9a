namespace Marsh.Game.Shop.Extras;

/// <summary>Coin arithmetic shared by the stage reward and the shop.</summary>
public static class Coins
{
    /// <summary>
    /// Adds to a balance, stopping at the largest storable value: the balance has no upper bound in the game,
    /// and wrapping round to a negative number would throw the player's coins away.
    /// </summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
