using Marsh.Content.Ui;
using Marsh.Game.Ads;
using Marsh.Game.Shell;
using Marsh.Game.Shell.Extras;

namespace Marsh.Content.Stages;

/// <summary>
/// The overlay every stage carries, wired to its <see cref="InGameButtons"/>: the kill counter and the
/// timer, the PauseButton, and three panels authored switched off — pause (ResumeButton, RestartButton,
/// HomeButton, and SettingsButton, which opens the settings screen over it), finish (NextButton, RestartButton, HomeButton) and fail (RestartButton, HomeButton) — over
/// the loading screen. Only the finish panel offers Next, so the reward and the unlock go with a finished
/// stage, and the panel says that only Next pays and opens the next stage. The panel switched on last is
/// drawn alone (<see cref="PanelStack"/>), so a stage cleared while paused shows the finish panel cleanly. The finish panel also carries the advertisements of a stage: a banner while it shows, and an
/// interstitial offered by Next on the way to the stage list, never during play.
/// </summary>
public static class StageHud
{
    /// <param name="title">The name shown under the timer ("STAGE 07").</param>
    /// <param name="stage">The stage's number; none for a town that is not a stage (a player's own, the test and sample towns), whose finish panel offers Replay and Home only and pays nothing.</param>
    public static InGameButtons Build(Scene scene, string title, int? stage)
    {
        var referee = scene.CreateEntity("InGameButtons");
        var game = referee.AddComponent<InGameButtons>();
        referee.AddComponent<StageQuitCleanup>();
        game.LoadingScreen = LoadingScreen.Build(scene);
        var canvas = UiKit.Canvas(scene, "HUD", 10);

        var kills = UiKit.Panel(canvas, "KillPanel", new(0, 0), new(24, 20), new(250, 76));
        UiKit.Icon(kills, "KillIcon", UiArt.Fang, new(0, 0.5f), new(14, 0), 50, new Color(0.98f, 0.96f, 0.88f));
        game.TotalKillText = UiKit.Label(kills, "TotalKillText", "00 / 05", new(0, 0.5f), new(74, 0), new(170, 64), 44, alignment: TextAnchor.MiddleLeft);

        var timer = UiKit.Panel(canvas, "TimerPanel", new(0.5f, 0), new(0, 20), new(290, 76));
        UiKit.Icon(timer, "TimerIcon", UiArt.Clock, new(0, 0.5f), new(14, 0), 50);
        game.TimerText = UiKit.Label(timer, "TimerText", "0 / 500", new(0, 0.5f), new(74, 0), new(210, 64), 44, alignment: TextAnchor.MiddleLeft);
        UiKit.Label(canvas, "StageName", title, new(0.5f, 0), new(0, 100), new(300, 36), 28, Palette.Gold);

        var pause = UiKit.Button(canvas, "PauseButton", "", new(1, 0), new(-24, 20), new(84, 84), Palette.Slate, game, nameof(InGameButtons.Paused));
        UiKit.Icon(pause.Entity, "PauseIcon", UiArt.Pause, new(0.5f, 0.5f), Vector2.Zero, 52);

        var settings = SettingsPanel.Screen(canvas);
        game.PauseBackground = PausePanel(canvas, game, settings);
        game.NextBackground = stage is { } number ? FinishPanel(canvas, game, number) : OwnTownFinishPanel(canvas, game);
        game.FailedBackground = FailPanel(canvas, game);
        SettingsPanel.Build(canvas, settings);
        canvas.AddComponent<PanelStack>().Panels = [game.PauseBackground, game.NextBackground, game.FailedBackground, settings.Panel!];

        // Escape steps back one panel at a time: out of the settings, then out of the pause panel, else into it.
        var escape = canvas.AddComponent<KeyShortcut>();
        escape.Buttons =
        [
            settings.Panel!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "SettingsBackButton"),
            game.PauseBackground.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "ResumeButton"),
            pause,
        ];
        return game;
    }

    private static Entity PausePanel(Entity canvas, InGameButtons game, SettingsScreen settings)
    {
        var (panel, card) = Sheet(canvas, "PauseBackground", "PAUSED", Palette.Text, "The clock keeps running!");
        var gear = UiKit.Button(card, "SettingsButton", "", new(1, 0), new(-18, 18), new(64, 64), Palette.Slate, settings, nameof(SettingsScreen.Open));
        UiKit.Icon(gear.Entity, "SettingsIcon", UiArt.Gear, new(0.5f, 0.5f), Vector2.Zero, 44);
        UiKit.Button(card, "ResumeButton", "RESUME", new(0.5f, 0), new(0, 170), new(380, 80), Palette.Green, game, nameof(InGameButtons.Resumed), 40);
        UiKit.Button(card, "RestartButton", "RESTART", new(0.5f, 0), new(-98, 270), new(184, 70), Palette.Orange, game, nameof(InGameButtons.Restart), 30);
        UiKit.Button(card, "HomeButton", "HOME", new(0.5f, 0), new(98, 270), new(184, 70), Palette.Slate, game, nameof(InGameButtons.Home), 30);
        return panel;
    }

    /// <summary>What Next pays and opens, said on the panel: Replay and Home leave both behind.</summary>
    public static string RewardLine(int stage) =>
        stage < StageBuilder.StageCount ? $"NEXT: +150 coins and stage {stage + 1:00}" : "NEXT: +150 coins";

    private static Entity FinishPanel(Entity canvas, InGameButtons game, int stage)
    {
        var (panel, card) = Sheet(canvas, "NextBackground", "STAGE CLEAR!", Palette.Gold, "Five bites. Well fed!");
        UiKit.Icon(card, "RewardCoin", UiArt.Coin, new(0, 0), new(46, 154), 38);
        UiKit.Label(card, "RewardText", RewardLine(stage), new(0, 0), new(92, 150), new(430, 44), 27, Palette.Gold, TextAnchor.MiddleLeft);
        var ads = UiKit.Stretched(panel, "Ads").AddComponent<AdsManagerExample>();
        var next = UiKit.Button(card, "NextButton", "NEXT", new(0.5f, 0), new(0, 214), new(380, 80), Palette.Green, game, nameof(InGameButtons.Next), 40);
        next.Bind(ads, nameof(AdsManagerExample.ShowInterstitialAds));
        UiKit.Button(card, "RestartButton", "REPLAY", new(0.5f, 0), new(-98, 310), new(184, 64), Palette.Orange, game, nameof(InGameButtons.Restart), 28);
        UiKit.Button(card, "HomeButton", "HOME", new(0.5f, 0), new(98, 310), new(184, 64), Palette.Slate, game, nameof(InGameButtons.Home), 28);
        return panel;
    }

    /// <summary>A town that is not a stage pays no coins and unlocks no stage: the finish panel offers Replay and Home only.</summary>
    private static Entity OwnTownFinishPanel(Entity canvas, InGameButtons game)
    {
        var (panel, card) = Sheet(canvas, "NextBackground", "TOWN CLEAR!", Palette.Gold, "Five bites! This town pays no coins.");
        UiKit.Button(card, "RestartButton", "REPLAY", new(0.5f, 0), new(0, 190), new(380, 80), Palette.Orange, game, nameof(InGameButtons.Restart), 40);
        UiKit.Button(card, "HomeButton", "HOME", new(0.5f, 0), new(0, 290), new(380, 66), Palette.Slate, game, nameof(InGameButtons.Home), 30);
        return panel;
    }

    private static Entity FailPanel(Entity canvas, InGameButtons game)
    {
        var (panel, card) = Sheet(canvas, "FailedBackground", "TIME'S UP!", Palette.Red, "Five kills in 500 seconds. Try again!");
        UiKit.Button(card, "RestartButton", "TRY AGAIN", new(0.5f, 0), new(0, 190), new(380, 80), Palette.Orange, game, nameof(InGameButtons.Restart), 40);
        UiKit.Button(card, "HomeButton", "HOME", new(0.5f, 0), new(0, 290), new(380, 66), Palette.Slate, game, nameof(InGameButtons.Home), 30);
        return panel;
    }

    /// <summary>A dimmed full-screen panel with a centred card, a headline and a line; authored switched off.</summary>
    private static (Entity Panel, Entity Card) Sheet(Entity canvas, string name, string title, Color titleColour, string line)
    {
        var panel = UiKit.Backdrop(canvas, name, Palette.Dim);
        var card = UiKit.Panel(panel, name + "Card", new(0.5f, 0.5f), new(0, -20), new(540, 400));
        UiKit.Label(card, name + "Title", title, new(0.5f, 0), new(0, 22), new(500, 80), 64, titleColour);
        UiKit.Label(card, name + "Line", line, new(0.5f, 0), new(0, 96), new(500, 40), 26, Palette.SoftText, bold: false);
        panel.SetActive(false);
        return (panel, card);
    }
}
