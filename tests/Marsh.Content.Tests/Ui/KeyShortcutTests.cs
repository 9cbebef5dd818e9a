/*
 * Plays scripted Escape presses into a loaded stage and checks, by the panel shown and the lines
 * logged, that the key pauses and resumes, and that it does nothing while a finish or fail panel
 * is up.
 */
using Marsh.Engine.Input;

namespace Marsh.Content.Tests.Ui;

public class KeyShortcutTests
{
    [Fact]
    public void Escape_pauses_a_running_stage_and_resumes_a_paused_one()
    {
        using var host = ContentHost.Create(frameTime: 0.1f);
        host.Load("Stage02");
        host.UseScript("""
            0.5 key Escape down
            0.6 key Escape up
            1.5 key Escape down
            1.6 key Escape up
            """);
        // One second covers only the first press, at 0.5 s; the second, at 1.5 s, falls in the
        // next run, so each state can be checked by itself.
        host.RunFor(1.0);
        Assert.NotNull(host.Find("PauseBackground"));
        Assert.Contains("Paused Button Activated", host.Log.Lines);
        host.RunFor(1.0);
        Assert.Null(host.Find("PauseBackground"));
        Assert.Contains("Resume Button Activated", host.Log.Lines);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Theory]
    [InlineData("NextBackground")]
    [InlineData("FailedBackground")]
    public void Escape_does_nothing_while_the_finish_or_fail_panel_is_up(string panel)
    {
        using var host = ContentHost.Create(frameTime: 0.1f);
        host.Load("Stage02");
        host.Step();
        // The panel is raised by hand instead of playing the stage to its end, and before the
        // script's first press at 0.5 s.
        host.FindAny(panel)!.SetActive(true);
        host.UseScript("""
            0.5 key Escape down
            0.6 key Escape up
            """);
        host.RunFor(1.0);
        // The panel must still be up, so Escape has neither closed it nor opened the pause panel
        // over it.
        Assert.NotNull(host.Find(panel));
        Assert.Null(host.Find("PauseBackground"));
        Assert.DoesNotContain("Paused Button Activated", host.Log.Lines);
    }
}
