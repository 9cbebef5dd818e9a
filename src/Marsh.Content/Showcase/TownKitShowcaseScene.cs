using Marsh.Content.Prefabs;
using Marsh.Content.Scenes;
using Marsh.Content.Stages;
using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;

namespace Marsh.Content.Showcase;

/// <summary>
/// "TownKitDay", "TownKitDusk", "TownKitNight": every piece of the town kit along one main street, at one of
/// the three times of day. From the crocodile's start northwards: old-town terraces, a market square facing a
/// church, downtown offices, a park with a pond beside a row of harbour sheds, a canal the street crosses on
/// a bridge with a crane and a lighthouse on its quay, then suburbs facing an industrial quarter with a water
/// tower and a factory chimney. Lamp posts, trees, benches, bins and parked cars line the street, and a few
/// pedestrians walk it. Key V steps the camera from the chase view through the viewpoints of
/// <see cref="TownKitTour"/>.
/// </summary>
public static class TownKitShowcaseScene
{
    public static readonly IReadOnlyList<(string Name, TimeOfDay Time)> Scenes =
        [("TownKitDay", TimeOfDay.Day), ("TownKitDusk", TimeOfDay.Dusk), ("TownKitNight", TimeOfDay.Night)];

    private const float Street = 5f, Walk = 7.5f;

    private static readonly (Vector2 Min, Vector2 Max) PondArea = (new Vector2(-31.5f, 106f), new Vector2(-9.5f, 128f));
    private static readonly (Vector2 Min, Vector2 Max) CanalArea = (new Vector2(-80f, 132f), new Vector2(80f, 142f));

    public static void Build(Scene scene, TimeOfDay time)
    {
        var rng = new Random(20);
        var town = scene.CreateEntity("Town");
        Towns.Kit.TownGround.Lay(town, new Vector2(-80, -80), new Vector2(80, 240), [PondArea, CanalArea], NaturalBanks.Grass);
        Streets(town);

        // West side (plots facing +x) and east side (facing −x), south to north.
        West(town, DistrictStyle.OldTown, -50, -10, 12, rng, time);
        East(town, DistrictStyle.OldTown, -50, -10, 12, rng, time);
        West(town, DistrictStyle.Market, -8, 16, 24, rng, time);
        Landmarks.Add(town, Landmark.ChurchTower, new Vector3(Walk + 14.5f, 0, 10f), -90f, DistrictStyle.OldTown, time);
        East(town, DistrictStyle.OldTown, 24, 30, 12, rng, time);
        West(town, DistrictStyle.Downtown, 30, 80, 18, rng, time);
        East(town, DistrictStyle.Downtown, 32, 80, 18, rng, time);
        West(town, DistrictStyle.Park, 82, 104, 24, rng, time);
        WaterKit.Pond(town, new Vector3((PondArea.Min.X + PondArea.Max.X) * 0.5f, 0, (PondArea.Min.Y + PondArea.Max.Y) * 0.5f), PondArea.Max - PondArea.Min, 0f, depth: 3f);
        East(town, DistrictStyle.Harbour, 82, 118, 18, rng, time);
        WaterKit.Canal(town, new Vector3(-80, 0, 137), new Vector3(80, 0, 137), 10f);
        WaterKit.Bridge(town, new Vector3(0, 0, CanalArea.Min.Y - 1f), new Vector3(0, 0, CanalArea.Max.Y + 1f), Walk * 2);
        Landmarks.Add(town, Landmark.HarbourCrane, new Vector3(24, 0, 125.5f), 0f, DistrictStyle.Harbour, time);
        Landmarks.Add(town, Landmark.Lighthouse, new Vector3(48, 0, 127f), 0f, DistrictStyle.Harbour, time);
        for (int i = 0; i < 3; i++)
            StreetProps.Add(town, StreetProp.Container, new Vector3(36, 0, 122 - i * 3f), 0f, time);
        West(town, DistrictStyle.Suburbs, 145, 200, 24, rng, time);
        East(town, DistrictStyle.Industrial, 145, 200, 26, rng, time);
        Landmarks.Add(town, Landmark.WaterTower, new Vector3(-45, 0, 172), 0f, DistrictStyle.Suburbs, time);
        Landmarks.Add(town, Landmark.FactoryChimney, new Vector3(42, 0, 205), 0f, DistrictStyle.Industrial, time);
        Landmarks.Add(town, Landmark.MarketHall, new Vector3(-50, 0, 8), 90f, DistrictStyle.Market, time);
        Landmarks.Add(town, Landmark.Fountain, new Vector3(-19.5f, 0, 22), 0f, DistrictStyle.Market, time);
        Landmarks.Add(town, Landmark.Windmill, new Vector3(-45, 0, 200), 90f, DistrictStyle.Suburbs, time);
        Furniture(town, time);

        var controls = TouchControlsHud.Create(scene);
        var crocodile = PlayerCrocodilePrefab.Create(scene, new Vector3(0, 0.05f, -45), controls);
        var start = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, start + StageChaseCamera.Offset, start + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        var chase = StageChaseCamera.Follow(scene, camera, crocodile);
        TimeOfDayLook.Apply(scene, camera, time);
        Pedestrians(scene);
        var tour = scene.CreateEntity("Town Kit Tour").AddComponent<TownKitTour>();
        tour.Camera = camera;
        tour.Chase = chase;
    }

