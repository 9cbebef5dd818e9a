using Marsh.Engine.Hosting;
using Marsh.Game.Traffic.Road;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// The figures every run report carries, in any scene: "kills", the stored kill count (a stage quit from the
/// outside corrects it through <see cref="StageQuitCleanup"/>), and "ai_pool" and "ai_active", the traffic
/// pool's cars and those switched on, over every spawner of the scene (0 where there is no traffic).
/// Installed once per world, not on an entity, so it speaks for scenes that have none of these.
/// </summary>
public sealed class GameReport(GameLoop loop) : IReportContributor
{
    public void AddToReport(IDictionary<string, object?> report)
    {
        int pool = 0, active = 0;
        foreach (var spawner in loop.FindComponents<VxSpawnManager>(includeInactive: true))
        {
            foreach (var car in spawner.SpawnedVeh)
            {
                if (car.IsMissing()) continue;
                pool++;
                if (car.ActiveSelf) active++;
            }
        }
        report["ai_pool"] = pool;
        report["ai_active"] = active;
        report["kills"] = loop.Store.GetInt(StoreKeys.TotalKills);
    }
}
