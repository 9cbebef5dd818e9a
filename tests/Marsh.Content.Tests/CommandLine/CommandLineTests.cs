using System.Text.Json;

namespace Marsh.Content.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "marsh-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(new[] { "--speed", "3" }, "unknown option '--speed'")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds takes a number")]
    [InlineData(new[] { "--dt", "0" }, "--dt must lie between")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed takes a whole number")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "stage01" }, "unexpected argument 'stage01'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given twice")]
    public void Bad_arguments_exit_2_with_one_line_naming_the_problem(string[] args, string message)
    {
        var r = MarshProcess.Run(args.Append("--data-dir").Append(dir));
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    [Fact]
    public void An_unknown_scene_exits_2_and_lists_the_known_ones()
    {
        var r = MarshProcess.Run(["--headless", "--scene", "Stage99", "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown scene 'Stage99'", r.Err);
        Assert.Contains("known:", r.Err);
    }

    [Fact]
    public void A_broken_input_script_stops_before_the_first_frame_naming_the_line()
    {
        var script = Path.Combine(dir, "broken.txt");
        File.WriteAllText(script, "0.5 click PlayButton\n1 wiggle\n");
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.Run(["--headless", "--seconds", "1", "--input-script", script, "--report", report, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 2", r.Err);
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void A_headless_run_writes_its_report_with_the_store()
    {
        File.WriteAllText(Path.Combine(dir, "progress.json"), """{ "TotalMoney": 1234 }""");
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.Run(["--headless", "--seconds", "0.5", "--dt", "0.05", "--report", report, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(10, root.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, root.GetProperty("game_seconds").GetDouble(), 3);
        Assert.Equal(1234, root.GetProperty("store").GetProperty("TotalMoney").GetInt32());
        foreach (var key in new[] { "scene", "wall_seconds", "entities", "errors", "ai_pool", "ai_active", "kills" })
            Assert.True(root.TryGetProperty(key, out _), $"the report lacks {key}");
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_so_in_one_line_and_the_progress_is_still_saved()
    {
        File.WriteAllText(Path.Combine(dir, "progress.json"), """{ "TotalMoney": 5 }""");
        var blocked = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocked, "a file where the report's folder should be");
        var r = MarshProcess.Run(["--headless", "--seconds", "0.2", "--scene", "ChapeterSelection", "--report", Path.Combine(blocked, "report.json"), "--data-dir", dir]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the report", Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("\"Lock01\": 1", File.ReadAllText(Path.Combine(dir, "progress.json")));
    }
}
