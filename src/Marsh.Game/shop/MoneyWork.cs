using Marsh.Engine.Packages.Advertising;
using Marsh.Game.Shop.Extras;

namespace Marsh.Game.Shop;

/// <summary>
/// The skin shop's till. Every frame it shows the coin balance and the price of the skin the browser shows
/// (one frame late, as the price is worked out before the shown skin is read) and switches the buy/equip
/// button between its buy and equip pictures. Its buttons buy or equip the shown skin and go on to the stage
/// list, go on with any owned skin, pay 100 coins for a rewarded advertisement that is ready, or go home.
/// When it starts it clears every ownership key that does not hold its own skin number. Expects the two
/// texts, the button (with an <see cref="Image"/>) and both sprites to be set: they are required, so a shop
/// built without one is not loaded.
/// </summary>
public sealed class MoneyWork : Component
{
    private const int PricePerSkinStep = 300;
    private const int RewardedPay = 100;

    [Required] public Text? TotalMoney;
    [Required] public Text? PriceOfOnePiece;
    [Required] public Button? BuyAndEquip;
    [Required] public Sprite? Buy;
    [Required] public Sprite? Equip;

    private int i;
    private int MoneyText;
    private int TotalMoneyText;
    private int RemaingMoney;

    protected override void Start()
    {
        for (int k = 1; k <= 8; k++)
            if (Store.GetInt(StoreKeys.Bought(k)) != k) Store.SetInt(StoreKeys.Bought(k), 0);
        Log.Write("Value of Bought " + i);
        Log.Write("Value of I " + i);
        Log.Write("Color of Skin " + Store.GetInt(StoreKeys.SkinValue));
    }

    protected override void Update()
    {
        PricePerPiece();
        TotalMoney!.Value = Store.GetInt(StoreKeys.TotalMoney).ToString();
        i = Store.GetInt(StoreKeys.SkinValue);
        PriceOfOnePiece!.Value = MoneyText.ToString();
        CertainConditions();
        TotalMoneyText = Store.GetInt(StoreKeys.TotalMoney);
    }

    /// <summary>Skin k costs 300 × (k − 1) until it is owned, then nothing.</summary>
    public static int PriceOf(int skin, bool owned) => owned ? 0 : PricePerSkinStep * (skin - 1);

    private void PricePerPiece()
    {
        if (i < 1 || i > 8) return;
        MoneyText = PriceOf(i, Store.GetInt(StoreKeys.Bought(i)) == i);
    }

    private void CertainConditions()
    {
        for (int k = 1; k <= 8; k++)
        {
            int owned = Store.GetInt(StoreKeys.Bought(k));
            if (owned != k && owned != 0) continue;
            var image = BuyAndEquip!.GetComponent<Image>()!;
            if (Store.GetInt(StoreKeys.Bought(k)) == k && i == k && !ReferenceEquals(image.Sprite, Equip))
            {
                image.Sprite = Equip;
                Log.Write("Equip the Game");
            }
            if (Store.GetInt(StoreKeys.Bought(k)) == 0 && i == k && !ReferenceEquals(image.Sprite, Buy))
            {
                image.Sprite = Buy;
                Log.Write("Buy the Game");
            }
        }
    }

    public void BuyedEquiped()
    {
        // Worked out wide so that no stored balance, however odd, wraps round into a purchase.
        long left = (long)TotalMoneyText - MoneyText;
        if (left < 0) return;
        RemaingMoney = (int)left;
        CertainConditions01();
        Store.SetInt(StoreKeys.TotalMoney, RemaingMoney);
        Log.Write("The remaining money is  " + RemaingMoney);
        Store.SetInt(StoreKeys.SkinValue, i);
        SelectButton();
    }

    private void CertainConditions01()
    {
        if (i >= 1 && i <= 8) Store.SetInt(StoreKeys.Bought(i), i);
    }

    public void SelectButton()
    {
        for (int k = 1; k <= 8; k++)
        {
            if (Store.GetInt(StoreKeys.Bought(k)) != k) continue;
            Scenes.LoadScene(SceneNames.ChapeterSelection);
            return;
        }
    }

    /// <summary>Pays as soon as the rewarded advertisement is asked to show; its completion is not awaited.</summary>
    public void AddWatch()
    {
        Log.Write("Rewarded Shown");
        var ads = Loop.Services.Get<AdvertisingPackage>();
        if (!ads.IsRewardedReady()) return;
        ads.ShowRewarded();
        Store.SetInt(StoreKeys.TotalMoney, Coins.Add(Store.GetInt(StoreKeys.TotalMoney), RewardedPay));
    }

    public void BackButton() => Scenes.LoadScene(SceneNames.HomeScreen);

    public void Paid()
    {
    }
}
