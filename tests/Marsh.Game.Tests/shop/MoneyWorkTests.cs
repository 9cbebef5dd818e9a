/*
 * Checks the skin shop: prices, buying and equipping, the owned-skin rule, the rewarded
 * advertisement and the ways out. ShopFixture builds the scene over an in-memory store, and the
 * tests seed SkinValue, TotalMoney and the Bought keys before the first frame. A skin counts as
 * owned when its Bought key holds the skin's own number. The shown price trails the store, so
 * tests that need it settled run two frames first.
 */
using Marsh.Engine.Packages.Advertising;

namespace Marsh.Game.Tests.Shop;

public class MoneyWorkTests
{
    /// <summary>
    /// The price is (skin - 1) × 300, so skin 1 is free and skin 8 costs 7 × 300 = 2100.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 300)]
    [InlineData(3, 600)]
    [InlineData(4, 900)]
    [InlineData(5, 1200)]
    [InlineData(6, 1500)]
    [InlineData(7, 1800)]
    [InlineData(8, 2100)]
    public void Price_Is300PerStepUntilOwned_ThenNothing(int skin, int price)
    {
        using var notOwned = new ShopFixture(new() { ["SkinValue"] = skin });
        notOwned.Host.Step(2);
        Assert.Equal(price.ToString(), notOwned.Price.Value);
        Assert.Same(notOwned.Buy, notOwned.ButtonImage.Sprite);

        // A second shop with the same skin marked as owned: the price falls to 0 and the button
        // shows the equip picture.
        using var owned = new ShopFixture(new() { ["SkinValue"] = skin, [$"Bought{skin}"] = skin });
        owned.Host.Step(2);
        Assert.Equal("0", owned.Price.Value);
        Assert.Same(owned.Equip, owned.ButtonImage.Sprite);
    }

    [Fact]
    public void FreshInstall_BuyingTheFreeSkinOwnsIt_KeepsTheBalance_AndOpensTheList()
    {
        // With no TotalMoney key the balance reads 0, which is enough for the free skin. It still
        // has to be bought to become owned.
        using var f = new ShopFixture(new() { ["SkinValue"] = 1 });
        f.Host.Step(2);
        Assert.Equal("0", f.Coins.Value);
        f.Shop.BuyedEquiped();
        f.Host.Step();

        Assert.Equal(1, f.Store.GetInt("Bought1"));
        Assert.Equal(0, f.Store.GetInt("TotalMoney"));
        Assert.Contains("The remaining money is  0", f.Log);
        Assert.Equal("ChapeterSelection", f.SceneName);
    }

    /// <summary>
    /// 250 is short of 300, so nothing is written and the shop stays open. Exactly 300 is enough
    /// and leaves 0, and 1000 leaves 700.
    /// </summary>
    [Theory]
    [InlineData(250, 250, 0, 0, "SkinSelection")]
    [InlineData(300, 0, 2, 2, "ChapeterSelection")]
    [InlineData(1000, 700, 2, 2, "ChapeterSelection")]
    public void BuyingSkinTwo_NeedsTheWholePrice(int coins, int left, int bought, int skinValue, string scene)
    {
        using var f = new ShopFixture(new() { ["TotalMoney"] = coins, ["SkinValue"] = 2 });
        f.Host.Step(2);
        f.Store.SetInt("SkinValue", 0); // the purchase writes the shown skin back, not the stored one
        f.Shop.BuyedEquiped();
        f.Host.Step();

        Assert.Equal(left, f.Store.GetInt("TotalMoney"));
        Assert.Equal(bought, f.Store.GetInt("Bought2"));
        Assert.Equal(skinValue, f.Store.GetInt("SkinValue"));
        Assert.Equal(scene, f.SceneName);
        // The remaining money is logged once for a purchase and not at all for a refusal.
        Assert.Equal(bought == 0 ? 0 : 1, f.Log.Count(l => l == $"The remaining money is  {left}"));
    }

    [Fact]
    public void Price_LagsTheBrowserByOneFrame()
    {
        using var f = new ShopFixture(new() { ["SkinValue"] = 2 });
        f.Host.Step(2);
        Assert.Equal("300", f.Price.Value);
        f.Store.SetInt("SkinValue", 3);
        // The first frame after the change still prints the old 300, and the second prints 600.
        f.Host.Step();
        Assert.Equal("300", f.Price.Value);
        f.Host.Step();
        Assert.Equal("600", f.Price.Value);
    }

