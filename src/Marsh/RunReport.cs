using System.Text.Json;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh;

/// <summary>
/// The JSON summary <c>--report</c> writes at exit, for checks and soak tests: the run's own figures here,
/// the game's (kills, traffic, the driven car) from its <see cref="IReportContributor"/>s.
/// </summary>
public static class RunReport
{
    public static Dictionary<string, object?> Build(GameLoop loop, double wallSeconds)
    {
        var report = new Dictionary<string, object?>
        {
            ["scene"] = loop.Scenes.ActiveScene?.Name,
            ["frames"] = loop.Time.FrameCount,
            ["game_seconds"] = Math.Round(loop.Time.TimeExact, 4),
            ["wall_seconds"] = Math.Round(wallSeconds, 4),
            ["entities"] = loop.EntityCount,
            ["errors"] = loop.Log.ErrorCount,
        };
        report["store"] = loop.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        ReportFigures.AddTo(report, loop);
        DisplayReport.AddTo(report, loop);
        return report;
    }

    public static void Write(string path, GameLoop loop, double wallSeconds)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var json = JsonSerializer.Serialize(Build(loop, wallSeconds), new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(path, json + "\n");
    }
}
