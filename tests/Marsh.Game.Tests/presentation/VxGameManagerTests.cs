/*
 * Checks the frame time readout, a text box in the screen corner fed by a running average, and the
 * component that sets the shadow distance. The readout tests run a host at a fixed frame time,
 * step it, and read the boxes drawn in the latest frame. Because the average starts at zero, a
 * test either steps long enough for it to settle or works out its first values.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Presentation;
using Marsh.Game.Presentation.Extras;

namespace Marsh.Game.Tests.Presentation;

public sealed class VxGameManagerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost Readout(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.Build(s => s.CreateEntity("Display").AddComponent<VxGameManager>());
        return host;
    }

    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(1f / 30f, "33.3 ms (30 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    public void After_many_steady_frames_the_corner_reads_the_frame_time_and_rate(float frameTime, string text)
    {
        using var host = Readout(frameTime);
        // Each frame leaves 0.9 of the gap, and 0.9 to the power 400 is about 5e-19, so nothing of
        // the zero start remains.
        host.Step(400);
        var box = Assert.Single(host.Loop.Ui.Gui.Boxes);
        Assert.Equal(text, box.Text);
        Assert.Equal(new UiRect(0, 0, 200, 32), box.Rect);
    }

    [Fact]
    public void The_average_starts_at_zero_and_closes_a_tenth_of_the_gap_each_frame()
    {
        using var host = Readout(0.05f);
        host.Step();
        // 0 + 0.1 × 50 ms = 5 ms, shown as 200 fps; the next frame gives 5 + 0.1 × 45 = 9.5 ms, or
        // 105 fps.
        Assert.Equal("5.0 ms (200 fps)", host.Loop.Ui.Gui.Boxes.Single().Text);
        host.Step();
        Assert.Equal("9.5 ms (105 fps)", host.Loop.Ui.Gui.Boxes.Single().Text);
    }

    [Fact]
    public void A_paused_game_still_reads_its_real_frame_rate()
    {
        using var host = Readout(1f / 30f);
        // Scaled frame time is zero from here on, so a readout built on it would stay at zero; it
        // has to use real time.
        host.Loop.Time.TimeScale = 0f;
        host.Step(400);
        Assert.Equal("33.3 ms (30 fps)", host.Loop.Ui.Gui.Boxes.Single().Text);
    }

    [Fact]
    public void Shown_with_its_key_after_a_long_hidden_spell_the_first_frame_already_reads_the_true_rate()
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        var readout = host.Build(s =>
        {
            var e = s.CreateEntity("Display");
            var readout = e.AddComponent<VxGameManager>();
            readout.ShowsOverlay = false;
            e.AddComponent<ReadoutKey>().Readout = readout;
            return readout;
        });
        host.UseScript("10 key F2 down\n10.2 key F2 up\n11 key F2 down\n11.2 key F2 up");
        Assert.True(host.RunUntil(() => host.Loop.Ui.Gui.Boxes.Count > 0, 10.5), "F2 shows the readout");
        // An average starting only now would read 3.3 ms (300 fps), so it must have kept running
        // while hidden. Hiding therefore goes through ShowsOverlay and leaves the component
        // enabled.
        Assert.Equal("33.3 ms (30 fps)", host.Loop.Ui.Gui.Boxes.Single().Text);
        Assert.True(readout.Enabled);
        Assert.True(host.RunUntil(() => host.Loop.Ui.Gui.Boxes.Count == 0, 1.5), "F2 again hides it");
    }

    [Fact]
    public void The_shadow_distance_is_set_when_its_entity_is_made()
    {
        using var host = new HeadlessHost();
        host.Build(s => s.CreateEntity("Settings").AddComponent<ShadowDistance>().shadowDistance = 150f);
        // No step has run: the distance must be in place when Build returns, although the callback
        // assigns the field after adding the component.
        Assert.Equal(150f, host.Loop.Quality.ShadowDistance);
        host.Build(s => s.CreateEntity("Settings").AddComponent<ShadowDistance>(), "Other");
        // The second component keeps its default of 2000, which replaces the 150 set before.
        Assert.Equal(2000f, host.Loop.Quality.ShadowDistance);
    }
}
