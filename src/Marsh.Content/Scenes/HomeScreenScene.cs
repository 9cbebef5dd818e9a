/*
 * Fills an empty scene with the main menu in one pass, leaving the clicks to components. The marsh
 * comes first and brings the scene's camera and sun; the canvas with the title, menu and settings
 * follows. Each button is given a target component and the name of the method to call on it, so a
 * target has to exist before its buttons are made.
 */
using Marsh.Content.Ui;
using Marsh.Game.Ads;
using Marsh.Game.Shell;
using Marsh.Game.Shell.Extras;

namespace Marsh.Content.Scenes;

/// <summary>
/// "HomeScreen", the main menu: the title over the crocodile idling at a marsh pond (<see cref="HomeMarsh"/>),
/// and beside it a column of buttons (PlayButton, StoreButton, LikeUsButton, PrivacyButton, QuitButton); the gear
/// in the top right corner (SettingsButton) opens the settings screen.
/// Carries the banner.
/// </summary>
public static class HomeScreenScene
{
    public const string Name = SceneNames.HomeScreen;

    public static void Build(Scene scene)
    {
        HomeMarsh.Build(scene);

        scene.CreateEntity("AdsManager").AddComponent<AdsManagerExample>();
        var buttons = scene.CreateEntity("HomeScreenButtons").AddComponent<HomeScreenButtons>();
        buttons.LoadingScreen = LoadingScreen.Build(scene);

        var canvas = UiKit.Canvas(scene);
        UiKit.Label(canvas, "Title", "MARSH MAYHEM", new(0, 0), new(60, 40), new(700, 110), 80, Palette.Gold, TextAnchor.MiddleLeft);
        UiKit.Label(canvas, "Subtitle", "A crocodile on the loose in town", new(0, 0), new(66, 140), new(700, 44), 32,
            Palette.Text, TextAnchor.MiddleLeft, bold: false);

        var menu = UiKit.Panel(canvas, "Menu", new(1, 0.5f), new(-60, -40), new(420, 500));
        // Offsets run down from the panel's top edge: this button fills 30 to 140, the next starts
        // at 164, and the last row ends at 336 + 64 = 400 of the panel's 500.
        UiKit.Button(menu, "PlayButton", "PLAY", new(0.5f, 0), new(0, 30), new(360, 110), Palette.Green, buttons, nameof(HomeScreenButtons.PlayButtons), 52);
        UiKit.Icon(menu.FindChild("PlayButton")!, "PlayIcon", UiArt.Play, new(0, 0.5f), new(26, 0), 56);
        UiKit.Button(menu, "StoreButton", "MORE GAMES", new(0.5f, 0), new(0, 164), new(360, 72), Palette.Blue, buttons, nameof(HomeScreenButtons.PlayStoreLink));
        UiKit.Button(menu, "LikeUsButton", "LIKE US", new(0.5f, 0), new(0, 250), new(360, 72), Palette.Orange, buttons, nameof(HomeScreenButtons.LikeUsLink));
        // Two half-width buttons share this row: centred at -92 and 92 and 176 wide, they span
        // -180 to 180, the 360 of the buttons above, with a gap of 8.
        UiKit.Button(menu, "PrivacyButton", "PRIVACY", new(0.5f, 0), new(-92, 336), new(176, 64), Palette.Slate, buttons, nameof(HomeScreenButtons.PrivacyLink), 28);
        UiKit.Button(menu, "QuitButton", "QUIT", new(0.5f, 0), new(92, 336), new(176, 64), Palette.Red, buttons, nameof(HomeScreenButtons.QuitButton), 28);
        UiKit.Label(menu, "Version", "Eat five, beat the clock!", new(0.5f, 1), new(0, -22), new(380, 40), 24, Palette.SoftText, bold: false);

        var settings = SettingsPanel.Screen(canvas);
        var gear = UiKit.Button(canvas, "SettingsButton", "", new(1, 0), new(-24, 20), new(84, 84), Palette.Slate, settings, nameof(SettingsScreen.Open));
        UiKit.Icon(gear.Entity, "SettingsIcon", UiArt.Gear, new(0.5f, 0.5f), Vector2.Zero, 56);
        SettingsPanel.Build(canvas, settings);
        // The settings panel must already hold its back button here, since First throws when
        // nothing matches; inactive children are searched too, so a hidden panel still yields it.
        canvas.AddComponent<KeyShortcut>().Buttons = [settings.Panel!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "SettingsBackButton")];
    }
}
