using Marsh.Content.Models;
using Marsh.Content.Ui;
using Marsh.Game.Ads;
using Marsh.Game.Shell;

namespace Marsh.Content.Scenes;

/// <summary>
/// "HomeScreen", the main menu: the title over a crocodile snapping on a patch of marsh, and a column of
/// buttons (PlayButton, StoreButton, LikeUsButton, PrivacyButton, QuitButton). Carries the banner.
/// </summary>
public static class HomeScreenScene
{
    public const string Name = "HomeScreen";

    public static void Build(Scene scene)
    {
        SceneSetup.Camera(scene, new Vector3(2.2f, 1.9f, 3.6f), new Vector3(1.1f, 0.45f, 0f), new Color(0.55f, 0.78f, 0.93f));
        SceneSetup.Sun(scene);
        SceneSetup.Ground(scene, 60, new Color(0.34f, 0.58f, 0.26f));
        var croc = CrocodilePrefab.Create(scene, "Crocodile", CrocodilePose.Eating);
        croc.Transform.Position = new Vector3(-0.2f, 0, -0.4f);
        croc.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.05f);

        scene.CreateEntity("AdsManager").AddComponent<AdsManagerExample>();
        var buttons = scene.CreateEntity("HomeScreenButtons").AddComponent<HomeScreenButtons>();
        buttons.LoadingScreen = LoadingScreen.Build(scene);

        var canvas = UiKit.Canvas(scene);
        UiKit.Label(canvas, "Title", "MARSH MAYHEM", new(0, 0), new(60, 40), new(700, 110), 80, Palette.Gold, TextAnchor.MiddleLeft);
        UiKit.Label(canvas, "Subtitle", "A crocodile on the loose in town", new(0, 0), new(66, 140), new(700, 44), 32,
            Palette.Text, TextAnchor.MiddleLeft, bold: false);

        var menu = UiKit.Panel(canvas, "Menu", new(1, 0.5f), new(-60, -40), new(420, 500));
        UiKit.Button(menu, "PlayButton", "PLAY", new(0.5f, 0), new(0, 30), new(360, 110), Palette.Green, buttons, nameof(HomeScreenButtons.PlayButtons), 52);
        UiKit.Icon(menu.FindChild("PlayButton")!, "PlayIcon", UiArt.Play, new(0, 0.5f), new(26, 0), 56);
        UiKit.Button(menu, "StoreButton", "MORE GAMES", new(0.5f, 0), new(0, 164), new(360, 72), Palette.Blue, buttons, nameof(HomeScreenButtons.PlayStoreLink));
        UiKit.Button(menu, "LikeUsButton", "LIKE US", new(0.5f, 0), new(0, 250), new(360, 72), Palette.Orange, buttons, nameof(HomeScreenButtons.LikeUsLink));
        UiKit.Button(menu, "PrivacyButton", "PRIVACY", new(0.5f, 0), new(-92, 336), new(176, 64), Palette.Slate, buttons, nameof(HomeScreenButtons.PrivacyLink), 28);
        UiKit.Button(menu, "QuitButton", "QUIT", new(0.5f, 0), new(92, 336), new(176, 64), Palette.Red, buttons, nameof(HomeScreenButtons.QuitButton), 28);
        UiKit.Label(menu, "Version", "Eat five, beat the clock!", new(0.5f, 1), new(0, -22), new(380, 40), 24, Palette.SoftText, bold: false);
    }
}
