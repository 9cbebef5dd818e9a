using Marsh.Content.Prefabs;
using Marsh.Content.Scenes;

namespace Marsh.Content.Stages;

/// <summary>
/// Fills a stage with its first playable content: sun and chase camera, the ground and streets, the fence
/// round the field, buildings and trees, the crocodile at the foot of the main street with the HUD's movement controls, pedestrians
/// patrolling loops that cross the street, a few dogs and cats, bodies lying about, the traffic removal
/// volume at the town's edge, and the sounds of a town by day heard from the chase camera. The layout varies
/// with the stage number and is the same on every load.
/// </summary>
public static class StagePopulation
{
    /// <summary>Where the crocodile starts; the first pedestrian paces the street straight ahead of it.</summary>
    public static readonly Vector3 CrocodileStart = new(0, 0.05f, -6);

    public static Entity Populate(Scene scene, int stage, Entity? hudCanvas = null)
    {
        var random = new Random(7919 * stage + 17);
        SceneSetup.Sun(scene);
        StageGround.Create(scene);
        StageBoundary.Create(scene);
        StageObstacles.Create(scene, stage, random);

        var controls = TouchControlsHud.Create(scene, hudCanvas);
        var crocodile = PlayerCrocodilePrefab.Create(scene, CrocodileStart, controls);
        var camera = Camera(scene, crocodile);
        TownAmbiencePrefab.Add(scene, camera.Entity, TownAmbiencePrefab.Day);

        Pedestrians(scene, stage, random);
        Critters(scene, random);
        Bodies(scene, random);
        TrafficRemovalVolume.Create(scene, "DestroyAi", new Vector3(StageGround.HalfSize - 4, 1.5f, StageGround.CrossStreetsZ[1]), new Vector3(4, 3, 10));
        return crocodile;
    }

    private static void Pedestrians(Scene scene, int stage, Random random)
    {
        var crowd = PedestrianLook.Crowd;
        // Straight ahead of the start: a pedestrian pacing up and down the middle of the main street.
        PedestrianPrefab.Create(scene, "Pedestrian01", crowd[0], [new Vector3(0, 0, 12), new Vector3(0, 0, 22)]);

        int count = 7 + stage / 2;
        for (int i = 1; i < count; i++)
        {
            float z0 = -70 + (float)random.NextDouble() * 120;
            float z1 = z0 + 8 + (float)random.NextDouble() * 16;
            float x = StageGround.StreetHalfWidth + 1.25f;
            Vector3[] loop = [new(x, 0, z0), new(x, 0, z1), new(-x, 0, z1), new(-x, 0, z0)];
            if (i % 2 == 1) Array.Reverse(loop);
            Rotate(loop, random.Next(loop.Length));
            float speed = PedestrianPrefab.WalkingSpeed * (0.8f + (float)random.NextDouble() * 0.5f);
            PedestrianPrefab.Create(scene, $"Pedestrian{i + 1:00}", crowd[i % crowd.Count], loop, speed);
        }
    }

    private static void Critters(Scene scene, Random random)
    {
        var looks = CritterLook.All;
        for (int i = 0; i < 3; i++)
        {
            float z = -50 + i * 38 + (float)random.NextDouble() * 8;
            float side = i % 2 == 0 ? 1 : -1;
            Vector3[] loop = [new(side * 6.5f, 0, z), new(side * 6.5f, 0, z + 10), new(side * 2.5f, 0, z + 10), new(side * 2.5f, 0, z)];
            CritterPrefab.Create(scene, $"{looks[i % looks.Count].Kind}{i + 1:00}", looks[i % looks.Count], loop);
        }
    }

    private static void Bodies(Scene scene, Random random)
    {
        var crowd = PedestrianLook.Crowd;
        Vector3[] spots = [new(1.5f, 0, 34), new(-3, 0, -22), new(3.5f, 0, 55)];
        for (int i = 0; i < spots.Length; i++)
            DeadBodyPrefab.Create(scene, $"DeadBody{i + 1:00}", crowd[(i + 2) % crowd.Count], spots[i], random.Next(360));
    }

    private static Camera Camera(Scene scene, Entity crocodile)
    {
        var start = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, start + StageChaseCamera.Offset, start + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        StageSky.Apply(camera);
        StageChaseCamera.Follow(scene, camera, crocodile);
        return camera;
    }

    private static void Rotate(Vector3[] loop, int by)
    {
        var copy = (Vector3[])loop.Clone();
        for (int i = 0; i < loop.Length; i++) loop[i] = copy[(i + by) % loop.Length];
    }
}
