namespace Marsh.Game.Shop.Extras;

/// <summary>
/// Shows the number and the name of the skin stored under "SkinValue", so the shop always says which of the
/// eight skins is on the turntable. A value outside 1 to 8 leaves the texts as they were.
/// </summary>
public sealed class SkinNameLabel : Component
{
    [Required] public Text? Number;
    [Required] public Text? Title;
    public string[] Names = [];

    protected override void Update()
    {
        int skin = Store.GetInt(StoreKeys.SkinValue);
        if (skin < 1 || skin > 8) return;
        Number!.Value = $"SKIN {skin} / 8";
        Title!.Value = skin <= Names.Length ? Names[skin - 1].ToUpperInvariant() : "";
    }
}
