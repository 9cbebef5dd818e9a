using Marsh.Content.Prefabs;
using Marsh.Content.Prefabs.Traffic;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Towns;

/// <summary>
/// Where a town's traffic comes and goes: spawn gateways on the lanes, each at least
/// <see cref="JunctionClearance"/> from every junction node and sending its cars to the first node at least
/// <see cref="TargetAhead"/> ahead; a removal volume behind every dead end, for a car that overruns it (it
/// is switched off at the dead end itself); and the spawner with its pool of the town's car looks.
/// </summary>
public static class TownTraffic
{
    /// <summary>A gateway stands at least this far from any node where cars branch, so a car placed there never starts inside a junction.</summary>
    public const float JunctionClearance = 15f;
    /// <summary>A placed car first drives to a node at least this far ahead, so it sets off straight along its lane.</summary>
    public const float TargetAhead = 8f;
    /// <summary>Nor farther than this.</summary>
    private const float FarthestTarget = 18f;
    /// <summary>A long lane has a further gateway every so many metres.</summary>
    public const float GatewayEvery = 200f;
    /// <summary>A lane needs this much room before it carries a gateway.</summary>
    private const float ShortestLane = 30f;
    /// <summary>The removal volume stands this far behind a dead end's node, past its barrier.</summary>
    private const float BehindDeadEnd = 9f;

    public static List<VxGateWaySpawnSetup> Gateways(Scene scene, LaneNetwork network)
    {
        var parent = scene.CreateEntity("Gateways");
        var placed = new List<VxGateWaySpawnSetup>();
        foreach (var lane in network.Lanes)
        {
            if (lane.Path.Length < ShortestLane) continue;
            float last = float.NegativeInfinity;
            for (float s = 0; s <= lane.Path.Length - TargetAhead; s += 1f)
            {
                if (s - last < GatewayEvery) continue;
                var at = lane.Path.PointAt(s);
                if (network.JunctionNodes.Any(j => Vector2.Distance(j, at) < JunctionClearance)) continue;
                var target = lane.Nodes.FirstOrDefault(n => lane.Path.DistanceTo(Flat(n), out float ns) < 0.5f && ns >= s + TargetAhead);
                if (target is null) break;
                // Not so far that the car would cut a bend on its way there.
                lane.Path.DistanceTo(Flat(target), out float targetAt);
                if (targetAt - s > FarthestTarget) continue;
                placed.Add(SpawnGatewayPrefab.Create(scene, $"Gateway {placed.Count + 1}", parent, new Vector3(at.X, 0, at.Y), target));
                last = s;
            }
        }
        return placed;
    }

    public static void RemovalVolumes(Scene scene, StreetPlan plan)
    {
        foreach (var junction in plan.Junctions.Where(j => j.IsDeadEnd))
        {
            var end = junction.Ends[0];
            var beyond = junction.Position - end.Outward * BehindDeadEnd;
            float width = end.Road.HalfWidth * 2;
            var volume = TrafficRemovalVolume.Create(scene, "DestroyAi", new Vector3(beyond.X, 1.5f, beyond.Y), new Vector3(width, 3, 6));
            volume.Transform.Rotation = Rotations.LookRotation(new Vector3(end.Outward.X, 0, end.Outward.Y));
        }
    }

    public static VxSpawnManager Spawner(Scene scene, TrafficDescription traffic)
    {
        var spawner = scene.CreateEntity("Traffic").AddComponent<VxSpawnManager>();
        spawner.vehicles = traffic.Looks.Select(name => AiCarPrefab.Create(AiCarLook.All.First(l => l.Kind == name))).ToArray();
        spawner.MaxAllowedVehicles = traffic.Pool;
        spawner.SpawnRate = traffic.SpawnRate;
        spawner.Entity.AddComponent<TrafficTally>().Spawner = spawner;
        return spawner;
    }

    private static Vector2 Flat(Entity e) => new(e.Transform.Position.X, e.Transform.Position.Z);
}
