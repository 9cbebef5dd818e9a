/*
 * Builds the advertising UI once and then copies the package's state into it. Create makes the
 * root entity, has BuildBanner and BuildPanel assemble the two element trees, and stores the parts
 * that change in the overlay's fields. Refresh writes the package's values into those parts; it
 * runs every frame through Update, and at once when the package changes. Only the close button
 * sends anything back: it runs CloseAd, which asks the package to close, and the package then
 * calls Refresh.
 */
using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;

namespace Marsh.Engine.Packages.Advertising;

/// <summary>
/// Draws the package's advertisements as ordinary UI on a canvas above every scene's own UI, kept across
/// scene loads so an interstitial asked for on the way out of one scene is still up in the next. Each frame
/// it mirrors the package's state: the banner while its scene is active, the full-screen panel with its
/// countdown, and the close button once the panel may be closed.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int CanvasSortOrder = 1000;
    public const float BannerHeight = 84f;

    /// <summary>
    /// These references are filled in by Create and the two builders. Refresh uses most of them
    /// with the null-forgiving operator, so a new one must be assigned in the builder that makes
    /// its element.
    /// </summary>
    public AdvertisingPackage? Package;
    public Entity? Banner;
    public Text? BannerTitle;
    public Text? BannerLine;
    public Image? BannerPicture;
    public Entity? Panel;
    public Image? Card;
    public Text? Title;
    public Text? Line;
    public Text? Countdown;
    public Image? Picture;
    public Entity? PictureFrame;
    public Entity? CloseButton;

    /// <summary>Bound to the close button.</summary>
    public void CloseAd() => Package?.Close();

    /// <summary>
    /// Polling is needed because the countdown, CanClose and the active scene all change without
    /// the package calling Refresh.
    /// </summary>
    protected internal override void Update() => Refresh();

    /// <summary>Brings the UI in line with the package (also called at once when the package changes).</summary>
    public void Refresh()
    {
        // Each builder assigns Banner or Panel as its last step, so once both are present the
        // other references have been set too.
        if (Package is null || Banner.IsMissing() || Panel.IsMissing()) return;
        var p = Package;
        Banner!.SetActive(p.BannerVisible);
        if (p.BannerVisible)
        {
            // Vertical anchor 0 is the top edge and 1 the bottom. The pivot takes the same value,
            // so the strip lies inside the screen at either edge.
            var rect = Banner.GetComponent<RectTransform>()!;
            bool top = p.BannerPosition == BannerPosition.Top;
            rect.AnchorMin = new System.Numerics.Vector2(0, top ? 0 : 1);
            rect.AnchorMax = new System.Numerics.Vector2(1, top ? 0 : 1);
            rect.Pivot = new System.Numerics.Vector2(0.5f, top ? 0 : 1);
            BannerTitle!.Value = p.BannerPromotion.Title;
            BannerLine!.Value = p.BannerPromotion.Line;
            ShowPicture(BannerPicture!, p.BannerPromotion.Picture);
            // Beside the picture when there is one, else where the picture would be.
            float textLeft = p.BannerPromotion.Picture is null ? BannerTextLeft : BannerTextLeft + BannerPictureWidth + 16;
            // The left offset is 100 without a picture and 100 + 112 + 16 = 228 with one. Both
            // positions are rewritten on each refresh with a visible banner, so changing the
            // offsets in BuildBanner alone has no lasting effect.
            BannerTitle.GetComponent<RectTransform>()!.Position = new System.Numerics.Vector2(textLeft, -14);
            BannerLine.GetComponent<RectTransform>()!.Position = new System.Numerics.Vector2(textLeft, 16);
        }

        Panel!.SetActive(p.Showing is not null);
        // With nothing showing, the hidden panel keeps its last texts and colour; they are
        // overwritten before it is next seen, because activation and filling happen in the same
        // call.
        if (p.Showing is not { } kind) return;
        Title!.Value = p.ShowingPromotion.Title;
        Line!.Value = p.ShowingPromotion.Line;
        Card!.Color = p.ShowingPromotion.Accent;
        ShowPicture(Picture!, p.ShowingPromotion.Picture);
        PictureFrame!.SetActive(p.ShowingPromotion.Picture is not null);
        // With a picture the headline and line move down below it.
        bool pictured = p.ShowingPromotion.Picture is not null;
        // The values without a picture, -70 and 20, repeat the offsets given in BuildPanel. These
        // are the ones that count, since every refresh of a shown panel sets them again.
        Title.GetComponent<RectTransform>()!.Position = new System.Numerics.Vector2(0, pictured ? 68 : -70);
        Line.GetComponent<RectTransform>()!.Position = new System.Numerics.Vector2(0, pictured ? 126 : 20);
        CloseButton!.SetActive(p.CanClose);
        // Rounding up keeps the count at 1 or more until CanClose turns true: a 5 second rewarded
        // advertisement that has been up for 1.2 seconds has 3.8 left and reads 4. The lower bound
        // of 0 covers panels left open after their time.
        double left = (kind == AdKind.Rewarded ? p.RewardedSeconds : p.InterstitialCloseDelay) - p.ShowingSeconds;
        int seconds = (int)Math.Ceiling(Math.Max(0, left));
        Countdown!.Value = kind == AdKind.Rewarded
            ? (p.CanClose ? "Reward earned!" : $"Reward in {seconds}")
            : (p.CanClose ? "" : $"You can close this in {seconds}");
    }

    /// <summary>
    /// Without a picture the image's entity is switched off and its old sprite stays assigned. The
    /// reference check skips the assignment on frames where the picture is unchanged.
    /// </summary>
    private static void ShowPicture(Image image, Sprite? picture)
    {
        image.Entity.SetActive(picture is not null);
        if (picture is not null && !ReferenceEquals(image.Sprite, picture)) image.Sprite = picture;
    }

    /// <summary>
    /// Where the picture starts, and also the texts when there is no picture.
    /// </summary>
    private const float BannerTextLeft = 100f;
    /// <summary>
    /// The height is derived as 9/16 of this, 112 * 9 / 16 = 63, which fits within the banner's
    /// height of 84.
    /// </summary>
    private const float BannerPictureWidth = 112f;

    internal static AdOverlay Create(GameLoop loop, AdvertisingPackage package)
    {
        var root = loop.CreateEntity("(advertising)");
        loop.Scenes.KeepAcrossLoads(root);
        // Built switched off so the canvas joins the draw order with its sort order already set.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var overlay = root.AddComponent<AdOverlay>();
        // Must be set before the Refresh below, which returns early without a package.
        overlay.Package = package;
        BuildBanner(loop, root, overlay);
        BuildPanel(loop, root, overlay);
        root.SetActive(true);
        // Hides the banner and panel straight away, since neither has been requested yet;
        // otherwise they would stay active until the first Update.
        overlay.Refresh();
        return overlay;
    }

    private static void BuildBanner(GameLoop loop, Entity root, AdOverlay overlay)
    {
        var banner = Element(loop, "AdBanner", root, r =>
        {
            r.AnchorMin = new(0, 1);
            r.AnchorMax = new(1, 1);
            r.Pivot = new(0.5f, 1);
            r.Position = System.Numerics.Vector2.Zero;
            // The width is 0 because the anchors already span the screen from 0 to 1; only the
            // height is a real size.
            r.Size = new(0, BannerHeight);
        });
        var strip = banner.AddComponent<Image>();
        strip.Color = new Color(0.07f, 0.1f, 0.14f, 0.94f);
        var badge = Element(loop, "AdBadge", banner, r => r.Anchor(new(0, 0.5f), new(16, 0), new(64, 40)));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = AdArt.Rounded;
        badgeImage.Type = ImageType.Sliced;
        badgeImage.Color = new Color(1f, 0.78f, 0.18f);
        AddText(loop, badge, "AdBadgeText", "AD", 24, new Color(0.1f, 0.08f, 0.02f), r => r.Stretch(), TextAnchor.MiddleCenter, outline: false);
        overlay.BannerPicture = Element(loop, "AdBannerPicture", banner,
            r => r.Anchor(new(0, 0.5f), new(BannerTextLeft, 0), new(BannerPictureWidth, BannerPictureWidth * 9 / 16))).AddComponent<Image>();
        overlay.BannerTitle = AddText(loop, banner, "AdBannerTitle", "", 28, Color.White,
            r => r.Anchor(new(0, 0.5f), new(BannerTextLeft, -14), new(1000, 34)), TextAnchor.MiddleLeft);
        overlay.BannerLine = AddText(loop, banner, "AdBannerLine", "", 21, new Color(0.8f, 0.86f, 0.92f),
            r => r.Anchor(new(0, 0.5f), new(BannerTextLeft, 16), new(1000, 28)), TextAnchor.MiddleLeft);
        overlay.Banner = banner;
    }

    private static void BuildPanel(GameLoop loop, Entity root, AdOverlay overlay)
    {
        var panel = Element(loop, "AdPanel", root, r => r.Stretch());
        panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.8f);
        var border = Element(loop, "AdCardBorder", panel, r => r.Anchor(new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(780, 470)));
        var borderImage = border.AddComponent<Image>();
        borderImage.Sprite = AdArt.Rounded;
        borderImage.Type = ImageType.Sliced;
        borderImage.Color = new Color(1, 1, 1, 0.9f);
        // The card sits inside the slightly larger border image, whose edge shows as a light rim.
        // Its colour is left unset here because Refresh takes it from the promotion's accent.
        var card = Element(loop, "AdCard", border, r => r.Stretch(5));
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = AdArt.Rounded;
        cardImage.Type = ImageType.Sliced;
        overlay.Card = cardImage;
        AddText(loop, card, "AdTag", "ADVERTISEMENT", 20, new Color(1, 1, 1, 0.85f),
            r => r.Anchor(new(0, 0), new(28, 22), new(300, 28)), TextAnchor.MiddleLeft);
        var frame = Element(loop, "AdPictureFrame", card, r => r.Anchor(new(0.5f, 0.5f), new(0, -88), new(344, 196)));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = AdArt.Rounded;
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = new Color(1, 1, 1, 0.92f);
        overlay.Picture = Element(loop, "AdPicture", frame, r => r.Stretch(4)).AddComponent<Image>();
        overlay.PictureFrame = frame;
        overlay.Title = AddText(loop, card, "AdTitle", "", 64, Color.White,
            r => r.Anchor(new(0.5f, 0.5f), new(0, -70), new(720, 90)), TextAnchor.MiddleCenter);
        overlay.Title.Bold = true;
        overlay.Line = AddText(loop, card, "AdLine", "", 26, Color.White,
            r => r.Anchor(new(0.5f, 0.5f), new(0, 20), new(720, 80)), TextAnchor.MiddleCenter);
        overlay.Countdown = AddText(loop, card, "AdCountdown", "", 28, new Color(1f, 0.92f, 0.55f),
            r => r.Anchor(new(0.5f, 1), new(0, -40), new(600, 40)), TextAnchor.MiddleCenter);

        var close = Element(loop, "AdCloseButton", card, r => r.Anchor(new(1, 0), new(-18, 18), new(150, 56)));
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = AdArt.Rounded;
        closeImage.Type = ImageType.Sliced;
        closeImage.Color = new Color(0.12f, 0.12f, 0.14f, 0.95f);
        // A press reaches the package's Close, which checks CanClose itself, so the rule holds
        // even apart from the button's visibility.
        close.AddComponent<Button>().Bind(overlay, nameof(CloseAd));
        AddText(loop, close, "AdCloseLabel", "CLOSE  X", 26, Color.White, r => r.Stretch(), TextAnchor.MiddleCenter).Bold = true;
        overlay.CloseButton = close;
        overlay.Panel = panel;
    }

    /// <summary>
    /// The layout callback runs as soon as the RectTransform exists, so callers receive an entity
    /// already placed under its parent and add their Image, Text or Button to it.
    /// </summary>
    private static Entity Element(GameLoop loop, string name, Entity parent, Action<RectTransform> layout)
    {
        var e = loop.CreateEntity(name, parent);
        layout(e.AddComponent<RectTransform>());
        return e;
    }

    private static Text AddText(GameLoop loop, Entity parent, string name, string value, float size, Color color,
        Action<RectTransform> layout, TextAnchor alignment, bool outline = true)
    {
        var text = Element(loop, name, parent, layout).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Outline = outline;
        return text;
    }
}
