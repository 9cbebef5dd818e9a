/*
 * Starts the game as a separate process in a real window and judges it by exit code, output
 * streams and the files it leaves in a temporary data folder. Lines on standard error are compared
 * after WithoutSoundLine has dropped the one message a machine without sound may print.
 */
using System.Text.Json;

namespace Marsh.Content.Tests.Window;

/// <summary>Command-line options as they act in the real window.</summary>
public sealed class CommandLineWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-window-cli-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so a folder that
        // cannot be deleted is left behind.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // What a machine without a sound card (a CI runner) says once; the rest of stderr belongs to the test.
    private const string NoSoundLine = "no sound device: running silent";

    /// <summary>
    /// Only an exact match is dropped; the same message with extra text still reaches the
    /// assertions.
    /// </summary>
    private static IEnumerable<string> WithoutSoundLine(MarshProcess.Result r) => r.ErrLines.Where(l => l != NoSoundLine);

    [GameWindowFact]
    public void A_fixed_dt_sets_the_window_s_frame_time_and_a_missing_sound_device_costs_at_most_one_line()
    {
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.RunInWindow(["--seconds", "1", "--dt", "0.1", "--data-dir", dir, "--report", report]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // One second at 0.1 s a frame is 10 frames, whatever the real frame rate.
        Assert.Equal(10, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(1.0, doc.RootElement.GetProperty("game_seconds").GetDouble(), 3);
        Assert.Empty(WithoutSoundLine(r)); // the sound library's own complaints are held back
        // The line above ignores repeats of the sound message, so this count is what limits it to
        // one.
        Assert.True(r.ErrLines.Length <= 1, r.Err);
    }

    [GameWindowFact]
    public void A_window_run_prints_nothing_on_standard_output()
    {
        var r = MarshProcess.RunInWindow(["--scene", "Stage01", "--autoplay", "--seconds", "2", "--dt", "0.05", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Equal("", r.Out);
        Assert.Empty(WithoutSoundLine(r));
        Assert.Contains("Autoplay is on: the hunter steers the crocodile.", File.ReadAllLines(Path.Combine(dir, "marsh.log")));
    }

    [GameWindowFact]
    public void A_screenshot_that_cannot_be_written_exits_1_with_one_line_and_the_progress_is_saved()
    {
        // A plain file takes the place of the folder, so no path beneath it can be created.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the screenshot's folder should be");
        var r = MarshProcess.RunInWindow(["--scene", "ChapeterSelection", "--seconds", "0.5", "--data-dir", dir,
            "--screenshot", Path.Combine(blocker, "shot.png")]);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the screenshot", Assert.Single(WithoutSoundLine(r)));
        // The failed screenshot sets the exit code, yet progress must still have reached the disk.
        Assert.Contains("\"Lock01\": 1", File.ReadAllText(Path.Combine(dir, "progress.json")));
    }
}
