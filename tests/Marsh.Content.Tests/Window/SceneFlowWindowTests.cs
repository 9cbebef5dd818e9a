using System.Diagnostics;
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
        File.WriteAllText(script, "0.5 click PlayButton\n1.5 click BuyEquipButton\n2.5 click Stage01Button\n");
        var report = Path.Combine(dir, "report.json");
        var shot = Path.Combine(dir, "stage.png");
        string[] game = [MarshProcess.ExecutablePath, "--seconds", "4", "--data-dir", dir, "--input-script", script,
            "--report", report, "--screenshot", shot];

        var info = GameWindowFactAttribute.HasDisplay
            ? new ProcessStartInfo("dotnet")
            : new ProcessStartInfo(GameWindowFactAttribute.XvfbRun!) { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet" } };
        foreach (var a in game) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Stage01", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is missing or empty");
        _ = output.Result;
    }
}
