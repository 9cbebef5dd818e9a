namespace Marsh.Game;

/// <summary>
/// The progress store's keys, letter for letter as the store file holds them: renaming one would lose every
/// player's progress under it.
/// </summary>
public static class StoreKeys
{
    /// <summary>Kills counted in the stage being played, 0 to 5.</summary>
    public const string TotalKills = "TotalKills";

    /// <summary>The player's coins.</summary>
    public const string TotalMoney = "TotalMoney";

    /// <summary>The skin shown in the shop and worn by the crocodile, 1 to 8.</summary>
    public const string SkinValue = "SkinValue";

    /// <summary>1 from a press of a skin-browser arrow until its reset half a second later.</summary>
    public const string BubbleBut = "BubbleBut";

    /// <summary>"Bought1" … "Bought8": holds <paramref name="skin"/> itself while that skin is owned.</summary>
    public static string Bought(int skin) => "Bought" + skin;

    /// <summary>"Lock01" … "Lock16": exactly 1 while that stage may be opened ("Lock16" is written after the last stage).</summary>
    public static string Lock(int stage) => $"Lock{stage:00}";
}
