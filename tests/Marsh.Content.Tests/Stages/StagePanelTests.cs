namespace Marsh.Content.Tests.Stages;

/// <summary>What the stage's panels say and how they stack when one opens over another.</summary>
public class StagePanelTests
{
    [Theory]
    [InlineData("Stage01", "NEXT: +150 coins and stage 02")]
    [InlineData("Stage09", "NEXT: +150 coins and stage 10")]
    [InlineData("Stage14", "NEXT: +150 coins and stage 15")]
    [InlineData("Stage15", "NEXT: +150 coins")]
    public void The_finish_panel_says_what_only_Next_pays_and_opens(string stage, string line)
    {
        using var host = StageHost.Open(stage);
        host.Step();
        var finish = host.FindAny("NextBackground")!;
        var texts = finish.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal(line, texts.Single(t => t.Name == "RewardText").Value);
        // Replay and Home pay nothing, so nothing near them speaks of coins.
        foreach (var button in new[] { "RestartButton", "HomeButton" })
        {
            var label = finish.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == button)
                .GetComponentsInChildren<Text>(includeInactive: true).Single();
            Assert.DoesNotContain("coin", label.Value, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("150", label.Value);
        }
    }

    [Fact]
    public void A_stage_cleared_while_paused_shows_the_finish_panel_alone_and_the_pause_panel_stays_on()
    {
        using var host = ContentHost.Create(frameTime: 0.1f);
        host.Load("Stage02");
        host.Step();
        Assert.True(host.Loop.Ui.ClickByName("PauseButton"));
        host.Step();
        host.Store.SetInt("TotalKills", 5);
        host.Step(2);

        Assert.NotNull(host.Find("NextBackground"));
        // The stage's state is untouched: the pause panel is still on, only not drawn.
        Assert.NotNull(host.Find("PauseBackground"));
        var drawn = Drawn(host);
        Assert.DoesNotContain(drawn, e => e.Name == "ResumeButtonLabel");
        Assert.DoesNotContain(drawn, e => e.Name == "PauseBackground");
        Assert.Contains(drawn, e => e.Name == "NextButtonLabel");
        Assert.Contains(drawn, e => e.Name == "NextBackground");
    }

    [Fact]
    public void The_panel_beneath_comes_back_whole_when_the_one_above_goes()
    {
        using var host = ContentHost.Create(frameTime: 0.1f);
        host.Load("Stage02");
        host.Step();
        Assert.True(host.Loop.Ui.ClickByName("PauseButton"));
        host.Step();
        // The time limit passes while paused: the fail panel opens over the pause panel ...
        var failed = host.FindAny("FailedBackground")!;
        failed.SetActive(true);
        host.Step();
        Assert.DoesNotContain(Drawn(host), e => e.Name == "ResumeButtonLabel");
        Assert.Contains(Drawn(host), e => e.Name == "FailedBackgroundTitle");
        // ... and when it goes again, the pause panel is drawn as it was, and its Resume works.
        failed.SetActive(false);
        host.Step();
        Assert.Contains(Drawn(host), e => e.Name == "ResumeButtonLabel");
        Assert.True(host.Loop.Ui.ClickByName("ResumeButton"));
        host.Step();
        Assert.Null(host.Find("PauseBackground"));
    }

    /// <summary>The entities the UI would draw this frame (images and texts that are on).</summary>
    private static List<Entity> Drawn(HeadlessHost host) =>
        host.Loop.Ui.Layout()
            .Where(el => el.Entity.GetComponent<Text>() is { IsActiveAndEnabled: true } || el.Entity.GetComponent<Image>() is { IsActiveAndEnabled: true })
            .Select(el => el.Entity)
            .ToList();
}
