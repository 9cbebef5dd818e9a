using System.Text.Json;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Game;

namespace Marsh;

/// <summary>The JSON summary <c>--report</c> writes at exit, for checks and soak tests.</summary>
public static class RunReport
{
    public static Dictionary<string, object?> Build(GameLoop loop, double wallSeconds)
    {
        var pool = loop.Entities.FirstOrDefault(e => e.Name == EntityNames.AI && e.Parent is null && !e.IsDestroyed);
        int poolCount = 0, activeCount = 0;
        if (pool is not null)
        {
            foreach (var car in pool.Transform.Children)
            {
                poolCount++;
                if (car.Entity.ActiveSelf) activeCount++;
            }
        }
        var report = new Dictionary<string, object?>
        {
            ["scene"] = loop.Scenes.ActiveScene?.Name,
            ["frames"] = loop.Time.FrameCount,
            ["game_seconds"] = Math.Round(loop.Time.TimeSinceStartup, 4),
            ["wall_seconds"] = Math.Round(wallSeconds, 4),
            ["entities"] = loop.EntityCount,
            ["errors"] = loop.Log.ErrorCount,
            ["ai_pool"] = poolCount,
            ["ai_active"] = activeCount,
            ["kills"] = loop.Store.GetInt(StoreKeys.TotalKills),
            ["store"] = loop.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value),
        };
        foreach (var contributor in loop.FindComponents<IReportContributor>())
            contributor.AddToReport(report);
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
