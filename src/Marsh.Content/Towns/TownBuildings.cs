using Marsh.Content.Meshes;
using Marsh.Engine.Physics;

namespace Marsh.Content.Towns;

/// <summary>
/// What stands on a town's plots: rows of buildings along the street front (walls in the district's
/// colours, a roof slab), solid so the crocodile goes round them, with trees in the gaps a town leaves.
/// </summary>
public static class TownBuildings
{
    private static readonly Color Roof = Color.FromHex("#4a4343");
    private static readonly Color Leaves = Color.FromHex("#3f8f3a");
    private static readonly Color Trunk = Color.FromHex("#7a5230");

    public static IReadOnlyList<Color> Palette(TownDescription town) =>
        town.Look.Palette?.Select(Color.FromHex).ToArray() ?? town.District switch
        {
            District.OldTown => [Color.FromHex("#f2c6c2"), Color.FromHex("#bde0c7"), Color.FromHex("#f7e3a3"), Color.FromHex("#c9dcf0")],
            District.Downtown => [Color.FromHex("#8fb3c9"), Color.FromHex("#a9c2d3"), Color.FromHex("#6f8fa6")],
            District.Harbour => [Color.FromHex("#7a8c8c"), Color.FromHex("#a37b54"), Color.FromHex("#5b6e7a")],
            District.Industrial => [Color.FromHex("#9a8f84"), Color.FromHex("#b7a48a"), Color.FromHex("#6e6a66")],
            _ => [Color.FromHex("#b5563c"), Color.FromHex("#c97b4a"), Color.FromHex("#e9d8a6"), Color.FromHex("#f4a261")],
        };

    public static (float Low, float High) Heights(TownDescription town) =>
        town.Look.Heights is { } h ? (h[0], h[1]) : town.District switch
        {
            District.Downtown => (14f, 34f),
            District.Industrial => (7f, 12f),
            District.Suburbs or District.Park => (4f, 7f),
            _ => (6f, 13f),
        };

    public static void Build(Entity town, TownDescription description, IReadOnlyList<GroundRect> plots, Random random)
    {
        var palette = Palette(description);
        var (low, high) = Heights(description);
        var parent = town.Loop!.CreateEntity("Buildings", town);
        foreach (var plot in plots)
        {
            if (random.NextDouble() >= description.Look.Buildings)
            {
                if (random.NextDouble() < description.Look.Trees) Tree(parent, plot.Centre, 0.8f + (float)random.NextDouble() * 0.6f);
                continue;
            }
            // The plot's front split into buildings a few metres wide each.
            int count = Math.Max(1, (int)(plot.Size.X / (8f + (float)random.NextDouble() * 6f)));
            float width = plot.Size.X / count;
            for (int i = 0; i < count; i++)
            {
                float x = -plot.Size.X / 2 + width * (i + 0.5f);
                float depth = plot.Size.Y * (0.7f + (float)random.NextDouble() * 0.3f);
                var centre = plot.Centre + plot.Side * x + plot.Front * (plot.Size.Y / 2 - depth / 2);
                float height = low + (float)random.NextDouble() * (high - low);
                Building(parent, centre, new Vector3(width - 0.6f, height, depth), plot.Yaw, palette[random.Next(palette.Count)]);
            }
        }
    }

    private static void Building(Entity parent, Vector2 at, Vector3 size, float yaw, Color colour)
    {
        var building = ModelKit.Joint(parent, "Building", new Vector3(at.X, 0, at.Y));
        building.Transform.LocalRotation = Rotations.Yaw(yaw);
        var walls = ModelKit.Part(building, "Walls", Shapes.UnitBox, colour, new Vector3(0, size.Y / 2, 0), size);
        Static(walls);
        walls.AddComponent<BoxCollider>();
        Static(ModelKit.Part(building, "Roof", Shapes.UnitBox, Roof, new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f)));
    }

    public static void Tree(Entity parent, Vector2 at, float size)
    {
        var tree = ModelKit.Joint(parent, "Tree", new Vector3(at.X, 0, at.Y));
        var trunk = ModelKit.Part(tree, "Trunk", Shapes.UnitCylinder, Trunk, new Vector3(0, 1.1f * size, 0), new Vector3(0.35f, 2.2f, 0.35f) * size);
        Static(trunk);
        trunk.AddComponent<BoxCollider>();
        Static(ModelKit.Part(tree, "Crown", Shapes.UnitSphere, Leaves, new Vector3(0, 3f * size, 0), new Vector3(2.6f, 2.4f, 2.6f) * size));
    }

    private static void Static(Entity part) => part.GetComponent<MeshRenderer>()!.IsStatic = true;
}
