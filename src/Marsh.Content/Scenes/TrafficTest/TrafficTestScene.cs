using Marsh.Content.Prefabs;
using Marsh.Content.Prefabs.Traffic;
using Marsh.Content.Stages;
using Marsh.Content.Water;
using Marsh.Game.Traffic.Road;
using static Marsh.Content.Scenes.TrafficTest.TownLayout;

namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// "TrafficTest": a small town for watching and measuring traffic before the full towns exist. A ring road
/// with two signalled junctions and a street between them, a dead-end spur off the southern junction,
/// spawn gateways on the lanes, a pool of <see cref="PoolSize"/> cars of every look, and the crocodile on
/// the verge beside the spur with the stage's chase camera looking north over the junction; beyond the north
/// edge of the field, straight up the street, a pond to swim under; the day's sounds of a town, with the
/// nearest cars humming as they pass.
/// </summary>
public static class TrafficTestScene
{
    public const string Name = "TrafficTest";
    public const int PoolSize = 20;

    /// <summary>Where the gateways stand in a town of the given plan: on which lane stretch, and where on it.</summary>
    public static (string Stretch, Vector3 OnLane)[] Gateways(TownPlan plan) =>
    [
        ("Spur northbound", At(LaneOffset, plan.SpurEnd)),
        ("Outer lane west", At(-plan.HalfWidth - LaneOffset, -20)),
        ("Inner lane west", At(-plan.HalfWidth + LaneOffset, -20)),
        ("Outer lane east", At(plan.HalfWidth + LaneOffset, -20)),
        ("Inner lane east", At(plan.HalfWidth - LaneOffset, -15)),
        ("Outer lane west", At(-60, -plan.HalfDepth - LaneOffset)),
        ("Inner lane east", At(60, -plan.HalfDepth + LaneOffset)),
    ];

    /// <summary>Where the pond's rim meets the north edge of the town's field, straight up the street from the crocodile.</summary>
    public static readonly Vector3 PondRim = TownPlan.Standard.PondRim;

    public static void Build(Scene scene) => Build(scene, TownPlan.Standard);

    /// <summary>The town laid out to <paramref name="plan"/>: the game's own, or a larger one with room for more traffic.</summary>
    public static void Build(Scene scene, TownPlan plan)
    {
        SceneSetup.Sun(scene);
        TownStreets.Build(scene, plan);
        var network = TownNetwork.Build(scene, plan);
        TownSignals.Build(scene, plan);

        var gateways = scene.CreateEntity("Gateways");
        var places = Gateways(plan);
        for (int i = 0; i < places.Length; i++)
        {
            var (stretch, onLane) = places[i];
            SpawnGatewayPrefab.Create(scene, $"Gateway {i + 1}", gateways, onLane, network.NodeAhead(stretch, onLane));
        }
        Outline(scene, plan);
        // Past the spur's dead end, where a car that overran it would leave the map.
        TrafficRemovalVolume.Create(scene, "DestroyAi", At(-LaneOffset, plan.SpurEnd - 9) + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 6));

        var controls = TouchControlsHud.Create(scene);
        var crocodile = PlayerCrocodilePrefab.Create(scene, plan.CrocodileSpot, controls);
        var start = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, start + StageChaseCamera.Offset, start + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        StageSky.Apply(camera);
        StageChaseCamera.Follow(scene, camera, crocodile);
        TownAmbiencePrefab.Add(scene, camera.Entity, TownAmbiencePrefab.Day);
        PondPrefab.Beyond(scene, plan.PondRim, Vector3.UnitZ);

        var spawner = scene.CreateEntity("Traffic").AddComponent<VxSpawnManager>();
        spawner.vehicles = AiCarPrefab.All();
        spawner.MaxAllowedVehicles = PoolSize;
        spawner.Entity.AddComponent<TrafficTally>().Spawner = spawner;
    }

    /// <summary>An author's outline of the ring road's outer edge, drawn in the guide view only.</summary>
    private static void Outline(Scene scene, TownPlan plan)
    {
        var outline = scene.CreateEntity("Ring outline").AddComponent<VxPath>();
        outline.linecolor = new Color(0.2f, 0.9f, 1f, 1f);
        float x = plan.HalfWidth + RoadHalfWidth, z = plan.HalfDepth + RoadHalfWidth;
        Vector3[] corners = [At(-x, -z), At(x, -z), At(x, z), At(-x, z)];
        for (int i = 0; i < corners.Length; i++)
            scene.CreateEntity($"Corner {i + 1}", outline.Entity).Transform.Position = corners[i] + new Vector3(0, 0.3f, 0);
    }
}
