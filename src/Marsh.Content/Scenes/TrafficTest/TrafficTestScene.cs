using Marsh.Content.Prefabs;
using Marsh.Content.Prefabs.Traffic;
using Marsh.Content.Stages;
using Marsh.Game.Traffic.Road;
using static Marsh.Content.Scenes.TrafficTest.TownLayout;

namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// "TrafficTest": a small town for watching and measuring traffic before the full towns exist. A ring road
/// with two signalled junctions and a street between them, a dead-end spur off the southern junction,
/// spawn gateways on the lanes, a pool of <see cref="PoolSize"/> cars of every look, and the crocodile on
/// the verge beside the spur with the stage's chase camera looking north over the junction.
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
        // Past the spur's dead end, where a car that overran it would leave the map.
        TrafficRemovalVolume.Create(scene, "DestroyAi", At(-LaneOffset, SpurEnd - 9) + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 6));

        var controls = TouchControlsHud.Create(scene);
        var crocodile = PlayerCrocodilePrefab.Create(scene, CrocodileSpot, controls);
        var start = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, start + StageChaseCamera.Offset, start + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        StageSky.Apply(camera);
        StageChaseCamera.Follow(scene, camera, crocodile);

        var spawner = scene.CreateEntity("Traffic").AddComponent<VxSpawnManager>();
        spawner.vehicles = AiCarPrefab.All();
        spawner.MaxAllowedVehicles = PoolSize;
        spawner.Entity.AddComponent<TrafficTally>().Spawner = spawner;
    }
}
