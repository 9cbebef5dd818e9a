using Marsh.Content.Autoplay;
using Marsh.Content.Prefabs;
using Marsh.Content.Stages;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;
using Marsh.Game.Water;

namespace Marsh.Content.Tests.Autoplay;

/// <summary>
/// The hunter in small arenas: the crocodile at the origin facing +z, one pedestrian pacing 30 m ahead, and
/// between them what it must find its way round. Solid boxes with no body are walls; a kinematic body is a
/// row of cars standing in the way (or trailers too low to be seen before the crocodile runs into them); water is a pit with a water volume and one bridge across.
/// </summary>
public class HunterWayFindingTests
{
    private static readonly Vector3 PreyAt = new(0, 0, 30);

    private static Entity Box(Scene scene, string name, Vector3 centre, Vector3 size, bool standing = false)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = centre;
        e.AddComponent<BoxCollider>().Size = size;
        if (standing) e.AddComponent<RigidBody>().IsKinematic = true;
        return e;
    }

    /// <summary>Dry ground everywhere but, in the water case, a canal across the way with a bridge at x = 25.</summary>
    private static void Ground(Scene scene, bool canal)
    {
        if (!canal)
        {
            Box(scene, "Ground", new Vector3(0, -0.1f, 0), new Vector3(160, 0.2f, 160));
            return;
        }
        Box(scene, "Near bank", new Vector3(0, -0.1f, -36), new Vector3(160, 0.2f, 88));
        Box(scene, "Far bank", new Vector3(0, -0.1f, 48), new Vector3(160, 0.2f, 64));
        Box(scene, "Canal floor", new Vector3(0, -4f, 12), new Vector3(160, 0.2f, 8));
        Box(scene, "Bridge", new Vector3(25, -0.1f, 12), new Vector3(6, 0.2f, 8));
        var water = Box(scene, "Canal", new Vector3(0, -2f, 12), new Vector3(160, 4f, 8));
        water.GetComponent<BoxCollider>()!.IsTrigger = true;
        water.AddComponent<WaterVolume>();
    }

    private static (HeadlessHost Host, Entity Crocodile, Entity Prey) Arena(string obstacle)
    {
        var host = ContentHost.Create(frameTime: 1f / 30f);
        GameContent.AddAutoplay(host.Loop);
        var (crocodile, prey) = host.Build(scene =>
        {
            Ground(scene, obstacle == "canal");
            switch (obstacle)
            {
                case "cup": // walls round the crocodile on three sides, the closed end toward the prey
                    Box(scene, "Cup end", new Vector3(0, 1.5f, 6), new Vector3(14, 3, 1));
                    Box(scene, "Cup west", new Vector3(-7, 1.5f, 0), new Vector3(1, 3, 12));
                    Box(scene, "Cup east", new Vector3(7, 1.5f, 0), new Vector3(1, 3, 12));
                    break;
                case "cars": // a row of stopped cars across the way, which the grid does not know of
                    Box(scene, "Stopped cars", new Vector3(0, 0.8f, 12), new Vector3(16, 1.6f, 2), standing: true);
                    break;
                case "low trailers": // the same, too low for the look ahead to see: the crocodile runs into them
                    Box(scene, "Low trailers", new Vector3(0, 0.25f, 12), new Vector3(24, 0.3f, 2), standing: true);
                    break;
            }
            var controls = TouchControlsHud.Create(scene);
            var crocodile = PlayerCrocodilePrefab.Create(scene, new Vector3(0, 0.05f, 0), controls);
            var prey = PedestrianPrefab.Create(scene, "Prey", PedestrianLook.Crowd[0], [PreyAt, PreyAt + new Vector3(2, 0, 0)]);
            return (crocodile, prey);
        });
        return (host, crocodile, prey);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("cup")]
    [InlineData("cars")]
    [InlineData("low trailers")]
    [InlineData("canal")]
    public void The_hunter_finds_its_way_to_its_prey(string obstacle)
    {
        var (host, crocodile, prey) = Arena(obstacle);
        using var _ = host;
        float lowest = float.MaxValue;
        bool caught = host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, crocodile.Transform.Position.Y);
            return prey.GetComponent<BoxCollider>() is not { Enabled: true };
        }, maxSeconds: 40);
        Assert.True(caught, $"the prey still walks; the crocodile stands at {crocodile.Transform.Position}");
        Assert.True(lowest > -0.5f, $"the crocodile went down to {lowest:0.0} m: into the water, not over the bridge");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Two pedestrians: one 12 m ahead behind a wall 60 m long (a long walk round), one 22 m to the side in
    /// the open. The hunter goes for the one nearest on foot, not the one nearest as the crow flies.
    /// </summary>
    [Fact]
    public void The_hunter_goes_for_the_prey_nearest_on_foot()
    {
        using var host = ContentHost.Create(frameTime: 1f / 30f);
        GameContent.AddAutoplay(host.Loop);
        var (behindTheWall, inTheOpen) = host.Build(scene =>
        {
            Ground(scene, canal: false);
            Box(scene, "Long wall", new Vector3(0, 1.5f, 6), new Vector3(60, 3, 1));
            PlayerCrocodilePrefab.Create(scene, new Vector3(0, 0.05f, 0), TouchControlsHud.Create(scene));
            var behindTheWall = PedestrianPrefab.Create(scene, "Behind the wall", PedestrianLook.Crowd[0], [new(0, 0, 12), new(1, 0, 12)]);
            var inTheOpen = PedestrianPrefab.Create(scene, "In the open", PedestrianLook.Crowd[1], [new(22, 0, -2), new(22, 0, -1)]);
            return (behindTheWall, inTheOpen);
        });
        static bool Caught(Entity prey) => prey.GetComponent<BoxCollider>() is not { Enabled: true };
        Assert.True(host.RunUntil(() => Caught(behindTheWall) || Caught(inTheOpen), 20), "the hunter caught nobody");
        Assert.True(Caught(inTheOpen));
        Assert.False(Caught(behindTheWall));
    }

    /// <summary>
    /// A 10 × 10 m building at the origin and the crocodile's 0.9 × 3.3 m body with its axes (cell centres lie
    /// on half metres): its centre may come nearer a wall it stands beside (sideways) than one it faces.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 0f, true)]    // beside the east wall, 0.5 m off: its half width and the margin need 0.7
    [InlineData(6.5f, 0f, false)]
    [InlineData(0f, 6.5f, true)]    // north of it, 1.5 m off: its body reaches 1.9 m behind its centre
    [InlineData(0f, 7.5f, false)]
    [InlineData(0f, -6.5f, true)]   // south of it: its snout reaches 1.4 m ahead
    [InlineData(0f, -7.5f, false)]
    [InlineData(20f, 20f, false)]
    public void A_building_blocks_the_cells_where_the_crocodiles_body_would_touch_it(float x, float z, bool blocked)
    {
        using var host = ContentHost.Create();
        var body = host.Build(scene =>
        {
            Box(scene, "Ground", new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60));
            Box(scene, "House", new Vector3(0, 3f, 0), new Vector3(10, 6, 10));
            Box(scene, "Awning", new Vector3(0, 2.5f, -20), new Vector3(10, 0.2f, 10)); // walked under
            var controls = TouchControlsHud.Create(scene);
            return PlayerCrocodilePrefab.Create(scene, new Vector3(0, 0.05f, -20), controls).GetComponent<BoxCollider>()!;
        });
        var grid = WalkGrid.Build(host.Loop, body);
        int cell = grid.CellAt(new Vector3(x, 0, z));
        Assert.Equal(blocked, grid.IsBlocked(cell));
        Assert.False(grid.IsBlocked(grid.CellAt(new Vector3(0, 0, -20))));
    }
}
