using System.Diagnostics;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "marsh-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        int before = host.Store.SaveCount;
        host.Store.SetInt("A", 1);
        host.Store.SetInt("B", 2);
        Assert.Equal(before, host.Store.SaveCount);
        host.Step();
        Assert.Equal(before + 1, host.Store.SaveCount);
        host.Step(3);
        Assert.Equal(before + 1, host.Store.SaveCount);
        Assert.Equal(2, SettingsStore.Open(dir).GetInt("B"));
    }

    [Theory]
    [InlineData("{ \"TotalMoney\": 30")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        using var host = new HeadlessHost(SettingsStore.Open(dir));
        Assert.Equal(0, host.Store.GetInt("TotalMoney"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.Log.Lines, l => l.Contains("moved to") && l.Contains(".corrupt-"));
    }

    [Fact]
    public void Entries_that_are_not_32_bit_integers_are_dropped_with_a_log_line_and_the_rest_kept()
    {
        Directory.CreateDirectory(dir);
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
        string writer = Path.Combine(AppContext.BaseDirectory, "Marsh.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"the writer process is missing at {writer}");
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(writer);
            info.ArgumentList.Add(dir);
            using var process = Process.Start(info)!;
            Assert.NotNull(process.StandardOutput.ReadLine()); // it has saved at least once
            Thread.Sleep(20 + attempt * 37);
            process.Kill(); // SIGKILL: no chance to tidy up
            process.WaitForExit();

            var store = SettingsStore.Open(dir);
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            int round = store.GetInt("K0");
            Assert.True(round > 0);
            for (int k = 1; k < 10; k++) Assert.Equal(round, store.GetInt("K" + k));
        }
    }
}
