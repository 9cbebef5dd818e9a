/*
 * Checks how the settings store behaves when its file cannot be written. A folder put in the
 * file's place makes saves fail until it is removed. Saving happens inside host.Step, while the
 * waits between tries run on the manual clock, so a test must advance the clock and then step to
 * see a retry. Results are read from the store's counters and the host's log.
 */
using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Storage;

/// <summary>Saving while the disk refuses: one line, retries that wait longer and longer, nothing lost in memory.</summary>
public sealed class FailedSaveTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-store-fail-").FullName;
    private readonly ManualClock clock = new();
    private readonly HeadlessHost host;

    public FailedSaveTests()
    {
        host = new HeadlessHost(SettingsStore.Open(dir, clock));
        host.Build(_ => { });
    }

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be removed for an I/O reason is left behind, so cleaning up does
        // not fail a test that passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    // A folder where the file should be: the rename over it fails every time until the folder goes.
    private void BlockTheFile() => Directory.CreateDirectory(FilePath);

    /// <summary>
    /// The delete is not recursive, so it throws if anything was written inside the blocking
    /// folder.
    /// </summary>
    private void UnblockTheFile() => Directory.Delete(FilePath);

    private int FailureLines => host.Log.Lines.Count(l => l.Contains("Could not save the progress file"));

    [Fact]
    public void A_refused_save_logs_one_line_and_retries_after_waits_that_double_up_to_half_a_minute()
    {
        BlockTheFile();
        host.Store.SetInt("TotalMoney", 10);
        host.Step();
        Assert.Equal(1, host.Store.FailedSaves);

        // The step after SetInt is the first failure, so wait i ends in failure i + 2. The second
        // 30 shows that the doubling stops there.
        double[] waits = [0.5, 1, 2, 4, 8, 16, 30, 30];
        for (int i = 0; i < waits.Length; i++)
        {
            // Five steps just short of the wait must not cause a try: steps alone do not move the
            // clock. For the first wait that is 0.49 s with the count still 1, then 0.01 s more
            // and a count of 2.
            clock.Advance(waits[i] - 0.01);
            host.Step(5);
            Assert.True(host.Store.FailedSaves == i + 1, $"retry {i + 1} came before its wait of {waits[i]} s");
            clock.Advance(0.01);
            host.Step();
            Assert.True(host.Store.FailedSaves == i + 2, $"retry {i + 1} did not come after its wait of {waits[i]} s");
        }
        // Nine failed tries have gone by, yet only the first one was logged.
        Assert.Equal(1, FailureLines);
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Equal(10, host.Store.GetInt("TotalMoney"));
    }

    [Fact]
    public void When_saving_works_again_everything_kept_in_memory_is_written_with_one_line()
    {
        BlockTheFile();
        host.Store.SetInt("TotalMoney", 10);
        host.Step();
        clock.Advance(0.5);
        // This is the second failure, which makes the next wait 1 s.
        host.Step();
        host.Store.SetInt("Lock02", 1); // written while the disk refuses

        UnblockTheFile();
        clock.Advance(0.9); // the second retry waits 1 s
        host.Step();
        // The new value set during the wait does not bring the retry forward either.
        Assert.False(File.Exists(FilePath), "the store tried again before its wait was over");
        clock.Advance(0.1);
        host.Step();

        Assert.Equal(0, host.Store.FailedSaves);
        Assert.False(host.Store.HasUnsavedChanges);
        // A second store reads the folder afresh, so the values come from disk and not from the
        // first store's memory.
        var again = SettingsStore.Open(dir);
        Assert.Equal(10, again.GetInt("TotalMoney"));
        Assert.Equal(1, again.GetInt("Lock02"));
        Assert.Single(host.Log.Lines, l => l.Contains("again, after 2 failed tries"));

        // A later failure is news again: it gets its own line.
        File.Delete(FilePath);
        // The saved file had to go first, since a folder cannot be created where a file stands.
        BlockTheFile();
        host.Store.SetInt("TotalMoney", 11);
        host.Step();
        Assert.Equal(2, FailureLines);
    }

    [Fact]
    public void A_save_that_fails_at_quit_says_the_progress_since_the_last_save_is_lost()
    {
        BlockTheFile();
        host.Store.SetInt("TotalMoney", 10);
        host.Step();
        // The clock has not moved since the failure, so the line about the loss comes from the
        // shutdown and not from a retry that fell due.
        host.Loop.Shutdown();
        Assert.Single(host.Log.Lines, l => l.Contains("at quit") && l.Contains("is lost"));
    }

    [Fact]
    public void A_quit_with_nothing_changed_does_not_touch_the_disk()
    {
        host.Store.SetInt("TotalMoney", 10);
        host.Step();
        int saves = host.Store.SaveCount;
        File.Delete(FilePath);
        // With the file blocked, a needless save at quit would fail and log a line; the unchanged
        // save count rules out one that succeeded.
        BlockTheFile();
        host.Loop.Shutdown();
        Assert.Equal(saves, host.Store.SaveCount);
        Assert.Equal(0, FailureLines);
    }
}
