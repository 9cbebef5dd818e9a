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

    /// <summary>
    /// Writes the report as the store is written: a temporary file beside it, flushed to disk and renamed over
    /// the old one, so a disk that refuses the write leaves the last report whole instead of an empty file.
    /// </summary>
    public static void Write(string path, GameLoop loop, double wallSeconds)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var json = JsonSerializer.SerializeToUtf8Bytes(Build(loop, wallSeconds), new JsonSerializerOptions { WriteIndented = true });
        string tmp = $"{full}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
