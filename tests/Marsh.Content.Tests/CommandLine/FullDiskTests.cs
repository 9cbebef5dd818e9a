namespace Marsh.Content.Tests.CommandLine;

/// <summary>What a full disk costs: a line, never the last good file.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-full-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [SmallDiskFact]
    public void A_report_the_disk_refuses_leaves_the_last_report_whole()
    {
        using var disk = new SmallDisk();
        var report = Path.Combine(disk.Path, "report.json");
        Assert.Equal(0, MarshProcess.Run(["--headless", "--seconds", "0.5", "--report", report, "--data-dir", dir]).ExitCode);
        var last = File.ReadAllText(report);
        disk.Fill();
        // This report is longer than the last one, so it cannot fit in the room the last one leaves.
        File.WriteAllText(Path.Combine(dir, "progress.json"),
            "{" + string.Join(",", Enumerable.Range(0, 400).Select(k => $"\"Key{k}\": {k}")) + "}");

        var r = MarshProcess.Run(["--headless", "--seconds", "0.5", "--report", report, "--data-dir", dir]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the report", Assert.Single(r.ErrLines));
        Assert.Equal(last, File.ReadAllText(report));
        Assert.Equal(["filler", "report.json"], Directory.GetFiles(disk.Path).Select(f => Path.GetFileName(f)).Order());
    }

    [SmallDiskFact]
    public void A_log_whose_disk_fills_during_play_is_dropped_with_one_line_and_the_game_goes_on()
    {
        using var disk = new SmallDisk();
        var log = Path.Combine(disk.Path, "log.txt");
        var report = Path.Combine(dir, "report.json");
        // A soak goes from stage to stage, and every stage it opens writes more lines.
        using var game = MarshProcess.Start(["--headless", "--soak", "400", "--log", log, "--report", report, "--data-dir", dir]);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!File.Exists(log) || new FileInfo(log).Length == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never wrote its log");
            Thread.Sleep(5);
        }
        disk.Fill(); // while the stage plays on
        var r = game.WaitForEnd();
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.Contains("cannot write the debug log to", Assert.Single(r.ErrLines));
        Assert.Contains("soak: passed", r.Out);
        Assert.True(File.Exists(report));
    }
}
