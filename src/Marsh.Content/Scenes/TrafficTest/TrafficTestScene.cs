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
/// edge of the field, straight up the street, a pond to swim under.
/// </summary>
public static class TrafficTestScene
{
    public const string Name = "TrafficTest";
    public const int PoolSize = 20;

    /// <summary>Where the gateways stand: on which lane stretch, and where on it.</summary>
    public static readonly (string Stretch, Vector3 OnLane)[] Gateways =
    [
        ("Spur northbound", At(LaneOffset, SpurEnd)),
        ("Outer lane west", At(-HalfWidth - LaneOffset, -20)),
        ("Inner lane west", At(-HalfWidth + LaneOffset, -20)),
        ("Outer lane east", At(HalfWidth + LaneOffset, -20)),
        ("Inner lane east", At(HalfWidth - LaneOffset, -15)),
        ("Outer lane west", At(-60, -HalfDepth - LaneOffset)),
        ("Inner lane east", At(60, -HalfDepth + LaneOffset)),
    ];

    /// <summary>Where the pond's rim meets the north edge of the town's field, straight up the street from the crocodile.</summary>
    public static readonly Vector3 PondRim = At(9, 150);

    public static void Build(Scene scene)
    {
        SceneSetup.Sun(scene);
        TownStreets.Build(scene);
        var network = TownNetwork.Build(scene);
        TownSignals.Build(scene);

        var gateways = scene.CreateEntity("Gateways");
        for (int i = 0; i < Gateways.Length; i++)
        {
            var (stretch, onLane) = Gateways[i];
            SpawnGatewayPrefab.Create(scene, $"Gateway {i + 1}", gateways, onLane, network.NodeAhead(stretch, onLane));
        }
        Outline(scene);
        // Past the spur's dead end, where a car that overran it would leave the map.
        TrafficRemovalVolume.Create(scene, "DestroyAi", At(-LaneOffset, SpurEnd - 9) + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 6));

        var controls = TouchControlsHud.Create(scene);
        var crocodile = PlayerCrocodilePrefab.Create(scene, CrocodileSpot, controls);
        var start = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, start + StageChaseCamera.Offset, start + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        StageSky.Apply(camera);
        StageChaseCamera.Follow(scene, camera, crocodile);
        PondPrefab.Beyond(scene, PondRim, Vector3.UnitZ);

        var spawner = scene.CreateEntity("Traffic").AddComponent<VxSpawnManager>();
        spawner.vehicles = AiCarPrefab.All();
        spawner.MaxAllowedVehicles = PoolSize;
        spawner.Entity.AddComponent<TrafficTally>().Spawner = spawner;
    }

    /// <summary>An author's outline of the ring road's outer edge, drawn in the guide view only.</summary>
    private static void Outline(Scene scene)
    {
        var outline = scene.CreateEntity("Ring outline").AddComponent<VxPath>();
        outline.linecolor = new Color(0.2f, 0.9f, 1f, 1f);
        float x = HalfWidth + RoadHalfWidth, z = HalfDepth + RoadHalfWidth;
        Vector3[] corners = [At(-x, -z), At(x, -z), At(x, z), At(-x, z)];
        for (int i = 0; i < corners.Length; i++)
            scene.CreateEntity($"Corner {i + 1}", outline.Entity).Transform.Position = corners[i] + new Vector3(0, 0.3f, 0);
    }
}
