using System.Runtime.InteropServices;
using Marsh.Engine.Hosting;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Towns;

/// <summary>
/// Counts what a town's traffic does, after every frame, for the run report: cars placed by the
/// spawner and handed back to the pool, cars lost for good, holds at red lights and releases at green,
/// and stops for another car or for the player in a car's sensor (each stop counted once, when it begins).
/// It only watches; nothing in the traffic reads it.
/// </summary>
public sealed class TrafficTally : Component, IReportContributor
{
    public VxSpawnManager? Spawner;

    public int Placed, Returned, Lost, RedHolds, GreenReleases, CarStops, PlayerStops;

    private readonly Dictionary<Entity, CarState> seen = new();
    private readonly HashSet<Entity> lost = new();

    private struct CarState
    {
        public bool Active, Held, StoppedForCar, StoppedForPlayer;
        /// <summary>The car's driver, found once rather than every frame.</summary>
        public FirstComponentCache<VxVehicleAI> Driver;
    }

    protected override void LateUpdate()
    {
        if (Spawner.IsMissing()) return;
        foreach (var car in Spawner!.SpawnedVeh)
        {
            if (car.IsMissing())
            {
                if (lost.Add(car)) Lost++;
                continue;
            }
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, car, out _);
            var was = state;
            var now = new CarState { Active = car.ActiveSelf, Driver = was.Driver };
            if (now.Active && !was.Active) Placed++;
            if (!now.Active && was.Active) Returned++;
            if (now.Active)
            {
                var driver = now.Driver.Of(car)!;
                now.Held = driver.Stop;
                if (now.Held && !was.Held) RedHolds++;
                if (!now.Held && was.Held && !driver.trafficlightctrl.IsMissing() && driver.trafficlightctrl!.green) GreenReleases++;
                var obstacle = driver.TriggerObject.IsMissing() ? null : driver.TriggerObject!.Transform.Root.Entity;
                now.StoppedForCar = obstacle is { Name: EntityNames.AI };
                now.StoppedForPlayer = obstacle is { Tag: Tags.Player };
                if (now.StoppedForCar && !was.StoppedForCar) CarStops++;
                if (now.StoppedForPlayer && !was.StoppedForPlayer) PlayerStops++;
            }
            state = now;
        }
    }

    public void AddToReport(IDictionary<string, object?> report)
    {
        report["traffic"] = new Dictionary<string, int>
        {
            ["placed"] = Placed,
            ["returned_to_pool"] = Returned,
            ["lost"] = Lost,
            ["red_holds"] = RedHolds,
            ["green_releases"] = GreenReleases,
            ["stops_behind_car"] = CarStops,
            ["stops_behind_player"] = PlayerStops,
        };
    }
}