    [Fact]
    public void ButtonPicture_FollowsOwnership_LoggingOncePerChange()
    {
        using var f = new ShopFixture(new() { ["SkinValue"] = 3, ["TotalMoney"] = 500 });
        f.Host.Step(3);
        Assert.Same(f.Buy, f.ButtonImage.Sprite);
        f.Store.SetInt("Bought3", 3);
        // Three frames run with the skin owned, yet the line below must be in the log once, so it
        // marks the change and is not repeated per frame.
        f.Host.Step(3);
        Assert.Same(f.Equip, f.ButtonImage.Sprite);
        Assert.Single(f.Log, "Equip the Game");

        // Equipping an owned skin costs nothing and moves on.
        f.Shop.BuyedEquiped();
        f.Host.Step();
        Assert.Equal(500, f.Store.GetInt("TotalMoney"));
        Assert.Equal("ChapeterSelection", f.SceneName);
    }

    [Fact]
    public void Select_NeedsSomeOwnedSkin_NotTheShownOne()
    {
        // Bought6 holds 1 instead of 6, so it does not count as owned and there is no skin to go
        // on with.
        using var none = new ShopFixture(new() { ["SkinValue"] = 6, ["Bought6"] = 1 });
        none.Host.Step(2);
        none.Shop.SelectButton();
        none.Host.Step();
        Assert.Equal("SkinSelection", none.SceneName);

        // Owning skin 3 is enough to leave while skin 6 is shown, and the stored choice stays at
        // 6.
        using var some = new ShopFixture(new() { ["SkinValue"] = 6, ["Bought3"] = 3 });
        some.Host.Step(2);
        some.Shop.SelectButton();
        some.Host.Step();
        Assert.Equal("ChapeterSelection", some.SceneName);
        Assert.Equal(6, some.Store.GetInt("SkinValue"));
    }

    [Fact]
    public void Start_ClearsOwnershipThatIsNotTheSkinsOwnNumber_AndLeavesCoinsAlone()
    {
        // Only Bought2 holds its own number. The 1 in Bought4 and the 9 in Bought5 are reset to 0
        // in the first frame.
        using var f = new ShopFixture(new() { ["Bought2"] = 2, ["Bought4"] = 1, ["Bought5"] = 9, ["TotalMoney"] = 10001, ["SkinValue"] = 5 });
        f.Host.Step();
        Assert.Equal(2, f.Store.GetInt("Bought2"));
        Assert.Equal(0, f.Store.GetInt("Bought4"));
        Assert.Equal(0, f.Store.GetInt("Bought5"));
        Assert.Equal(10001, f.Store.GetInt("TotalMoney"));
        Assert.Equal(["Value of Bought 0", "Value of I 0", "Color of Skin 5"], f.Log.Take(3));
    }

    [Fact]
    public void AddWatch_PaysOnlyWhenARewardedAdvertisementIsReady()
    {
        using var f = new ShopFixture(new() { ["TotalMoney"] = 40 });
        var ads = f.Host.Loop.Services.Get<AdvertisingPackage>();
        ads.Initialize();
        f.Host.Step();

        // The order matters: the package is started and given a frame, the first press finds no
        // advertisement ready and so pays nothing, and the second press pays after the load time
        // has passed.
        f.Shop.AddWatch(); // the first asking only starts the load
        Assert.Equal(40, f.Store.GetInt("TotalMoney"));
        Assert.Null(ads.Showing);

        f.Host.RunFor(ads.LoadSeconds + 0.1);
        f.Shop.AddWatch();
        // 40 coins plus a reward of 100.
        Assert.Equal(140, f.Store.GetInt("TotalMoney"));
        Assert.Equal(AdKind.Rewarded, ads.Showing);
        // Both presses write this line, including the one that paid nothing, so the log does not
        // prove a payment.
        Assert.Equal(2, f.Log.Count(l => l == "Rewarded Shown"));
    }

    [Fact]
    public void Back_OpensTheHomeScreen_AndPaidDoesNothing()
    {
        using var f = new ShopFixture(new() { ["TotalMoney"] = 5 });
        f.Host.Step();
        f.Shop.Paid();
        f.Shop.BackButton();
        f.Host.Step();
        Assert.Equal("HomeScreen", f.SceneName);
        // Neither Paid nor leaving the shop may touch the coins.
        Assert.Equal(5, f.Store.GetInt("TotalMoney"));
    }
}
