using Marsh.Content.Prefabs.Traffic;
using Marsh.Game.Traffic.AI;
using static Marsh.Content.Scenes.TrafficTest.TownLayout;

namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// The town's traffic lights: at each junction one control point whose groups are the directions that may
/// move together without crossing: the ring road both ways, then the street (and at J1 the spur). Each light
/// stands at the kerb on the right of its lane, its stop line 1.5 m before the junction.
/// </summary>
public static class TownSignals
{
    private const float StopLine = RoadHalfWidth + 1.5f;
    private const float Kerb = RoadHalfWidth + 1.5f;
    /// <summary>
    /// The stop-line volumes cover the middle of their lane only, so a car turning out of the street, whose
    /// sensor sweeps over the far lane's stop line, is not held by a light that is not its own.
    /// </summary>
    private const float TriggerWidth = 3.2f;

    public static void Build(Scene scene)
    {
        var j1 = Junction(scene, "J1 signals", J1, selectedIndex: 0);
        Group(scene, j1, "J1 ring road",
            // Eastbound from the west, on the south side of the road; westbound from the east, on the north side.
            (At(-StopLine - 0.5f, J1.Z - Kerb), -Vector3.UnitX, At(-StopLine, J1.Z - LaneOffset)),
            (At(StopLine + 0.5f, J1.Z + Kerb), Vector3.UnitX, At(StopLine, J1.Z + LaneOffset)));
        Group(scene, j1, "J1 street and spur",
            (At(-Kerb, J1.Z + StopLine + 0.5f), Vector3.UnitZ, At(-LaneOffset, J1.Z + StopLine)),
            (At(Kerb, J1.Z - StopLine - 0.5f), -Vector3.UnitZ, At(LaneOffset, J1.Z - StopLine)));
        Finish(j1);

        // J2 starts with the street's turn, so the two junctions do not change in step.
        var j2 = Junction(scene, "J2 signals", J2, selectedIndex: 1);
        Group(scene, j2, "J2 ring road",
            (At(-StopLine - 0.5f, J2.Z - Kerb), -Vector3.UnitX, At(-StopLine, J2.Z - LaneOffset)),
            (At(StopLine + 0.5f, J2.Z + Kerb), Vector3.UnitX, At(StopLine, J2.Z + LaneOffset)));
        Group(scene, j2, "J2 street",
            (At(Kerb, J2.Z - StopLine - 0.5f), -Vector3.UnitZ, At(LaneOffset, J2.Z - StopLine)));
        Finish(j2);
    }

    private static VxTrafficControlPoint Junction(Scene scene, string name, Vector3 at, int selectedIndex)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = at;
        var point = e.AddComponent<VxTrafficControlPoint>();
        point.selectedindex = selectedIndex;
        return point;
    }

    private static void Group(Scene scene, VxTrafficControlPoint junction, string name, params (Vector3 Pole, Vector3 Facing, Vector3 StopLine)[] lights)
    {
        var e = scene.CreateEntity(name, junction.Entity);
        var group = e.AddComponent<TrafficManager>();
        for (int i = 0; i < lights.Length; i++)
        {
            var (pole, facing, stop) = lights[i];
            group.trafficlights.Add(TrafficLightPrefab.Create(scene, $"{name} light {i + 1}", e, pole, facing, stop, TriggerWidth));
        }
    }

    private static void Finish(VxTrafficControlPoint junction) =>
        junction.managers = junction.Entity.Transform.Children
            .Select(c => c.Entity.GetComponent<TrafficManager>())
            .OfType<TrafficManager>()
            .ToArray();
}
