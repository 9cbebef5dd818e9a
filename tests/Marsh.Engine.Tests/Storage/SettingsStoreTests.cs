/*
 * Exercises the progress store against real files: values must survive reopening, a frame's writes
 * must share one save, and damaged files, leftover temporaries and a killed writer must not stop
 * the store from opening. Each test works in the folder named by `dir`, planting files there first
 * where it needs a bad starting state, and `Dispose` deletes it. Tests that go through
 * `HeadlessHost` rely on `Step` to save and on its log for messages, while the others call `Save`
 * or `Open` directly. Reopening the folder with a second `Open` proves what reached the disk.
 */
using System.Diagnostics;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder name. Nothing is
    /// created here: a test that plants a file has to call `Directory.CreateDirectory` first.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "marsh-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises `DirectoryNotFoundException`, which is an
        // `IOException`, so cleaning up after such a test does not fail it.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    [Fact]
    public void Keys_never_written_read_zero_and_written_values_survive_a_restart_of_the_host()
    {
        using (var host = new HeadlessHost(SettingsStore.Open(dir)))
        {
            host.Build(_ => { });
            Assert.Equal(0, host.Store.GetInt("TotalMoney"));
            host.Store.SetInt("TotalMoney", 450);
            host.Store.SetInt("Lock02", 1);
            host.Store.SetInt("Below", -7);
            host.Step(); // saved at the end of the frame
            Assert.True(File.Exists(FilePath));
        }
        // The host is disposed by now, so these values can only come from the file.
        var again = SettingsStore.Open(dir);
        Assert.Equal(450, again.GetInt("TotalMoney"));
        Assert.Equal(1, again.GetInt("Lock02"));
        Assert.Equal(-7, again.GetInt("Below"));
        Assert.Equal(0, again.GetInt("Lock03"));
    }

    [Fact]
    public void Writes_are_saved_at_the_end_of_their_frame_once_per_frame()
    {
        using var host = new HeadlessHost(SettingsStore.Open(dir));
        host.Build(_ => { });
        host.Step();
        // Counted after a first frame, so that a save made while starting up is not mistaken for
        // one caused by the writes below.
        int before = host.Store.SaveCount;
        host.Store.SetInt("A", 1);
        host.Store.SetInt("B", 2);
        Assert.Equal(before, host.Store.SaveCount);
        host.Step();
        Assert.Equal(before + 1, host.Store.SaveCount);
        // Three frames without a write must leave the count alone: a save needs a change, not just
        // a frame.
        host.Step(3);
        Assert.Equal(before + 1, host.Store.SaveCount);
        Assert.Equal(2, SettingsStore.Open(dir).GetInt("B"));
    }

    [Theory]
    [InlineData("{ \"TotalMoney\": 30")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    [InlineData("\uFEFF{ \"TotalMoney\": 30")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var written = File.ReadAllBytes(FilePath);
        using var host = new HeadlessHost(SettingsStore.Open(dir));
        Assert.Equal(0, host.Store.GetInt("TotalMoney"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(written, File.ReadAllBytes(aside));
        Assert.Contains(host.Log.Lines, l => l.Contains("moved to") && l.Contains(".corrupt-"));
    }

    [Theory]
    [InlineData("\uFEFF{ \"TotalMoney\": 700 }")]
    [InlineData("\uFEFF\n  { \"TotalMoney\": 700 }\n")]
    [InlineData("{ \"TotalMoney\": 700 }")]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_like_any_other(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        Assert.Equal(content.StartsWith('\uFEFF'), File.ReadAllBytes(FilePath)[0] == 0xEF);
        using var host = new HeadlessHost(SettingsStore.Open(dir));
        Assert.Equal(700, host.Store.GetInt("TotalMoney"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Writer { Ended, Running, ThisProcess, NotAProcessNumber }

    [Theory]
    [InlineData(Writer.Ended, true)]
    [InlineData(Writer.Running, false)]
    [InlineData(Writer.ThisProcess, false)]
    [InlineData(Writer.NotAProcessNumber, false)]
    public void Temporary_files_left_by_interrupted_saves_are_removed_at_start_only_when_their_writer_has_ended(Writer writer, bool removed)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, """{ "TotalMoney": 40 }""");
        // The part after ".tmp-" is what decides the file's fate: the id of an ended process lets
        // it go, while a live id, or text that is no number, keeps it.
        string suffix = writer switch
        {
            Writer.Ended => EndedProcessId().ToString(),
            Writer.Running => "1", // init: alive as long as the machine is
            Writer.ThisProcess => Environment.ProcessId.ToString(),
            _ => "backup",
        };
        string leftover = FilePath + ".tmp-" + suffix;
        // Cut off, and holding 4 where the real file holds 40, so the last checks also show that
        // the leftover was not taken for the progress file.
        File.WriteAllText(leftover, """{ "TotalMoney": 4""");

        using var host = new HeadlessHost(SettingsStore.Open(dir));
        Assert.Equal(!removed, File.Exists(leftover));
        Assert.Equal(removed, host.Log.Lines.Any(l => l.Contains("Removed") && l.Contains(leftover)));
        Assert.Equal(40, host.Store.GetInt("TotalMoney"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Gets an id whose process is known to be over by running the `true` command, which exits at
    /// once, and waiting for it before reading the id.
    /// </summary>
    private static int EndedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void This_process_s_own_leftover_is_replaced_by_its_first_save()
    {
        Directory.CreateDirectory(dir);
        // Opening leaves a file with this process's own id in place, so the first save meets it
        // under the very name it belongs to and has to get past the old content.
        string own = FilePath + ".tmp-" + Environment.ProcessId;
        File.WriteAllText(own, "half a save");
        var store = SettingsStore.Open(dir);
        store.SetInt("TotalMoney", 5);
        store.Save();
        Assert.False(File.Exists(own));
        Assert.Equal(5, SettingsStore.Open(dir).GetInt("TotalMoney"));
    }

    [Fact]
    public void Entries_that_are_not_32_bit_integers_are_dropped_with_a_log_line_and_the_rest_kept()
    {
        Directory.CreateDirectory(dir);
        // Three entries fail in different ways: 2.5 has a fraction, "1" is a string and 9999999999
        // exceeds the 32-bit maximum of 2147483647. They account for the three log lines counted
        // below.
        File.WriteAllText(FilePath, """{ "TotalMoney": 300, "SkinValue": 2.5, "Lock01": "1", "Huge": 9999999999, "Bought2": 2 }""");
        using var host = new HeadlessHost(SettingsStore.Open(dir));
        Assert.Equal(300, host.Store.GetInt("TotalMoney"));
        Assert.Equal(2, host.Store.GetInt("Bought2"));
        Assert.Equal(0, host.Store.GetInt("SkinValue"));
        Assert.Equal(0, host.Store.GetInt("Huge"));
        Assert.Equal(3, host.Log.Lines.Count(l => l.Contains("Dropped the progress entry")));
    }

    [Fact]
    public void A_writer_killed_in_the_middle_of_a_burst_leaves_a_whole_old_or_new_state()
    {
        // The writer has to be a process of its own, because the test kills it without warning.
        string writer = Path.Combine(AppContext.BaseDirectory, "Marsh.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"the writer process is missing at {writer}");
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(writer);
            info.ArgumentList.Add(dir);
            using var process = Process.Start(info)!;
            Assert.NotNull(process.StandardOutput.ReadLine()); // it has saved at least once
            // Waits 20, 57, 94, 131, 168 and 205 ms in turn, so that the kills land at different
            // points of the burst. The folder is kept between attempts, so later writers start
            // from what a killed one left.
            Thread.Sleep(20 + attempt * 37);
            process.Kill(); // SIGKILL: no chance to tidy up
            // Must come before `Open`, which removes a temporary file only once its writer has
            // ended.
            process.WaitForExit();

            var store = SettingsStore.Open(dir);
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp-*")); // the killed writer's half-written save is gone
            // A whole save holds one number under all of K0 to K9. A mix, such as 12 in K0 and 11
            // in K4, would mean that parts of two saves had been joined.
            int round = store.GetInt("K0");
            Assert.True(round > 0);
            for (int k = 1; k < 10; k++) Assert.Equal(round, store.GetInt("K" + k));
        }
    }
}
