using Marsh.Engine.Hosting;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// Clears the stage's kill count when the game quits inside a stage. The stage's own exits clear it, but a
/// run closed from the outside would leave it behind, and the next stage opened would start with those kills
/// (at five: already cleared, with Next paying again). The run's report still gives the kills the stage had
/// when the game quit. Sits beside the stage's <see cref="InGameButtons"/>.
/// </summary>
public sealed class StageQuitCleanup : Component, IReportContributor
{

    private int? killsAtQuit;

    protected override void OnApplicationQuit()
    {
        killsAtQuit = Store.GetInt(StoreKeys.TotalKills);
        Store.SetInt(StoreKeys.TotalKills, 0);
    }

    public void AddToReport(IDictionary<string, object?> report)
    {
        if (killsAtQuit is { } kills) report["kills"] = kills;
    }
}
