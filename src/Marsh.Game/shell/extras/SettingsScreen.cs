using System.Globalization;
using Marsh.Engine.Storage;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// The settings screen, a panel over the home screen or over a stage's pause panel: its buttons change the
/// player's <see cref="Preferences"/> one step at a time, each change is saved at once (settings.json) and
/// shown in the value texts. The panel is authored switched off; <see cref="Open"/> and <see cref="Close"/>
/// show and hide it. Nothing here touches the progress store, and a stage behind the panel runs on, as it
/// does behind the pause panel.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>One press of a volume button moves it by this much.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The shadow reaches the distance buttons step through, in metres.</summary>
    public static readonly IReadOnlyList<float> ShadowDistances = [0f, 25f, 40f, 80f, 120f, 250f];

    public Entity? Panel;
    public Text? MasterText, EffectsText, EngineText;
    public Text? DisplayText, SizeText;
    public Text? QualityText, MultisamplingText, ShadowMapText, ShadowDistanceText, LampsText;
    public Text? ReadoutText, ControlsText;

    private Preferences Prefs => Loop.Preferences;

    protected override void Start() => Refresh();

    public void Open()
    {
        if (Panel.IsMissing()) return;
        Refresh();
        Panel!.SetActive(true);
    }

    public void Close()
    {
        if (!Panel.IsMissing()) Panel!.SetActive(false);
    }

    // ---- sound ----------------------------------------------------------------------------------------

    public void MasterDown() => Change(p => p.MasterVolume = Step(p.MasterVolume, -1));
    public void MasterUp() => Change(p => p.MasterVolume = Step(p.MasterVolume, +1));
    public void EffectsDown() => Change(p => p.EffectsVolume = Step(p.EffectsVolume, -1));
    public void EffectsUp() => Change(p => p.EffectsVolume = Step(p.EffectsVolume, +1));
    public void EngineDown() => Change(p => p.EngineVolume = Step(p.EngineVolume, -1));
    public void EngineUp() => Change(p => p.EngineVolume = Step(p.EngineVolume, +1));

    // ---- the window -----------------------------------------------------------------------------------

    public void SwitchDisplay() => Change(p => p.Fullscreen = !p.Fullscreen);

    public void NextWindowSize() => Change(p =>
    {
        var sizes = Preferences.WindowSizes;
        int i = IndexAfter(sizes, s => s.Width > p.WindowWidth || s.Width == p.WindowWidth && s.Height > p.WindowHeight);
        (p.WindowWidth, p.WindowHeight) = sizes[i];
    });

    // ---- graphics -------------------------------------------------------------------------------------

    /// <summary>Fine → Fast → Fine; a hand-made mix goes to Fine first.</summary>
    public void NextQuality() => Change(p => p.ApplyPreset(p.Preset == GraphicsPreset.Fine ? GraphicsPreset.Fast : GraphicsPreset.Fine));

    public void SwitchMultisampling() => Change(p => p.Multisampling = !p.Multisampling);

    public void NextShadowMap() => Change(p =>
        p.ShadowMapSize = Preferences.ShadowMapSizes[IndexAfter(Preferences.ShadowMapSizes, s => s > p.ShadowMapSize)]);

    public void NextShadowDistance() => Change(p =>
        p.ShadowDistance = ShadowDistances[IndexAfter(ShadowDistances, d => d > p.ShadowDistance)]);

    public void SwitchLamps() => Change(p => p.Lamps = !p.Lamps);

    // ---- what the screen shows ------------------------------------------------------------------------

    public void SwitchFrameReadout() => Change(p => p.ShowFrameReadout = !p.ShowFrameReadout);

    public void SwitchOnScreenControls() => Change(p => p.OnScreenControls = !p.OnScreenControls);

    // ---- helpers --------------------------------------------------------------------------------------

    private void Change(Action<Preferences> change)
    {
        change(Prefs);
        Prefs.SaveChanges();
        Refresh();
    }

    // Whole tenths, divided last, so 0.9 is stored as 0.9 and not as nine steps of 0.1 added up.
    private static float Step(float volume, int direction) =>
        Math.Clamp((MathF.Round(volume / VolumeStep) + direction) / MathF.Round(1f / VolumeStep), 0f, 1f);

    /// <summary>The first entry the test holds for, else the first of all (the list wraps round).</summary>
    private static int IndexAfter<T>(IReadOnlyList<T> list, Func<T, bool> isAfter)
    {
        for (int i = 0; i < list.Count; i++)
            if (isAfter(list[i])) return i;
        return 0;
    }

    /// <summary>Writes every value into its text.</summary>
    public void Refresh()
    {
        var p = Prefs;
        Show(MasterText, Percent(p.MasterVolume));
        Show(EffectsText, Percent(p.EffectsVolume));
        Show(EngineText, Percent(p.EngineVolume));
        Show(DisplayText, p.Fullscreen ? "FULLSCREEN" : "WINDOW");
        Show(SizeText, $"{p.WindowWidth} x {p.WindowHeight}");
        Show(QualityText, p.Preset switch { GraphicsPreset.Fine => "FINE", GraphicsPreset.Fast => "FAST", _ => "CUSTOM" });
        Show(MultisamplingText, p.Multisampling ? "ON" : "OFF");
        Show(ShadowMapText, p.ShadowMapSize.ToString(CultureInfo.InvariantCulture));
        Show(ShadowDistanceText, p.ShadowDistance <= 0 ? "NO SHADOWS" : $"{p.ShadowDistance.ToString("0", CultureInfo.InvariantCulture)} m");
        Show(LampsText, p.Lamps ? "ON" : "OFF");
        Show(ReadoutText, p.ShowFrameReadout ? "SHOWN" : "HIDDEN");
        Show(ControlsText, p.OnScreenControls ? "ON" : "OFF");
    }

    private static string Percent(float v) => $"{MathF.Round(v * 100).ToString("0", CultureInfo.InvariantCulture)}%";

    private static void Show(Text? text, string value)
    {
        if (!text.IsMissing()) text!.Value = value;
    }
}
