/*
 * Presses F2 by script and watches the frame readout, which is found among the GUI's boxes by its
 * text ending in " fps)". The tests cover every scene's starting state, the measured rate, and the
 * readout's survival of a scene load.
 */
using Marsh.Content.Scenes;
using Marsh.Game.Presentation;

namespace Marsh.Content.Tests.Scenes;

/// <summary>The frame readout and the shadow distance, in every scene of the catalogue.</summary>
public class DisplaySettingsTests
{
    /// <summary>
    /// Forwards the catalogue's own list, so a scene added there is tested here too.
    /// </summary>
    public static TheoryData<string> Scenes() => EverySceneTests.Scenes();

    private static bool ReadoutShown(HeadlessHost host) => host.Loop.Ui.Gui.Boxes.Any(b => b.Text.EndsWith(" fps)", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_sets_its_shadow_distance_and_has_the_readout_hidden_until_F2(string scene)
    {
        using var host = GameRun.Start(scene, script: "0.5 key F2 down\n0.6 key F2 up\n1.0 key F2 down\n1.1 key F2 up");
        host.Step();
        // SingleOrDefault throws on two or more, so with the null check this demands exactly one.
        Assert.NotNull(host.Loop.FindComponents<ShadowDistance>().SingleOrDefault());
        Assert.Equal(SceneSetup.ShadowReach, host.Loop.Quality.ShadowDistance);
        Assert.False(ReadoutShown(host));
        // Runs past the press at 0.5 s, which shows the readout; the next 0.5 s pass the press at
        // 1.0 s, which hides it again.
        host.RunFor(0.6);
        Assert.True(ReadoutShown(host));
        Assert.Equal(new UiRect(0, 0, 200, 32), host.Loop.Ui.Gui.Boxes.First(b => b.Text.EndsWith(" fps)", StringComparison.Ordinal)).Rect);
        host.RunFor(0.5);
        Assert.False(ReadoutShown(host));
    }

    [Fact]
    public void The_readout_counts_while_hidden_so_its_first_shown_frame_reads_the_steady_rate()
    {
        using var host = GameRun.Start("HomeScreen", script: "3.0 key F2 down\n3.1 key F2 up");
        // Stops at the first frame that has the box, so a readout that began measuring only when
        // shown would be caught. A steady 60 frames a second is 1000 / 60 = 16.7 ms.
        Assert.True(host.RunUntil(() => ReadoutShown(host), 3.5), "F2 shows the readout");
        Assert.Equal("16.7 ms (60 fps)", host.Loop.Ui.Gui.Boxes.Single(b => b.Text.EndsWith(" fps)", StringComparison.Ordinal)).Text);
    }

    [Fact]
    public void The_readout_stays_one_and_keeps_its_state_across_scene_loads()
    {
        using var host = GameRun.Start("Stage01", script: "0.2 key F2 down\n0.3 key F2 up");
        host.RunFor(0.5);
        Assert.True(ReadoutShown(host));
        host.Load("HomeScreen");
        host.RunFor(1);
        Assert.True(ReadoutShown(host));
        // A second manager brought in by the new scene would fail here.
        Assert.Single(host.Loop.FindComponents<VxGameManager>());
        Assert.Equal("16.7 ms (60 fps)", host.Loop.Ui.Gui.Boxes.Single(b => b.Text.EndsWith(" fps)", StringComparison.Ordinal)).Text);
    }
}
