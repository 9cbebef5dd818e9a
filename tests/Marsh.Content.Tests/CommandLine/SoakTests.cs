/*
 * Runs the game executable headless with --soak and judges it from outside, by exit code, printed
 * report and the progress.json in its data folder. xUnit makes a new instance per test, so each
 * test starts with an empty temp folder that Dispose removes afterwards. The cases are a run that
 * passes, a store that was wrong beforehand, and a run given no folder.
 */
namespace Marsh.Content.Tests.CommandLine;

/// <summary>The soak: stages in rotation under autoplay, the buttons pressed at random, the store checked at the end.</summary>
public sealed class SoakTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-soak-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_soak_prints_a_line_a_game_minute_and_passes_with_the_store_as_earned()
    {
        var r = MarshProcess.Run(["--headless", "--soak", "240", "--seed", "3", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        var lines = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only progress lines start with a digit once leading blanks are trimmed; the closing
        // "soak:" lines do not. 240 seconds make four game minutes, hence four.
        Assert.Equal(4, lines.Count(l => l.TrimStart().Length > 0 && char.IsAsciiDigit(l.TrimStart()[0])));
        Assert.Contains("soak: errors logged: none", lines);
        Assert.Contains("soak: store consistent: yes", lines);
        Assert.Equal("soak: passed", lines[^1]);
        Assert.Contains(lines, l => l.Contains("finished with Next") && !l.Contains("finished with Next 0,"));
        Assert.Contains("\"Lock02\": 1", File.ReadAllText(Path.Combine(dir, "progress.json")));
    }

    [Fact]
    public void A_soak_over_a_store_it_cannot_account_for_fails_with_exit_1_saying_why()
    {
        // A kill count no stage can reach.
        File.WriteAllText(Path.Combine(dir, "progress.json"), """{ "TotalKills": 9 }""");
        var r = MarshProcess.Run(["--headless", "--soak", "30", "--data-dir", dir]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("soak: store consistent: no: \"TotalKills\" was 9", r.Out);
        Assert.EndsWith("soak: FAILED\n", r.Out);
    }

    [Fact]
    public void Without_a_data_folder_a_soak_works_in_a_fresh_one_and_leaves_nothing_behind()
    {
        // The pattern also matches this instance's own dir, which the field initializer made
        // before this listing.
        var before = Directory.GetDirectories(Path.GetTempPath(), "marsh-soak-*").ToHashSet();
        var r = MarshProcess.Run(["--headless", "--soak", "20"]);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.DoesNotContain(Directory.GetDirectories(Path.GetTempPath(), "marsh-soak-*"), d => !before.Contains(d) && d != dir);
    }
}
