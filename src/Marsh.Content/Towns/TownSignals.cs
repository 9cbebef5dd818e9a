using Marsh.Content.Prefabs.Traffic;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Towns;

/// <summary>
/// The traffic lights of every signalled crossing: one control point at its centre whose light groups are
/// its phases (<see cref="LaneNetwork.Phases"/>), one light per lane arriving, on a pole at the kerb (an
/// avenue's inner lane has its pole on the median) with its stop-line volume where the crossing's ground
/// begins. Each group is named after the junction and its roads ("J1 ring road").
/// </summary>
public static class TownSignals
{
    /// <summary>Poles stand this far outside the road's edge, and half a metre back from the stop line.</summary>
    private const float PoleOutside = 1.5f, PoleBack = 0.5f;
    /// <summary>
    /// The stop-line volumes cover the kerb side of their lane only, from <see cref="TriggerShift"/> off its
    /// centre: a car driving in the lane meets them, while a car turning across the corner, whose sensor
    /// sweeps over the lane's centre-line side, is not held by a light that is not its own.
    /// </summary>
    private const float TriggerWidth = 2.4f, TriggerShift = 0.6f;
    /// <summary>
    /// A junction holds its switch while the last car through one of the running lights is nearer than this:
    /// far enough for that car to have crossed the junction, near enough that a steady stream of cars on
    /// one road does not keep the other waiting for good.
    /// </summary>
    private const float ClearanceDistance = 20f;

    public static void Build(Scene scene, StreetPlan plan, LaneNetwork lanes)
    {
        var signals = scene.CreateEntity("Signals");
        foreach (var junction in plan.Junctions.Where(j => j.IsSignalled))
        {
            var e = scene.CreateEntity($"{junction.Id} signals", signals);
            e.Transform.Position = new Vector3(junction.Position.X, 0, junction.Position.Y);
            var point = e.AddComponent<VxTrafficControlPoint>();
            point.selectedindex = 0;
            var groups = new List<TrafficManager>();
            foreach (var phase in LaneNetwork.Phases(junction))
            {
                string name = $"{junction.Id} {string.Join(" and ", phase.Select(p => p.Road.Name).Distinct())}";
                var group = scene.CreateEntity(name, e).AddComponent<TrafficManager>();
                int n = 0;
                foreach (var end in phase)
                    foreach (var lane in lanes.Arriving(junction, end.Road))
                        group.trafficlights.Add(Light(scene, group.Entity, $"{name} light {++n}", junction, lane));
                groups.Add(group);
            }
            point.managers = groups.ToArray();
        }
    }

    private static VxTrafficLghtCtrl Light(Scene scene, Entity parent, string name, StreetPlan.Junction junction, LaneNetwork.Lane lane)
    {
        var travel = lane.Travel;
        float stop = travel.Length - junction.Setback;
        float across = lane.Index == lane.Road.Lanes - 1 ? lane.Road.HalfWidth + PoleOutside : 0.3f;
        var pole = travel.Beside(stop - PoleBack, across);
        var facing = -travel.DirectionAt(stop);
        var trigger = travel.Beside(stop, lane.Offset + TriggerShift);
        var light = TrafficLightPrefab.Create(scene, name, parent, Ground(pole), new Vector3(facing.X, 0, facing.Y), Ground(trigger), TriggerWidth);
        light.DistApartLastVeh = ClearanceDistance;
        return light;
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0, p.Y);
}
