using Marsh.Engine.Packages.Advertising;

namespace Marsh.Game.Ads;

/// <summary>
/// Puts the advertising package to work in the scene that carries it: sets the package up once per run,
/// raises the banner at the bottom when the scene starts, keeps asking whether an interstitial and a
/// rewarded advertisement are ready (the first asking starts their loads) and offers three operations for
/// buttons. It pays nothing; the shop pays for rewarded advertisements itself.
/// </summary>
public sealed class AdsManagerExample : Component
{
    private AdvertisingPackage Ads => Loop.Services.Get<AdvertisingPackage>();

    protected override void Awake()
    {
        if (!Ads.IsInitialized) Ads.Initialize();
    }

    protected override void Start() => ShowBannerAds();

    protected override void Update()
    {
        _ = Ads.IsInterstitialReady();
        _ = Ads.IsRewardedReady();
    }

    public void ShowBannerAds()
    {
        Ads.ShowBanner(BannerPosition.Bottom);
        Log.Write("Banner Shown");
    }

    public void ShowInterstitialAds()
    {
        Log.Write("Interstitial Shown");
        if (Ads.IsInterstitialReady()) Ads.ShowInterstitial();
    }

    public void ShowRewardedAds()
    {
        Log.Write("Rewarded Shown");
        if (Ads.IsRewardedReady()) Ads.ShowRewarded();
    }
}
