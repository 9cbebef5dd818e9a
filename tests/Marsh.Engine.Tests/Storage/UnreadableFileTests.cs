using System.Text;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Storage;

/// <summary>Progress files the loader cannot use: each is moved or copied aside, and the game still starts.</summary>
public sealed class UnreadableFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => Path.Combine(folder.Path, SettingsStore.FileName);

    private string[] Aside => Directory.GetFiles(folder.Path, SettingsStore.FileName + ".corrupt-*");

    /// <summary>Opens the store, failing the test instead of hanging when the opening blocks.</summary>
    private SettingsStore OpenWithin(TimeSpan limit)
    {
        var opening = Task.Run(() => SettingsStore.Open(folder.Path));
        Assert.True(opening.Wait(limit), "opening the store did not finish");
        return opening.Result;
    }

    [Theory]
    [InlineData(@"{""\ud800"":1}")]               // a lone surrogate in a name
    [InlineData(@"{""TotalMoney"":5,""\udfff"":1}")]
    [InlineData("{\"\xff\":1}")]                   // a byte that is not UTF-8 in a name
    [InlineData("{\"A\":\"\xff\"}")]               // and in a value
    public void Text_that_cannot_be_decoded_is_moved_aside_and_the_game_starts_fresh(string content)
    {
        // Written byte for byte: \xff stands for the single byte 0xFF, not its UTF-8 encoding.
        var bytes = content.Select(c => (byte)c).ToArray();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllBytes(FilePath, bytes);
        using var host = new HeadlessHost(OpenWithin(TimeSpan.FromSeconds(10)));
        Assert.Empty(host.Store.Values);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Aside)));
        Assert.Contains(host.Log.Lines, l => l.Contains("was unreadable") && l.Contains("empty store"));
    }

    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/urandom", "a device")]
    [InlineData("FIFO", "a named pipe")]
    public void What_is_not_a_regular_file_is_unreadable_and_is_moved_aside(string target, string kind)
    {
        if (target == "FIFO") File.Move(folder.Fifo("pipe"), FilePath);
        else folder.Link(SettingsStore.FileName, target);
        using var host = new HeadlessHost(OpenWithin(TimeSpan.FromSeconds(10)));
        Assert.Empty(host.Store.Values);
        Assert.Single(Aside);
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath));
        Assert.Contains(host.Log.Lines, l => l.Contains("was unreadable") && l.Contains(kind));
    }

    [Fact]
    public void A_file_over_16_MB_is_unreadable()
    {
        var big = new StringBuilder("{\"TotalMoney\": 1").Append(' ', SmallFile.DefaultLimit).Append('}').ToString();
        File.WriteAllText(FilePath, big);
        using var host = new HeadlessHost(SettingsStore.Open(folder.Path));
        Assert.Equal(0, host.Store.GetInt("TotalMoney"));
        Assert.Contains(host.Log.Lines, l => l.Contains("larger than 16 MB"));
    }

    [Theory]
    [InlineData("""{ "TotalMoney": 2147483648, "Lock01": 1 }""")]
    [InlineData("""{ "TotalMoney": 40, "Lock02": 1.0 }""")]
    public void Dropping_an_entry_keeps_the_file_as_it_was_beside_the_one_saved_next(string content)
    {
        File.WriteAllText(FilePath, content);
        using (var host = new HeadlessHost(SettingsStore.Open(folder.Path)))
        {
            host.Build(_ => { });
            host.Store.SetInt("TotalKills", 1);
            host.Step(); // the save that would have lost the dropped entry for good
            Assert.Contains(host.Log.Lines, l => l.Contains("Dropped the progress entry"));
            Assert.Contains(host.Log.Lines, l => l.Contains("is kept as") && l.Contains(".corrupt-"));
        }
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside)));
        Assert.Contains("TotalKills", File.ReadAllText(FilePath));
    }
}
