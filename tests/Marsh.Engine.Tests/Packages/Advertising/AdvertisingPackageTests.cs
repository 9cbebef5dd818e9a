/*
 * Drives the advertising package through its life in a headless world: initialise, ask whether an
 * advertisement is ready, wait for the load, show it and close it. Asking is what starts a load,
 * so tests query first and then run the host for LoadSeconds. World prepares the host and the
 * package, while Query and Show let one test cover both kinds. Results are read from the package's
 * state and from the named entities it puts on screen.
 */
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Packages.Advertising;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;

namespace Marsh.Engine.Tests.Packages.Advertising;

public class AdvertisingPackageTests
{
    /// <summary>
    /// The caller owns the host and disposes it. Scene "Next" is registered up front so that a test
    /// can load it by name, and a frame of 0.1 seconds keeps the waits short.
    /// </summary>
    private static (HeadlessHost Host, AdvertisingPackage Ads) World(bool initialise = true)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.Loop.Scenes.Register("Next", _ => { });
        host.Build(_ => { }, "First");
        var ads = host.Loop.Services.Get<AdvertisingPackage>();
        if (initialise) ads.Initialize();
        return (host, ads);
    }

    [Fact]
    public void BeforeInitialise_NothingIsReadyAndNothingShows()
    {
        var (host, ads) = World(initialise: false);
        using var _ = host;
        Assert.False(ads.IsRewardedReady());
        // The query above came before initialising, so even ten seconds later nothing may have
        // loaded.
        host.RunFor(10);
        Assert.False(ads.IsRewardedReady());
        Assert.False(ads.IsInterstitialReady());
        ads.ShowRewarded();
        ads.ShowBanner(BannerPosition.Bottom);
        Assert.Null(ads.Showing);
        Assert.False(ads.BannerVisible);
        // The refused calls must not leave the package's own entity behind either.
        Assert.DoesNotContain(host.Loop.Entities, e => e.Name == "(advertising)");
    }

    [Fact]
    public void Readiness_ComesAShortLoadAfterTheFirstQuery_AndAShowUsesItUp()
    {
        var (host, ads) = World();
        using var _ = host;
        host.RunFor(5);
        ads.ShowInterstitial(); // never asked: nothing loaded, nothing shown
        Assert.Null(ads.Showing);

        // The first query returns false and starts the load; the five seconds already run do not
        // count.
        Assert.False(ads.IsInterstitialReady());
        // Stops half a second, or five frames, before the load is due, which pins the delay from
        // both sides.
        host.RunFor(ads.LoadSeconds - 0.5);
        Assert.False(ads.IsInterstitialReady());
        host.RunFor(0.5);
        Assert.True(ads.IsInterstitialReady());
        Assert.False(ads.IsRewardedReady()); // each kind loads on its own

        ads.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        // Showing uses up the loaded advertisement, so the next needs a fresh query and wait.
        Assert.False(ads.IsInterstitialReady());
        Assert.Equal(1, ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void ShownAdvertisement_ClosesOnlyOnceItsCloseButtonHasAppeared(AdKind kind)
    {
        var (host, ads) = World();
        using var _ = host;
        Query(ads, kind);
        host.RunFor(ads.LoadSeconds);
        Show(ads, kind);
        host.Step();
        Assert.NotNull(host.Find("AdPanel"));
        Assert.Null(host.Find("AdCloseButton"));
        Assert.StartsWith(kind == AdKind.Rewarded ? "Reward in" : "You can close this in", Countdown(host));

        // Too early to close: the call is ignored and the advertisement stays up.
        ads.Close();
        Assert.Equal(kind, ads.Showing);

        // A rewarded advertisement must run its full length before it can be closed, an
        // interstitial just its close delay.
        host.RunFor(kind == AdKind.Rewarded ? ads.RewardedSeconds : ads.InterstitialCloseDelay);
        Assert.True(ads.CanClose);
        Assert.True(host.Loop.Ui.ClickByName("AdCloseButton"));
        host.Step();
        Assert.Null(ads.Showing);
        Assert.Null(host.Find("AdPanel"));
    }

    [Fact]
    public void SecondShow_WhileOneIsUp_IsIgnored()
    {
        var (host, ads) = World();
        using var _ = host;
        // Both kinds are loaded first, so the second show can fail only because another is up.
        ads.IsInterstitialReady();
        ads.IsRewardedReady();
        host.RunFor(ads.LoadSeconds);
        ads.ShowInterstitial();
        ads.ShowRewarded();
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        Assert.True(ads.IsRewardedReady()); // still loaded for later
    }

    [Fact]
    public void Overlay_OutlivesSceneLoads_WhileTheBannerStaysWithItsScene()
    {
        var (host, ads) = World();
        using var _ = host;
        ads.ShowBanner(BannerPosition.Bottom);
        ads.IsInterstitialReady();
        host.RunFor(ads.LoadSeconds);
        ads.ShowInterstitial();
        Assert.True(ads.BannerVisible);

        // The new scene is in place after the next step. The banner goes with the old one, while
        // the overlay's canvas must still be among those the UI knows.
        host.Loop.Scenes.LoadScene("Next");
        host.Step();
        Assert.False(ads.BannerVisible);
        Assert.Null(host.Find("AdBanner"));
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        Assert.NotNull(host.Find("AdPanel"));
        var canvas = host.Find("(advertising)")!.GetComponent<Canvas>()!;
        Assert.Contains(canvas, host.Loop.Ui.Canvases);
        Assert.Equal(AdOverlay.CanvasSortOrder, canvas.SortOrder);
    }

    [Fact]
    public void Promotions_AreShownInTurn()
    {
        var (host, ads) = World();
        using var _ = host;
        ads.Promotions = [HousePromotion.Default with { Title = "A" }, HousePromotion.Default with { Title = "B" }];
        // Each ShowBanner call takes the next promotion, even when a banner is already up.
        ads.ShowBanner(BannerPosition.Top);
        Assert.Equal("A", ads.BannerPromotion.Title);
        ads.ShowBanner(BannerPosition.Top);
        Assert.Equal("B", ads.BannerPromotion.Title);
        host.Step();
        Assert.Equal("B", host.Find("AdBannerTitle")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_promotion_with_a_picture_shows_it_in_the_banner_and_on_the_card_and_one_without_shows_none()
    {
        var (host, ads) = World();
        using var _ = host;
        var picture = new Sprite(new Texture2D(16, 9), "Picture");
        // Banner and full-screen card draw from the same turn order, so the four shows below take
        // Plain, Pictured, Plain, Pictured.
        ads.Promotions = [HousePromotion.Default with { Title = "Plain" }, HousePromotion.Default with { Title = "Pictured", Picture = picture }];
        // Looks the title up afresh on each call, so it measures whichever banner is showing at
        // that moment.
        float TitleLeft() => host.Find("AdBannerTitle")!.GetComponent<RectTransform>()!.Position.X;

        ads.ShowBanner(BannerPosition.Bottom); // takes "Plain"
        ads.IsInterstitialReady();
        host.RunFor(ads.LoadSeconds);
        Assert.Null(host.Find("AdBannerPicture"));
        // Measured while the banner without a picture is up, for comparison with the pictured one
        // at the end.
        float plainLeft = TitleLeft();

        ads.ShowInterstitial(); // takes "Pictured"
        host.Step();
        Assert.Equal("Pictured", host.Find("AdTitle")!.GetComponent<Text>()!.Value);
        Assert.Same(picture, host.Find("AdPicture")!.GetComponent<Image>()!.Sprite);
        Assert.NotNull(host.Find("AdPictureFrame"));

        ads.ShowBanner(BannerPosition.Bottom); // "Plain" again
        ads.ShowBanner(BannerPosition.Bottom); // "Pictured"
        host.Step();
        Assert.Same(picture, host.Find("AdBannerPicture")!.GetComponent<Image>()!.Sprite);
        Assert.True(TitleLeft() > plainLeft, "the banner's text moves aside for its picture");
    }

    [Fact]
    public void A_card_without_a_picture_shows_no_empty_frame()
    {
        var (host, ads) = World();
        using var _ = host;
        ads.IsInterstitialReady();
        host.RunFor(ads.LoadSeconds);
        // Promotions is left as the package sets it, so this relies on the first one having no
        // picture.
        ads.ShowInterstitial();
        host.Step();
        Assert.NotNull(host.Find("AdPanel"));
        Assert.Null(host.Find("AdPictureFrame"));
    }

    /// <summary>
    /// Fails with a null reference if no card with a countdown is on screen.
    /// </summary>
    private static string Countdown(HeadlessHost host) => host.Find("AdCountdown")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The answer is thrown away; the call is made because asking starts the load.
    /// </summary>
    private static void Query(AdvertisingPackage ads, AdKind kind) =>
        _ = kind == AdKind.Rewarded ? ads.IsRewardedReady() : ads.IsInterstitialReady();

    private static void Show(AdvertisingPackage ads, AdKind kind)
    {
        if (kind == AdKind.Rewarded) ads.ShowRewarded();
        else ads.ShowInterstitial();
    }
}
