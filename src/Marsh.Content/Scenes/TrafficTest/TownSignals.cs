using Marsh.Content.Prefabs.Traffic;
using Marsh.Game.Traffic.AI;
using static Marsh.Content.Scenes.TrafficTest.TownLayout;

namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// The town's traffic lights: at each junction one control point whose groups are the directions that may
/// move together without crossing: the ring road both ways, then the street (and at J1 the spur). Each light
/// stands at the kerb on the right of its lane, its stop line 3.5 m before the junction.
/// </summary>
public static class TownSignals
{
    /// <summary>
    /// Stop lines stand well back from the junction: a car turning right sweeps its sensor over the corner,
    /// and must not reach the stop line of the lane across the way, whose light is not its own.
    /// </summary>
    private const float StopLine = RoadHalfWidth + 3.5f;
    private const float Kerb = RoadHalfWidth + 1.5f;
    /// <summary>
    /// The stop-line volumes cover the kerb side of their lane only, from <see cref="TriggerShift"/> off its
    /// centre: a car driving in the lane meets them, while a car turning across the corner, whose sensor
    /// sweeps over the lane's centre-line side, is not held by a light that is not its own.
    /// </summary>
    private const float TriggerWidth = 2.4f;
    private const float TriggerShift = 0.6f;
    /// <summary>
    /// A junction holds its switch while the last car through one of the running lights is nearer than this:
    /// far enough for that car to have crossed the junction, near enough that a steady stream of cars on
    /// the ring road does not keep the street waiting for good.
    /// </summary>
    private const float ClearanceDistance = 20f;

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

        // J2 starts with the street, so the two junctions do not change in step. The street is its first group
        // rather than a later one picked by the starting index: the first switch checks the group before the
        // starting index for cars still near its lights, and that must be the group that is playing.
        var j2 = Junction(scene, "J2 signals", J2, selectedIndex: 0);
        Group(scene, j2, "J2 street",
            (At(Kerb, J2.Z - StopLine - 0.5f), -Vector3.UnitZ, At(LaneOffset, J2.Z - StopLine)));
        Group(scene, j2, "J2 ring road",
            (At(-StopLine - 0.5f, J2.Z - Kerb), -Vector3.UnitX, At(-StopLine, J2.Z - LaneOffset)),
            (At(StopLine + 0.5f, J2.Z + Kerb), Vector3.UnitX, At(StopLine, J2.Z + LaneOffset)));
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
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
            var kerbSide = across * MathF.Sign(Vector3.Dot(pole - stop, across));
            var light = TrafficLightPrefab.Create(scene, $"{name} light {i + 1}", e, pole, facing, stop + kerbSide * TriggerShift, TriggerWidth);
            light.DistApartLastVeh = ClearanceDistance;
            group.trafficlights.Add(light);
        }
    }

    private static void Finish(VxTrafficControlPoint junction) =>
        junction.managers = junction.Entity.Transform.Children
            .Select(c => c.Entity.GetComponent<TrafficManager>())
            .OfType<TrafficManager>()
            .ToArray();
}
