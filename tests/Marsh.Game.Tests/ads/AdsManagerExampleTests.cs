/*
 * Checks the ads component against the real advertising package inside a headless game loop, with
 * no display. Menu builds a first scene holding the component, registers a second scene with one
 * of its own, and steps once so that start-up has run before a test looks. The tests then call the
 * component's public methods and compare the package's state with the log, since the two can
 * differ.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Packages.Advertising;
using Marsh.Engine.Storage;
using Marsh.Game.Ads;

namespace Marsh.Game.Tests.Ads;

public class AdsManagerExampleTests
{
    private static HeadlessHost Menu(out AdsManagerExample manager)
    {
        // The 25 coins are there only so that the rewarded test can show the balance unchanged.
        var host = new HeadlessHost(SettingsStore.InMemory(new Dictionary<string, int> { ["TotalMoney"] = 25 }));
        host.Loop.Scenes.Register("Other", scene => scene.CreateEntity("Ads").AddComponent<AdsManagerExample>());
        manager = host.Build(scene => scene.CreateEntity("Ads").AddComponent<AdsManagerExample>());
        host.Step();
        return host;
    }

    [Fact]
    public void FirstScene_InitialisesThePackage_AndRaisesTheBanner()
    {
        using var host = Menu(out _);
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        Assert.True(ads.IsInitialized);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.Bottom, ads.BannerPosition);
        Assert.Equal(["Banner Shown"], host.Log.Lines);
    }

    [Fact]
    public void SecondScene_DoesNotInitialiseAgain_ButAsksForTheBannerAgain()
    {
        using var host = Menu(out _);
        host.Load("Other");
        host.Step();
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        // One request comes from each scene's own component, so the count goes from 1 to 2 while
        // the package's entity stays single.
        Assert.Equal(2, ads.BannerRequests);
        Assert.True(ads.BannerVisible);
        Assert.Single(host.Loop.Entities, e => e.Name == "(advertising)");
    }

    [Fact]
    public void Interstitial_NotLoadedShowsNothing_LoadedShows()
    {
        using var host = Menu(out var manager);
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        manager.ShowInterstitialAds();
        Assert.Null(ads.Showing);
        // The line is logged although nothing is showing, so only the package's Showing property
        // tells whether an ad appeared.
        Assert.Equal("Interstitial Shown", host.Log.Lines[^1]);

        host.RunFor(ads.LoadSeconds); // every frame's question keeps the load going
        manager.ShowInterstitialAds();
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        Assert.Equal(2, host.Log.Count("Interstitial Shown"));
    }

    [Fact]
    public void Rewarded_ShowsWhenReady_ButPaysNothing()
    {
        using var host = Menu(out var manager);
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        host.RunFor(ads.LoadSeconds);
        manager.ShowRewardedAds();
        Assert.Equal(AdKind.Rewarded, ads.Showing);
        Assert.Equal("Rewarded Shown", host.Log.Lines[^1]);
        // Still the seeded balance: showing the ad does not credit any money.
        Assert.Equal(25, host.Store.GetInt("TotalMoney"));
    }

    [Fact]
    public void ShowBannerAds_AsksAgainAndLogs()
    {
        using var host = Menu(out var manager);
        manager.ShowBannerAds();
        Assert.Equal(2, host.Loop.Services.Get<AdvertisingPackage>().BannerRequests);
        Assert.Equal(["Banner Shown", "Banner Shown"], host.Log.Lines);
    }
}
