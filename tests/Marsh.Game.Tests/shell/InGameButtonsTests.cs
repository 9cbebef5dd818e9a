/*
 * Checks the stage screen: the kill and time texts, the finish, fail and pause panels, and the
 * buttons that leave or reload the stage. StageFixture builds the scene and runs frames of chosen
 * length, and the tests seed or change the settings store, which is where the component reads
 * kills and coins. Panels and texts are compared after a frame has run, and so are scene changes,
 * which do not show right after the button call.
 */
namespace Marsh.Game.Tests.Shell;

public class InGameButtonsTests
{
    /// <summary>
    /// The finish panel needs exactly five kills: 7 prints "07 / 05" and leaves it closed. Counts
    /// are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00 / 05", false)]
    [InlineData(4, "04 / 05", false)]
    [InlineData(5, "05 / 05", true)]
    [InlineData(7, "07 / 05", false)]
    public void KillText_ShowsTheStoredCount_AndFiveShowsTheFinishPanel(int kills, string text, bool finished)
    {
        using var f = new StageFixture(store: new() { ["TotalKills"] = kills });
        f.Frames(0.1f, 0.1f);
        Assert.Equal(text, f.Kills.Value);
        Assert.Equal(finished, f.Next.ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);
        Assert.False(f.Failed.ActiveSelf);
    }

