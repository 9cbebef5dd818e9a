using Marsh.Content.Meshes;

using Marsh.Engine.Physics;

namespace Marsh.Content.Stages;

/// <summary>
/// Buildings along the streets and a few trees: boxes with a roof slab, a door and rows of windows, in a
/// palette that changes from stage to stage so stages look different. They are solid, so the crocodile
/// has to go round them.
/// </summary>
public static class StageObstacles
{
    private static readonly Color[][] Palettes =
    [
        [Color.FromHex("#b5563c"), Color.FromHex("#c97b4a"), Color.FromHex("#9c4a34")],   // warm brick
        [Color.FromHex("#f2c6c2"), Color.FromHex("#bde0c7"), Color.FromHex("#f7e3a3")],   // pastel houses
        [Color.FromHex("#8fb3c9"), Color.FromHex("#a9c2d3"), Color.FromHex("#6f8fa6")],   // glass offices
        [Color.FromHex("#7a8c8c"), Color.FromHex("#a37b54"), Color.FromHex("#5b6e7a")],   // harbour sheds
    ];

    private static readonly Color Roof = Color.FromHex("#4a4343");
    private static readonly Color Window = Color.FromHex("#2f4858");
    private static readonly Color Door = Color.FromHex("#5a3a22");

    /// <summary>Building footprints (centre x, centre z, width, depth) beside the main street, mirrored on both sides.</summary>
    public static readonly (float X, float Z, float Width, float Depth)[] Blocks =
    [
        (18, -20, 12, 18), (18, 12, 12, 14), (19, 62, 14, 20), (18, -64, 12, 16),
        (36, 12, 10, 12), (36, -18, 10, 14),
    ];

    /// <summary>The building colours of stage <paramref name="stage"/>'s district.</summary>
    public static IReadOnlyList<Color> PaletteOf(int stage) => Palettes[(stage - 1) % Palettes.Length];

    public static void Create(Scene scene, int stage, Random random)
    {
        var palette = PaletteOf(stage);
        var town = scene.CreateEntity("Buildings");
        int n = 0;
        foreach (var side in new[] { -1f, 1f })
            foreach (var (x, z, w, d) in Blocks)
            {
                float height = 5 + (float)random.NextDouble() * 9;
                var colour = palette[random.Next(palette.Count)];
                Building(town, $"Building{++n:00}", new Vector3(side * x, 0, z + side * 3), new Vector3(w, height, d), colour, facing: -side);
            }
        var trees = scene.CreateEntity("Trees");
        for (int i = 0; i < 10; i++)
        {
            float z = -90 + i * 19 + (float)random.NextDouble() * 6;
            float x = (i % 2 == 0 ? -1 : 1) * (8.5f + (float)random.NextDouble() * 1.5f);
            Tree(trees, new Vector3(x, 0, z), 0.8f + (float)random.NextDouble() * 0.5f);
        }
    }

    /// <param name="facing">+1 when the front faces world +x, −1 for −x: doors and windows go on the street side.</param>
    private static void Building(Entity parent, string name, Vector3 footprint, Vector3 size, Color colour, float facing)
    {
        var building = ModelKit.Joint(parent, name, footprint);
        var walls = ModelKit.Part(building, "Walls", Shapes.UnitBox, colour, new Vector3(0, size.Y / 2, 0), size);
        Static(walls);
        walls.AddComponent<BoxCollider>();
        Static(ModelKit.Part(building, "Roof", Shapes.UnitBox, Roof, new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.6f, 0.3f, size.Z + 0.6f)));
        float front = facing * (size.X / 2 + 0.03f);
        Static(ModelKit.Part(building, "Door", Shapes.UnitBox, Door, new Vector3(front, 1.1f, 0), new Vector3(0.1f, 2.2f, 1.4f)));
        for (float y = 3.2f; y < size.Y - 0.8f; y += 2.6f)
            for (float z = -size.Z / 2 + 1.8f; z < size.Z / 2 - 1f; z += 2.8f)
                Static(ModelKit.Part(building, "Window", Shapes.UnitBox, Window, new Vector3(front, y, z), new Vector3(0.1f, 1.3f, 1.4f)));
    }

    private static void Tree(Entity parent, Vector3 at, float size)
    {
        var tree = ModelKit.Joint(parent, "Tree", at);
        var trunk = ModelKit.Part(tree, "Trunk", Shapes.UnitCylinder, Color.FromHex("#7a5230"), new Vector3(0, 1.1f * size, 0), new Vector3(0.35f, 2.2f, 0.35f) * size);
        Static(trunk);
        trunk.AddComponent<BoxCollider>();
        Static(ModelKit.Part(tree, "Crown", Shapes.UnitSphere, Color.FromHex("#3f8f3a"), new Vector3(0, 3f * size, 0), new Vector3(2.6f, 2.4f, 2.6f) * size));
    }

    private static void Static(Entity part) => part.GetComponent<MeshRenderer>()!.IsStatic = true;
}
