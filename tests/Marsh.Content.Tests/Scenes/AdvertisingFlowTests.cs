/*
 * Drives headless runs past the menu banner, the shop's rewarded advertisement and the
 * interstitial after a stage, then reads the outcome from the AdvertisingPackage service, the
 * store and the entities on screen. Clicks come from scripts timed in seconds, so each RunFor has
 * to end between the scripted moments it means to tell apart.
 */
using Marsh.Engine.Packages.Advertising;

namespace Marsh.Content.Tests.Scenes;

/// <summary>Where the player meets advertisements: banners on the menus, a rewarded one in the shop, an interstitial after a stage.</summary>
public class AdvertisingFlowTests
{
    [Fact]
    public void Menus_ShowTheBanner_StagesDoNotUntilFinished()
    {
        using var host = GameRun.Start();
        host.Step(2);
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        Assert.True(ads.IsInitialized);
        Assert.True(ads.BannerVisible);
        Assert.True(host.Find("AdBanner") is not null);

        host.Load("Stage01");
        host.Step(2);
        Assert.False(ads.BannerVisible);
        Assert.Null(host.Find("AdBanner"));
    }

    [Fact]
    public void WatchAd_InTheShop_PaysOnlyOnceTheAdvertisementHasLoaded()
    {
        // RunFor(1) ends between the two clicks. The click at 0.5 s pays nothing; the one at 4.0 s
        // pays 100, so 10 becomes 110.
        using var host = GameRun.Start("SkinSelection", new() { ["TotalMoney"] = 10 }, """
            0.5 click WatchAdButton
            4.0 click WatchAdButton
            """);
        host.RunFor(1);
        Assert.Equal(10, host.Store.GetInt("TotalMoney"));
        host.RunFor(3.5);
        Assert.Equal(110, host.Store.GetInt("TotalMoney"));
        Assert.Equal(AdKind.Rewarded, host.Loop.Services.Get<AdvertisingPackage>().Showing);
        Assert.True(host.Find("AdPanel") is not null);
        Assert.Null(host.Find("AdCloseButton"));
    }

    [Fact]
    public void Next_OffersAnInterstitialThatStaysUpOverTheStageList_UntilClosed()
    {
        using var host = GameRun.Start(store: new() { ["TotalKills"] = 5 });
        host.RunFor(4); // the menu's advertisement manager loads an interstitial meanwhile
        host.Load("Stage01");
        // Script times count from startup, not from the load: after 4 s on the menu, 4.5 is half a
        // second into the stage. The runs add up to 9.5 s, just past the last close click.
        host.UseScript("""
            4.5 click NextButton
            6.0 click AdCloseButton
            9.0 click AdCloseButton
            """);
        host.RunFor(1);
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        Assert.True(ads.BannerVisible); // the finish panel carries it

        host.RunFor(1);
        Assert.Equal("ChapeterSelection", host.Scene!.Name);
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        Assert.True(host.Find("AdPanel") is not null);

        host.RunFor(3.5);
        Assert.Null(ads.Showing);
        Assert.Null(host.Find("AdPanel"));
        // Other log lines may be present; none or a second one of this text fails.
        Assert.Single(host.Log.Lines, "Interstitial Shown");
    }
}