    private static void West(Entity town, DistrictStyle style, float z0, float z1, float depth, Random rng, TimeOfDay time) =>
        BuildingKit.FillPlot(town, new TownPlot(new Vector3(-Walk - depth * 0.5f, 0, (z0 + z1) * 0.5f), new Vector2(z1 - z0, depth), 90f), style, rng, time);

    private static void East(Entity town, DistrictStyle style, float z0, float z1, float depth, Random rng, TimeOfDay time) =>
        BuildingKit.FillPlot(town, new TownPlot(new Vector3(Walk + depth * 0.5f, 0, (z0 + z1) * 0.5f), new Vector2(z1 - z0, depth), -90f), style, rng, time);

    /// <summary>The main street: asphalt with a dashed centre line between paved sidewalks, and a cross street along the canal.</summary>
    private static void Streets(Entity town)
    {
        var g = new KitGeometry();
        // South and north of the canal, which the bridge crosses.
        foreach (var (z0, z1) in new[] { (-80f, CanalArea.Min.Y), (CanalArea.Max.Y, 240f) })
        {
            Strip(g, KitMaterials.Asphalt, -Street, Street, z0, z1, new Color(1.2f, 1.2f, 1.2f), 9f);
            Strip(g, KitMaterials.Paving, -Walk, -Street, z0, z1, new Color(0.86f, 0.86f, 0.84f), 2f);
            Strip(g, KitMaterials.Paving, Street, Walk, z0, z1, new Color(0.86f, 0.86f, 0.84f), 2f);
        }
        for (float z = -78; z < 238; z += 6)
            if (z + 2.5f < CanalArea.Min.Y - 1.5f || z > CanalArea.Max.Y + 1.5f)
                g.Quad(KitMaterials.Paving, new(-0.12f, 0.03f, z), new(0.12f, 0.03f, z), new(0.12f, 0.03f, z + 2.5f), new(-0.12f, 0.03f, z + 2.5f),
                    Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector3.UnitY, new Color(1.1f, 1.1f, 1.05f));
        g.Build(town, "Streets");
    }

    private static void Strip(KitGeometry g, Material material, float x0, float x1, float z0, float z1, Color tint, float tile) =>
        g.Quad(material, new(x0, 0.02f, z0), new(x1, 0.02f, z0), new(x1, 0.02f, z1), new(x0, 0.02f, z1),
            new(x0 / tile, z0 / tile), new(x1 / tile, z0 / tile), new(x1 / tile, z1 / tile), new(x0 / tile, z1 / tile), Vector3.UnitY, tint);

    /// <summary>Lamps every 20 m on both sidewalks, a tree between each pair, benches, bins and a few parked cars.</summary>
    private static void Furniture(Entity town, TimeOfDay time)
    {
        for (float z = -40; z < 230; z += 20)
        {
            if (z > 128 && z < 146) continue;
            StreetProps.Add(town, StreetProp.LampPost, new Vector3(-Walk + 0.6f, 0, z), 90f, time);
            StreetProps.Add(town, StreetProp.LampPost, new Vector3(Walk - 0.6f, 0, z + 10), -90f, time);
            var tree = z is > 80 and < 130 ? StreetProp.PineTree : z > 30 ? StreetProp.Poplar : StreetProp.RoundTree;
            StreetProps.Add(town, tree, new Vector3(-Walk + 0.9f, 0, z + 10), 0f, time);
            StreetProps.Add(town, StreetProp.Bench, new Vector3(Walk - 0.5f, 0, z + 4), -90f, time);
            StreetProps.Add(town, StreetProp.Bin, new Vector3(Walk - 0.5f, 0, z + 6), 0f, time);
        }
        foreach (float z in new[] { 38f, 46f, 62f, 160f, 172f })
            StreetProps.Add(town, StreetProp.ParkedCar, new Vector3(Street - 1.2f, 0, z), 0f, time);
        foreach (float z in new[] { -30f, 52f })
            StreetProps.Add(town, StreetProp.ParkedCar, new Vector3(-Street + 1.2f, 0, z), 180f, time);
        for (int i = 0; i < 4; i++)
            StreetProps.Add(town, StreetProp.Fence, new Vector3(Walk + 0.3f, 0, 150 + i * 4f), 90f, time);
    }

    private static void Pedestrians(Scene scene)
    {
        var crowd = PedestrianLook.Crowd;
        (Vector3 A, Vector3 B)[] walks =
        [
            (new(-6.2f, 0, -30), new(-6.2f, 0, -12)), (new(6.2f, 0, -20), new(6.2f, 0, 0)), (new(2, 0, -25), new(-2, 0, -25)),
            (new(-6.2f, 0, 40), new(-6.2f, 0, 60)), (new(6.2f, 0, 90), new(6.2f, 0, 110)),
        ];
        for (int i = 0; i < walks.Length; i++)
            PedestrianPrefab.Create(scene, $"Pedestrian{i + 1:00}", crowd[i % crowd.Count], [walks[i].A, walks[i].B]);
    }
}
