namespace Marsh.Engine.Hosting;

/// <summary>
/// Something that adds its own figures to the run report: a component (the driven car adds its speed, gear
/// and engine speed), or a piece of the game installed for the whole world in
/// <see cref="Core.GameLoop.ReportContributors"/> (the kills and the traffic pool, in every scene).
/// </summary>
public interface IReportContributor
{
    void AddToReport(IDictionary<string, object?> report);
}
