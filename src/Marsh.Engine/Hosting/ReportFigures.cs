using Marsh.Engine.Core;

namespace Marsh.Engine.Hosting;

/// <summary>
/// Gathers what the game adds to a run report. The world's own contributors come first and the scene's
/// components after them, so a component that knows better (a stage that cleared its kills at quit) has
/// the last word on a figure both give.
/// </summary>
public static class ReportFigures
{
    public static void AddTo(IDictionary<string, object?> report, GameLoop loop)
    {
        foreach (var contributor in loop.ReportContributors) contributor.AddToReport(report);
        foreach (var contributor in loop.FindComponents<IReportContributor>()) contributor.AddToReport(report);
    }
}
