/*
 * Checks that the settings screen's buttons change the host's preferences and that its texts
 * follow. Fixture builds the screen with a closed panel and two value texts, then runs a frame.
 * The tests press buttons by calling methods, and read the preferences and texts straight
 * afterwards with no further frame. Preferences are separate from the progress store, which must
 * stay empty.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;
using Marsh.Game.Shell.Extras;

namespace Marsh.Game.Tests.Shell.Extras;

public sealed class SettingsScreenTests
{
    private static (HeadlessHost Host, SettingsScreen Screen, Text Effects, Text Quality) Fixture()
    {
        var host = new HeadlessHost();
        var (screen, effects, quality) = host.Build(scene =>
        {
            var screen = scene.CreateEntity("SettingsScreen").AddComponent<SettingsScreen>();
            screen.Panel = scene.CreateEntity("SettingsPanel");
            screen.Panel.SetActive(false);
            var effects = screen.EffectsText = scene.CreateEntity("EffectsValue").AddComponent<Text>();
            var quality = screen.QualityText = scene.CreateEntity("QualityValue").AddComponent<Text>();
            return (screen, effects, quality);
        });
        host.Step();
        return (host, screen, effects, quality);
    }

    [Fact]
    public void Volume_steps_by_tenths_and_stops_at_silence_and_at_full()
    {
        var (host, screen, effects, _) = Fixture();
        using var _ = host;
        screen.EffectsUp();
        // One press up ends at full volume. Three down give 0.7, and twelve more would reach -0.5
        // but stop at 0. The compares are exact, so the steps must land on 0.7f itself without
        // float drift.
        Assert.Equal(1f, host.Loop.Preferences.EffectsVolume);
        for (int i = 0; i < 3; i++) screen.EffectsDown();
        Assert.Equal(0.7f, host.Loop.Preferences.EffectsVolume);
        Assert.Equal("70%", effects.Value);
        for (int i = 0; i < 12; i++) screen.EffectsDown();
        Assert.Equal(0f, host.Loop.Preferences.EffectsVolume);
        Assert.Equal("0%", effects.Value);
    }

    [Fact]
    public void Quality_goes_between_the_two_presets_and_a_mix_by_hand_reads_custom()
    {
        var (host, screen, _, quality) = Fixture();
        using var _ = host;
        Assert.Equal("FINE", quality.Value);
        screen.NextQuality();
        Assert.Equal(GraphicsPreset.Fast, host.Loop.Preferences.Preset);
        Assert.Equal(40f, host.Loop.Quality.DrawnShadowDistance); // the cap applies at once
        // Changing the lamps alone leaves the settings matching neither preset, hence CUSTOM. The
        // next press then leads to FINE, not FAST.
        screen.SwitchLamps();
        Assert.Equal("CUSTOM", quality.Value);
        screen.NextQuality();
        Assert.Equal("FINE", quality.Value);
    }

    /// <summary>
    /// Width picks the next size: from 1000 × 700 the step goes to 1024 × 576, although that is
    /// lower and smaller in area.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1600, 900)]
    [InlineData(1920, 1080, 800, 600)]  // round to the smallest again
    [InlineData(1000, 700, 1024, 576)]  // a size made by hand goes to the next larger one
    public void The_window_size_steps_through_the_offered_sizes(int width, int height, int nextWidth, int nextHeight)
    {
        var (host, screen, _, _) = Fixture();
        using var _ = host;
        (host.Loop.Preferences.WindowWidth, host.Loop.Preferences.WindowHeight) = (width, height);
        screen.NextWindowSize();
        Assert.Equal((nextWidth, nextHeight), (host.Loop.Preferences.WindowWidth, host.Loop.Preferences.WindowHeight));
    }

    [Fact]
    public void Open_and_close_show_and_hide_the_panel_and_leave_the_progress_store_alone()
    {
        var (host, screen, _, _) = Fixture();
        using var _ = host;
        screen.Open();
        Assert.True(screen.Panel!.ActiveSelf);
        screen.SwitchFrameReadout();
        screen.Close();
        Assert.False(screen.Panel.ActiveSelf);
        Assert.True(host.Loop.Preferences.ShowFrameReadout);
        // The frame readout was switched in between, so this shows that the change was not written
        // among the player's progress.
        Assert.Empty(host.Store.Values);
    }
}
