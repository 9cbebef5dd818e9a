using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Storage;

/// <summary>The last three good saves, kept beside the file: a damaged file costs at most a minute of progress.</summary>
public sealed class BackupTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    private string Backup(int n) => SettingsStore.BackupPath(folder.Path, n);

    private string FilePath => Path.Combine(folder.Path, SettingsStore.FileName);

    private int CoinsIn(string path) => SettingsStore.Open(Copy(path)).GetInt("TotalMoney");

    // Reads a backup as a store of its own, in a folder apart, so reading it changes nothing here.
    private string Copy(string path)
    {
        var apart = Directory.CreateTempSubdirectory("marsh-backup-read-").FullName;
        File.Copy(path, Path.Combine(apart, SettingsStore.FileName));
        return apart;
    }

    private void Save(SettingsStore store, int coins, double secondsLater)
    {
        clock.Advance(secondsLater);
        store.SetInt("TotalMoney", coins);
        store.Save();
    }

    [Fact]
    public void Backups_rotate_at_most_once_a_minute_and_only_when_the_progress_changed()
    {
        var store = SettingsStore.Open(folder.Path, clock);
        Save(store, 10, 0);   // the first save of a run: backed up at once
        Save(store, 20, 30);  // within the minute: no new backup
        Assert.Equal(10, CoinsIn(Backup(1)));
        Assert.False(File.Exists(Backup(2)));

        Save(store, 30, 31);  // a minute after the last backup
        Save(store, 30, 61);  // nothing changed: nothing to back up
        Save(store, 40, 1);
        Save(store, 50, 60);
        Save(store, 60, 60);

        Assert.Equal([60, 50, 40], new[] { 1, 2, 3 }.Select(n => CoinsIn(Backup(n))));
        Assert.False(File.Exists(SettingsStore.BackupPath(folder.Path, 4)));
        Assert.Equal(60, CoinsIn(FilePath));
    }

    [Fact]
    public void Backup_names_match_neither_the_moved_aside_nor_the_temporary_pattern()
    {
        var name = Path.GetFileName(Backup(1));
        Assert.DoesNotContain(".corrupt-", name);
        Assert.DoesNotContain(".tmp-", name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_damaged_file_is_replaced_by_the_newest_backup_that_reads_whole_with_one_line_naming_it(bool newestDamaged, int taken)
    {
        var first = SettingsStore.Open(folder.Path, clock);
        Save(first, 100, 0);
        Save(first, 200, 61);
        Save(first, 250, 10); // not backed up yet: the minute this costs
        File.WriteAllText(FilePath, "{ \"TotalMoney\": 25"); // damaged behind the game's back
        if (newestDamaged) File.WriteAllText(Backup(1), "garbage");

        using var host = new HeadlessHost(SettingsStore.Open(folder.Path));
        Assert.Equal(taken == 1 ? 200 : 100, host.Store.GetInt("TotalMoney"));
        Assert.Single(host.Log.Lines, l => l.Contains("taken from the backup") && l.Contains(Backup(taken)));
        Assert.Contains(host.Log.Lines, l => l.Contains("was unreadable") && l.Contains("newest good backup"));
        host.Build(_ => { });
        host.Step(); // the file is written again from the backup
        Assert.Equal(taken == 1 ? 200 : 100, SettingsStore.Open(Copy(FilePath)).GetInt("TotalMoney"));
    }
}
