using System.Text.Json;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;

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
    /// A link stays a link (the report replaces what it leads to), and a device or a pipe (<c>/dev/stdout</c>)
    /// is written straight into: a rename would put a plain file in its place.
    /// </summary>
    public static void Write(string path, GameLoop loop, double wallSeconds)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(Build(loop, wallSeconds), new JsonSerializerOptions { WriteIndented = true });
        var full = Path.GetFullPath(path);
        if (FileKinds.IsSpecial(full))
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(json);
            stream.WriteByte((byte)'\n');
            return;
        }
        if (File.Exists(full) && new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target) full = target.FullName;
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        byte[] text = [.. json, (byte)'\n'];
        AtomicFile.Write(full, $"{full}.tmp-{Environment.ProcessId}", text);
    }
}
