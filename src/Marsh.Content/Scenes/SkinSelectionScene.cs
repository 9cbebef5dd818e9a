using Marsh.Content.Meshes;
using Marsh.Content.Models;
using Marsh.Content.Ui;
using Marsh.Game.Ads;
using Marsh.Game.Shop;
using Marsh.Game.Shop.Extras;

namespace Marsh.Content.Scenes;

/// <summary>
/// "SkinSelection", the skin shop: the crocodile on a turntable under a spotlight wearing the shown skin,
/// its number and name, the coin balance and the price always on screen, the arrows (LeftArrow,
/// RightArrow), BuyEquipButton (with a short "Not enough coins" hint when a press buys nothing), SelectButton
/// (with a short "Buy a skin first" hint while no skin is owned), WatchAdButton and BackButton. Carries the banner.
/// </summary>
public static class SkinSelectionScene
{
    public const string Name = SceneNames.SkinSelection;

    public static void Build(Scene scene)
    {
        Showroom(scene);
        scene.CreateEntity("AdsManager").AddComponent<AdsManagerExample>();
        var shop = scene.CreateEntity("MoneyWork").AddComponent<MoneyWork>();
        var browser = scene.CreateEntity("ButtonWorks").AddComponent<ButtonWorks>();

        var canvas = UiKit.Canvas(scene);
        UiKit.Button(canvas, "BackButton", "BACK", new(0, 0), new(24, 24), new(150, 64), Palette.Slate, shop, nameof(MoneyWork.BackButton), 30);
        UiKit.Label(canvas, "Title", "CROC SHOP", new(0.5f, 0), new(0, 18), new(600, 80), 64, Palette.Gold);

        var coins = UiKit.Panel(canvas, "CoinPanel", new(1, 0), new(-24, 24), new(250, 70));
        UiKit.Icon(coins, "CoinIcon", UiArt.Coin, new(0, 0.5f), new(14, 0), 48);
        shop.TotalMoney = UiKit.Label(coins, "CoinText", "0", new(0, 0.5f), new(74, 0), new(160, 60), 44, alignment: TextAnchor.MiddleLeft);
        UiKit.Button(canvas, "WatchAdButton", "WATCH AD  +100", new(1, 0), new(-24, 108), new(250, 60), Palette.Purple, shop, nameof(MoneyWork.AddWatch), 26);

        var skinPanel = UiKit.Panel(canvas, "SkinPanel", new(0.5f, 0), new(0, 104), new(380, 92));
        var label = skinPanel.AddComponent<SkinNameLabel>();
        label.Number = UiKit.Label(skinPanel, "SkinNumber", "SKIN 1 / 8", new(0.5f, 0), new(0, 8), new(360, 34), 26, Palette.SoftText);
        label.Title = UiKit.Label(skinPanel, "SkinName", "SWAMP", new(0.5f, 0), new(0, 40), new(360, 48), 44, Palette.Gold);
        label.Names = CrocodileSkins.Names.ToArray();

        Arrow(canvas, "LeftArrow", UiArt.ArrowLeft, new(0, 0.5f), new(170, -10), browser, nameof(ButtonWorks.LeftButton));
        Arrow(canvas, "RightArrow", UiArt.ArrowRight, new(1, 0.5f), new(-170, -10), browser, nameof(ButtonWorks.RightButton));

        var price = UiKit.Panel(canvas, "PricePanel", new(0.5f, 1), new(-370, -104), new(250, 96));
        UiKit.Label(price, "PriceTitle", "PRICE", new(0.5f, 0), new(0, 6), new(230, 30), 24, Palette.SoftText);
        UiKit.Icon(price, "PriceCoin", UiArt.Coin, new(0, 1), new(22, -10), 44);
        shop.PriceOfOnePiece = UiKit.Label(price, "PriceText", "0", new(0, 1), new(78, -6), new(160, 54), 44, alignment: TextAnchor.MiddleLeft);

        shop.Buy = UiArt.Buy;
        shop.Equip = UiArt.Equip;
        shop.BuyAndEquip = UiKit.Button(canvas, "BuyEquipButton", "", new(0.5f, 1), new(0, -104), new(330, 96), Color.White, shop, nameof(MoneyWork.BuyedEquiped));
        var buyImage = shop.BuyAndEquip.GetComponent<Image>()!;
        buyImage.Sprite = UiArt.Buy;
        var caption = shop.BuyAndEquip.Entity.AddComponent<SpriteCaption>();
        caption.Source = buyImage;
        caption.Caption = UiKit.FillLabel(shop.BuyAndEquip.Entity, "BuyEquipLabel", "BUY", 46);

        // Told when a press buys nothing for want of coins; bound after the purchase so it sees the outcome.
        var hintPill = UiKit.Panel(canvas, "NotEnoughCoins", new(0.5f, 1), new(0, -214), new(330, 56), new Color(0.7f, 0.16f, 0.14f, 0.92f));
        UiKit.Label(hintPill, "NotEnoughCoinsText", NotEnoughCoinsHint.Message, new(0.5f, 0.5f), Vector2.Zero, new(320, 48), 30);
        hintPill.SetActive(false);
        var hint = scene.CreateEntity("NotEnoughCoinsHint").AddComponent<NotEnoughCoinsHint>();
        hint.Hint = hintPill;
        shop.BuyAndEquip.Bind(hint, nameof(NotEnoughCoinsHint.Check));
        var play = UiKit.Button(canvas, "SelectButton", "PLAY", new(0.5f, 1), new(350, -104), new(250, 96), Palette.Orange, shop, nameof(MoneyWork.SelectButton), 44);

        // Told when PLAY goes nowhere because no skin is owned yet; bound after the shop's handler.
        var buyFirstPill = UiKit.Panel(canvas, "BuyFirst", new(0.5f, 1), new(350, -214), new(330, 56), new Color(0.7f, 0.16f, 0.14f, 0.92f));
        UiKit.Label(buyFirstPill, "BuyFirstText", BuyFirstHint.Message, new(0.5f, 0.5f), Vector2.Zero, new(320, 48), 30);
        buyFirstPill.SetActive(false);
        var buyFirst = scene.CreateEntity("BuyFirstHint").AddComponent<BuyFirstHint>();
        buyFirst.Hint = buyFirstPill;
        play.Bind(buyFirst, nameof(BuyFirstHint.Check));
    }