    [Fact]
    public void FifthKill_ShowsInTheFollowingFrame()
    {
        using var f = new StageFixture(store: new() { ["TotalKills"] = 4 });
        f.Frames(0.1f);
        f.Store.SetInt("TotalKills", 5);
        // Writing the store changes nothing by itself; the component picks up the fifth kill when
        // the next frame runs.
        Assert.False(f.Next.ActiveSelf);
        f.Frames(0.1f);
        Assert.True(f.Next.ActiveSelf);
        Assert.Equal("05 / 05", f.Kills.Value);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 499.99 reads 499. Once the total passes 500 the text is
    /// left as it was: 200 + 300 shows 500 and the further 112 does not alter it, while 499.6 + 1.6
    /// = 501.2 opens the fail panel with 499 still on show.
    /// </summary>
    [Theory]
    [InlineData(new[] { 499.99f }, "499 / 500", false)]
    [InlineData(new[] { 500f }, "500 / 500", true)]
    [InlineData(new[] { 200f, 300f, 112f }, "500 / 500", true)]
    [InlineData(new[] { 499.6f, 1.6f }, "499 / 500", true)]
    public void Timer_CountsWholeSeconds_AndTheFailPanelShowsFrom500(float[] frames, string text, bool failed)
    {
        using var f = new StageFixture();
        f.Frames(frames);
        Assert.Equal(text, f.Timer.Value);
        Assert.Equal(failed, f.Failed.ActiveSelf);
    }

    [Fact]
    public void FifthKillAfterTheLimit_FinishReplacesFailInTheSameFrame()
    {
        using var f = new StageFixture(store: new() { ["TotalKills"] = 4 });
        // One 503-second frame passes the limit with four kills stored, so the fail panel is up
        // before the fifth kill arrives.
        f.Frames(503f);
        Assert.True(f.Failed.ActiveSelf);
        f.Store.SetInt("TotalKills", 5);
        f.Frames(0.1f);
        Assert.True(f.Next.ActiveSelf);
        Assert.False(f.Failed.ActiveSelf);
    }

    [Fact]
    public void PauseAndResume_ToggleThePanel_WhileTheClockRuns()
    {
        using var f = new StageFixture();
        f.Frames(100f);
        f.Game.Paused();
        Assert.True(f.Pause.ActiveSelf);
        f.Frames(30f);
        // 100 s before the pause plus 30 s during it gives 130, so pausing only shows a panel and
        // does not hold the clock.
        Assert.Equal("130 / 500", f.Timer.Value);
        f.Game.Resumed();
        Assert.False(f.Pause.ActiveSelf);
        Assert.Equal(["Paused Button Activated", "Resume Button Activated"], f.Host.Log.Lines);
    }

    /// <summary>
    /// The key opened is the stage number plus one, in two digits: Stage07 gives Lock08 and Stage15
    /// gives Lock16. Stage01 also logs a line of its own, so its expected log is longer.
    /// </summary>
    [Theory]
    [InlineData("Stage07", "Lock08", new[] { "Stage unloack is working", "Stage07", "Next scene will be loaded" })]
    [InlineData("Stage15", "Lock16", new[] { "Stage unloack is working", "Stage15", "Next scene will be loaded" })]
    [InlineData("Stage01", "Lock02", new[] { "Stage unloack is working", "Stage01", "Stage01Stage 02 lock opened", "Next scene will be loaded" })]
    public void Next_UnlocksTheFollowingStage_Pays150_ClearsKills_AndOpensTheList(string stage, string unlocked, string[] log)
    {
        using var f = new StageFixture(stage, new() { ["TotalKills"] = 5, ["TotalMoney"] = 20 });
        f.Frames(0.1f);
        f.Game.Next();

        Assert.Equal(1, f.Store.GetInt(unlocked));
        // Exactly one Lock key may exist afterwards, so unlocking a second stage by mistake would
        // fail here.
        Assert.Single(f.Store.Values, kv => kv.Key.StartsWith("Lock", StringComparison.Ordinal));
        // 20 coins held plus the 150 reward.
        Assert.Equal(170, f.Store.GetInt("TotalMoney"));
        Assert.Equal(0, f.Store.GetInt("TotalKills"));
        Assert.True(f.Loading.ActiveSelf);
        Assert.Equal(log, f.Host.Log.Lines);
        f.Frames(0.1f);
        Assert.Equal("ChapeterSelection", f.Host.Scene!.Name);
    }

    [Fact]
    public void Next_OutsideTheFifteenStages_UnlocksNothingButStillPays()
    {
        // "Stage7" lacks the leading zero, so it matches no stage name. The reward does not depend
        // on that match: 0 + 150 = 150.
        using var f = new StageFixture("Stage7");
        f.Frames(0.1f);
        f.Game.Next();
        Assert.DoesNotContain(f.Store.Values.Keys, k => k.StartsWith("Lock", StringComparison.Ordinal));
        Assert.Equal(150, f.Store.GetInt("TotalMoney"));
    }

    [Fact]
    public void Next_StopsAtTheLargestBalanceInsteadOfWrapping()
    {
        // The 150 reward would pass int.MaxValue by 50, so the balance is held at the maximum
        // instead of turning negative.
        using var f = new StageFixture(store: new() { ["TotalMoney"] = int.MaxValue - 100 });
        f.Frames(0.1f);
        f.Game.Next();
        Assert.Equal(int.MaxValue, f.Store.GetInt("TotalMoney"));
    }

    [Fact]
    public void Restart_ReloadsTheRunningStage_WithKillsClearedAndCoinsKept()
    {
        using var f = new StageFixture("Stage03", new() { ["TotalKills"] = 4, ["TotalMoney"] = 80, ["Lock03"] = 1 });
        f.Frames(42f);
        f.Game.Restart();
        // Read before the next frame, because the reload runs the builder again and points
        // f.Loading at a new entity that is off.
        Assert.True(f.Loading.ActiveSelf);
        f.Frames(0.1f);

        Assert.Equal("Stage03", f.Host.Scene!.Name);
        // One build for the first load and one for the reload. The texts below belong to the
        // rebuilt scene, whose clock has run 0.1 s and so reads 0.
        Assert.Equal(2, f.Builds);
        Assert.Equal("00 / 05", f.Kills.Value);
        Assert.Equal("0 / 500", f.Timer.Value);
        Assert.Equal(80, f.Store.GetInt("TotalMoney"));
        Assert.Equal(1, f.Store.GetInt("Lock03"));
    }

    [Fact]
    public void Home_ClearsKills_AndOpensTheHomeScreen()
    {
        using var f = new StageFixture(store: new() { ["TotalKills"] = 3, ["TotalMoney"] = 9 });
        f.Frames(0.1f);
        f.Game.Home();
        f.Frames(0.1f);
        Assert.Equal("HomeScreen", f.Host.Scene!.Name);
        Assert.Equal(0, f.Store.GetInt("TotalKills"));
        Assert.Equal(9, f.Store.GetInt("TotalMoney"));
        Assert.Contains("Home scene will be loaded", f.Host.Log.Lines);
    }

    [Fact]
    public void EmptyPanelField_StopsTheStageLoading_AndSaysWhichFieldOnWhichEntity()
    {
        using var f = new StageFixture(leavePauseEmpty: true);
        f.Frames(0.1f);
        // This must be the whole log: the load stops at the first empty field, no scene is left
        // open and the component counts as missing.
        Assert.Equal(["Error: Scene 'Stage07' was not loaded: InGameButtons on 'Game' needs its PauseBackground."], f.Host.Log.Lines);
        Assert.Null(f.Host.Scene);
        Assert.True(f.Game.IsMissing());
    }
}
