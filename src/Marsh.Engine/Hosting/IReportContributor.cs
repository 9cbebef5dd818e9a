namespace Marsh.Engine.Hosting;

/// <summary>A component that adds its own figures to the run report (the driven car adds its speed, gear and engine speed).</summary>
public interface IReportContributor
{
    void AddToReport(IDictionary<string, object?> report);
}
