using Marsh.Engine.Core;

namespace Marsh.Engine.Packages.Advertising;

/// <summary>
/// A local, offline advertising package: one per running world. It offers what the game asks of an ad
/// network — initialised / initialise, a banner at a screen edge, interstitial and rewarded advertisements
/// with readiness queries and show requests — and shows the game's own house promotions instead of
/// downloaded ones. An advertisement becomes ready <see cref="LoadSeconds"/> after the first readiness query
/// and a show uses it up. Shown advertisements are full-screen panels the player closes; they are UI entities
/// kept across scene loads, so headless runs go through the same states without drawing anything.
/// Until <see cref="Initialize"/> runs, every query answers no and every show request is ignored, as a real
/// network would before it is set up.
/// </summary>
public sealed class AdvertisingPackage : IWorldService<AdvertisingPackage>
{
    private readonly GameLoop loop;
    private readonly AdSource interstitial = new();
    private readonly AdSource rewarded = new();
    private AdOverlay? overlay;
    private int nextPromotion;

    private AdvertisingPackage(GameLoop loop) => this.loop = loop;

    /// <summary>The package of one world, which every component of that world shares (<c>loop.Services.Get&lt;AdvertisingPackage&gt;()</c>).</summary>
    static AdvertisingPackage IWorldService<AdvertisingPackage>.Create(GameLoop loop) => new(loop);

    // ---- settings (content sets them at install time) ------------------------------------------------------

    /// <summary>Game seconds from the first readiness query until the advertisement is ready.</summary>
    public float LoadSeconds { get; set; } = 3f;

    /// <summary>Seconds an interstitial stays up before its close button appears.</summary>
    public float InterstitialCloseDelay { get; set; } = 3f;

    /// <summary>Seconds a rewarded advertisement counts down before it can be closed.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>The house promotions shown in turn: banners and full-screen panels take the next one.</summary>
    public IReadOnlyList<HousePromotion> Promotions { get; set; } = [HousePromotion.Default];

    // ---- the operations the game uses ----------------------------------------------------------------------

    public bool IsInitialized { get; private set; }

    /// <summary>Sets the package up; calling it again does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        overlay = AdOverlay.Create(loop, this);
    }

    /// <summary>
    /// Puts the screen-wide banner up at <paramref name="position"/>. The banner belongs to the scene that
    /// asked for it and goes away with the next scene load, so only scenes that ask show one.
    /// </summary>
    public void ShowBanner(BannerPosition position)
    {
        if (!IsInitialized) return;
        BannerScene = loop.Scenes.ActiveScene;
        BannerPosition = position;
        BannerPromotion = TakePromotion();
        BannerRequests++;
        overlay?.Refresh();
    }

    /// <summary>Whether an interstitial is loaded; the first asking starts its load.</summary>
    public bool IsInterstitialReady() => IsInitialized && interstitial.Query(Now, LoadSeconds);

    public void ShowInterstitial() => Show(AdKind.Interstitial, interstitial);

    /// <summary>Whether a rewarded advertisement is loaded; the first asking starts its load.</summary>
    public bool IsRewardedReady() => IsInitialized && rewarded.Query(Now, LoadSeconds);

    public void ShowRewarded() => Show(AdKind.Rewarded, rewarded);

    // ---- state, for the overlay, reports and tests -----------------------------------------------------------

    /// <summary>The scene whose banner is up; the banner shows only while that scene is the active one.</summary>
    public Scene? BannerScene { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    public HousePromotion BannerPromotion { get; private set; } = HousePromotion.Default;

    public bool BannerVisible => IsInitialized && BannerScene is not null && ReferenceEquals(BannerScene, loop.Scenes.ActiveScene);

    public int BannerRequests { get; private set; }

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public AdKind? Showing { get; private set; }

    public HousePromotion ShowingPromotion { get; private set; } = HousePromotion.Default;

    /// <summary>Game seconds the current full-screen advertisement has been up.</summary>
    public double ShowingSeconds => Showing is null ? 0 : Now - shownAt;

    /// <summary>Whether the player may close the advertisement on screen now.</summary>
    public bool CanClose => Showing switch
    {
        AdKind.Interstitial => ShowingSeconds >= InterstitialCloseDelay,
        AdKind.Rewarded => ShowingSeconds >= RewardedSeconds,
        _ => false,
    };

    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    /// <summary>Closes the advertisement on screen once its close button has appeared; earlier presses are ignored.</summary>
    public void Close()
    {
        if (!CanClose) return;
        Showing = null;
        overlay?.Refresh();
    }

    private double shownAt;

    private double Now => loop.Time.TimeExact;

    private void Show(AdKind kind, AdSource source)
    {
        // One full-screen advertisement at a time; a request while one is up, or with nothing loaded, shows nothing.
        if (!IsInitialized || Showing is not null || !source.TryUse(Now, LoadSeconds)) return;
        Showing = kind;
        ShowingPromotion = TakePromotion();
        shownAt = Now;
        if (kind == AdKind.Interstitial) InterstitialsShown++;
        else RewardedShown++;
        overlay?.Refresh();
    }

    private HousePromotion TakePromotion()
    {
        var list = Promotions;
        if (list.Count == 0) return HousePromotion.Default;
        var promotion = list[nextPromotion % list.Count];
        nextPromotion = (nextPromotion + 1) % list.Count;
        return promotion;
    }
}
