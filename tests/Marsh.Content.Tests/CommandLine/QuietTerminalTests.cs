/*
 * Runs the game as a process and compares three places its lines can go: standard output, standard
 * error and marsh.log in the data folder. Each test has a temporary folder of its own, which
 * matters because the log files there build up from run to run. The Run helper supplies a busy
 * stage and lets a test append options; tests that need another scene, script or log call
 * MarshProcess directly.
 */
namespace Marsh.Content.Tests.CommandLine;

/// <summary>The terminal stays quiet: the debug log goes to the data folder, to standard output only with --verbose.</summary>
public sealed class QuietTerminalTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-quiet-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string LogFile => Path.Combine(dir, "marsh.log");

    // A stage with the hunter: the game's chattiest minute (kill counts, skins, autoplay).
    private MarshProcess.Result Run(params string[] more) =>
        MarshProcess.Run(["--headless", "--scene", "Stage01", "--autoplay", "--seconds", "3", "--data-dir", dir, .. more]);

    [Fact]
    public void A_normal_run_prints_nothing_on_standard_output_and_logs_to_the_data_folder()
    {
        var r = Run();
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Out);
        Assert.Equal("", r.Err);
        // Silence alone would also pass if logging were broken, so a known line must be in the
        // file.
        Assert.Contains("Autoplay is on: the hunter steers the crocodile.", File.ReadAllLines(LogFile));
    }

    [Fact]
    public void Verbose_prints_the_debug_lines_the_log_file_holds()
    {
        var r = Run("--verbose");
        Assert.Equal(0, r.ExitCode);
        var printed = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("Autoplay is on: the hunter steers the crocodile.", printed);
        // The file also holds the error lines, which go to standard error, so they are filtered
        // out before the comparison. What remains must match in content and in order.
        Assert.Equal(File.ReadAllLines(LogFile).Where(l => !l.StartsWith("Error: ", StringComparison.Ordinal)), printed);
    }

    [Fact]
    public void Errors_still_reach_standard_error_one_line_each()
    {
        var script = Path.Combine(dir, "script.txt");
        // Neither button exists, so the two clicks must give two error lines and still exit code
        // 0.
        File.WriteAllText(script, "1 click NoSuchButton\n2 click NoSuchButtonEither\n");
        var r = MarshProcess.Run(["--headless", "--seconds", "3", "--input-script", script, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Out);
        Assert.Equal(2, r.ErrLines.Length);
        Assert.All(r.ErrLines, l => Assert.StartsWith("Error: click: there is no active button named", l));
    }

    [Fact]
    public void The_data_folder_keeps_the_logs_of_the_last_five_runs()
    {
        // Seven runs are two more than are kept, so the oldest logs must have been dropped by the
        // end.
        for (int run = 0; run < 7; run++)
            Assert.Equal(0, MarshProcess.Run(["--headless", "--seconds", "0.1", "--seed", run.ToString(), "--data-dir", dir]).ExitCode);
        var logs = Directory.GetFiles(dir, "marsh.log*").Select(f => Path.GetFileName(f)).Order().ToArray();
        // Five logs means the current one plus four numbered ones.
        Assert.Equal(["marsh.log", "marsh.log.1", "marsh.log.2", "marsh.log.3", "marsh.log.4"], logs);
    }

    [Fact]
    public void A_log_that_cannot_be_written_costs_one_line_never_the_game()
    {
        var report = Path.Combine(dir, "report.json");
        // On Linux, /dev/full opens normally but refuses each write as if the disk were full, so
        // the failure comes at writing and not at opening.
        var r = MarshProcess.Run(["--headless", "--scene", "Stage01", "--seconds", "2", "--log", "/dev/full", "--report", report, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("cannot write the debug log to /dev/full", Assert.Single(r.ErrLines));
        Assert.True(File.Exists(report));
        Assert.NotEmpty(File.ReadAllLines(LogFile)); // the other log goes on
    }
}
