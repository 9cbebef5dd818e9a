/*
 * Clicks through the game in a real window, from the first screen by way of the shop to a stage,
 * then checks the exit code, the JSON report and the size of the final screenshot.
 */
using System.Text.Json;

namespace Marsh.Content.Tests.Window;

/// <summary>The real game in its window, going from scene to scene as a player would.</summary>
public sealed class SceneFlowWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-window-flow-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [GameWindowFact]
    public void Play_buy_and_open_a_stage_through_the_window_without_a_fault()
    {
        var script = Path.Combine(dir, "flow.txt");
        // The clicks are a second apart, giving each scene time to open before its button is
        // needed; the run then continues until 4 s.
        File.WriteAllText(script, "0.5 click PlayButton\n1.5 click BuyEquipButton\n2.5 click Stage01Button\n");
        var report = Path.Combine(dir, "report.json");
        var shot = Path.Combine(dir, "stage.png");
        var r = MarshProcess.RunInWindow(["--seconds", "4", "--data-dir", dir, "--input-script", script,
            "--report", report, "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Stage01", doc.RootElement.GetProperty("scene").GetString());
        // A clean exit code alone would not reveal errors counted during the run.
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is missing or empty");
    }
}
