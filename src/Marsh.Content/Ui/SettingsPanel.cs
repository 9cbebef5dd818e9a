using Marsh.Game.Shell.Extras;

namespace Marsh.Content.Ui;

/// <summary>
/// The settings screen's layout, put on a canvas of the home screen or of a stage's HUD (authored switched
/// off, over everything else there): sound on the left (three volumes with − and + buttons), then the
/// window; graphics on the right (the quality preset, then its four parts), then what the screen shows; BACK
/// at the bottom. Every value is a button that steps through its choices.
/// </summary>
public static class SettingsPanel
{
    public const string PanelName = "SettingsPanel";

    private const float RowHeight = 46f;
    private const float FirstRow = 100f;
    private const float CardHeight = 560f;

    // Nearly opaque, so the menu behind does not read through the rows.
    private static readonly Color CardFill = new(0.08f, 0.11f, 0.15f, 0.97f);

    /// <summary>The screen's component, for the buttons that open it; <see cref="Build"/> then lays out its panel.</summary>
    public static SettingsScreen Screen(Entity canvas) =>
        canvas.Loop!.CreateEntity("SettingsScreen", canvas).AddComponent<SettingsScreen>();

    /// <summary>Lays the panel out on the canvas, over what is already there.</summary>
    public static void Build(Entity canvas, SettingsScreen screen)
    {
        var panel = UiKit.Backdrop(canvas, PanelName, Palette.Dim);
        screen.Panel = panel;
        // Raised a little, clear of the banner along the bottom of the menus.
        var card = UiKit.Panel(panel, "SettingsCard", new(0.5f, 0.5f), new(0, -36), new(1120, CardHeight), CardFill);
        UiKit.Label(card, "SettingsTitle", "SETTINGS", new(0.5f, 0), new(0, 12), new(600, 64), 52, Palette.Gold);

        var left = UiKit.Element(card, "SettingsLeft", new(0, 0), new(30, 0), new(520, CardHeight));
        var right = UiKit.Element(card, "SettingsRight", new(1, 0), new(-30, 0), new(520, CardHeight));

        Heading(left, "SoundHeading", "SOUND", 0);
        screen.MasterText = Volume(left, screen, "Master", "MASTER", 1, nameof(SettingsScreen.MasterDown), nameof(SettingsScreen.MasterUp));
        screen.EffectsText = Volume(left, screen, "Effects", "EFFECTS", 2, nameof(SettingsScreen.EffectsDown), nameof(SettingsScreen.EffectsUp));
        screen.EngineText = Volume(left, screen, "Engine", "ENGINE", 3, nameof(SettingsScreen.EngineDown), nameof(SettingsScreen.EngineUp));
        Heading(left, "WindowHeading", "WINDOW  (F11 or Alt+Enter)", 4);
        screen.DisplayText = Choice(left, screen, "Display", "DISPLAY", 5, nameof(SettingsScreen.SwitchDisplay));
        screen.SizeText = Choice(left, screen, "WindowSize", "SIZE", 6, nameof(SettingsScreen.NextWindowSize));
        Heading(left, "ScreenHeading", "ON SCREEN", 7);
        screen.ReadoutText = Choice(left, screen, "FrameReadout", "FRAME RATE (F2)", 8, nameof(SettingsScreen.SwitchFrameReadout));

        Heading(right, "GraphicsHeading", "GRAPHICS", 0);
        screen.QualityText = Choice(right, screen, "Quality", "QUALITY", 1, nameof(SettingsScreen.NextQuality));
        screen.MultisamplingText = Choice(right, screen, "Multisampling", "SMOOTH EDGES *", 2, nameof(SettingsScreen.SwitchMultisampling));
        screen.ShadowMapText = Choice(right, screen, "ShadowMap", "SHADOW DETAIL", 3, nameof(SettingsScreen.NextShadowMap));
        screen.ShadowDistanceText = Choice(right, screen, "ShadowDistance", "SHADOW REACH", 4, nameof(SettingsScreen.NextShadowDistance));
        screen.LampsText = Choice(right, screen, "Lamps", "LAMPS", 5, nameof(SettingsScreen.SwitchLamps));
        UiKit.Label(right, "QualityNote", "FAST suits a slow computer.  * from the next start", new(0, 0), new(0, Y(7) + 8), new(520, 34), 20,
            Palette.SoftText, TextAnchor.MiddleLeft, bold: false);
        screen.ControlsText = Choice(right, screen, "OnScreenControls", "TOUCH CONTROLS", 8, nameof(SettingsScreen.SwitchOnScreenControls));

        UiKit.Button(card, "SettingsBackButton", "BACK", new(0.5f, 1), new(0, -16), new(300, 60), Palette.Green, screen, nameof(SettingsScreen.Close), 34);
        panel.SetActive(false);
    }

    private static float Y(int row) => FirstRow + (row - 1) * RowHeight;

    private static void Heading(Entity column, string name, string text, int row) =>
        UiKit.Label(column, name, text, new(0, 0), new(0, Y(row) + 8), new(520, 40), 26, Palette.Gold, TextAnchor.MiddleLeft);

    private static void Name(Entity column, string name, string text, int row) =>
        UiKit.Label(column, name + "Name", text, new(0, 0), new(20, Y(row) + 4), new(250, 44), 26, Palette.Text, TextAnchor.MiddleLeft, bold: false);

    /// <summary>A row whose value is one button that steps through the choices; returns the button's caption.</summary>
    private static Text Choice(Entity column, SettingsScreen screen, string name, string text, int row, string method)
    {
        Name(column, name, text, row);
        var button = UiKit.Button(column, name + "Button", "", new(1, 0), new(0, Y(row) + 2), new(240, 42), Palette.Blue, screen, method, 24);
        return UiKit.FillLabel(button.Entity, name + "Value", "", 24);
    }

    /// <summary>A volume row: − value +; returns the value text.</summary>
    private static Text Volume(Entity column, SettingsScreen screen, string name, string text, int row, string down, string up)
    {
        Name(column, name, text, row);
        UiKit.Button(column, name + "DownButton", "-", new(1, 0), new(-180, Y(row) + 2), new(60, 42), Palette.Slate, screen, down, 34);
        var value = UiKit.Label(column, name + "Value", "", new(1, 0), new(-66, Y(row) + 2), new(110, 42), 26);
        UiKit.Button(column, name + "UpButton", "+", new(1, 0), new(0, Y(row) + 2), new(60, 42), Palette.Slate, screen, up, 34);
        return value;
    }
}