    private static void Showroom(Scene scene)
    {
        SceneSetup.Camera(scene, new Vector3(0, 2.3f, -5.2f), new Vector3(0, 0.55f, 0), new Color(0.1f, 0.1f, 0.2f), 45f);
        SceneSetup.Sun(scene);
        SceneSetup.Ground(scene, 40, new Color(0.16f, 0.16f, 0.24f));
        // A mid-tone, matt top: under the sun and the spotlight's glow a pale, glossy one burns out to white
        // and the crocodile's feet lose their shadows. A darker plinth ring under it gives the disc an edge.
        var plinth = SceneSetup.Solid(scene, "Plinth", Shapes.Cylinder(2.05f, 0.1f, 40, bottom: 0f), SceneSetup.Flat("Plinth", new Color(0.2f, 0.19f, 0.27f), 0.2f));
        plinth.GetComponent<MeshRenderer>()!.IsStatic = true;
        var table = SceneSetup.Solid(scene, "Turntable", Shapes.Cylinder(1.9f, 0.18f, 40, bottom: 0f), SceneSetup.Flat("Turntable", new Color(0.44f, 0.4f, 0.55f), 0.25f));
        table.AddComponent<Turntable>();
        table.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f);
        var croc = CrocodilePrefab.Create(scene, "Crocodile", CrocodilePose.Running, table);
        croc.Transform.LocalPosition = new Vector3(0, 0.18f, 0.1f);

        var beam = new Material(ShaderLibrary.Transparent, "Spotlight") { Color = new Color(1f, 0.95f, 0.75f, 0.13f), IsTransparent = true };
        beam.Emission = new Color(0.35f, 0.32f, 0.22f);
        var spot = SceneSetup.Solid(scene, "Spotlight", Shapes.Cone(2.1f, 5.2f, 32, bottom: -5.2f, capped: false), beam);
        spot.Transform.Position = new Vector3(0, 5.4f, 0);
        spot.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void Arrow(Entity canvas, string name, Sprite glyph, Vector2 anchor, Vector2 offset, Component target, string method)
    {
        var button = UiKit.Button(canvas, name, "", anchor, offset, new(110, 110), Palette.Green, target, method);
        button.GetComponent<Image>()!.Sprite = UiArt.Circle;
        button.GetComponent<Image>()!.Type = ImageType.Simple;
        UiKit.Icon(button.Entity, name + "Glyph", glyph, new(0.5f, 0.5f), Vector2.Zero, 70);
    }
}
