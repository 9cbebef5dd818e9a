using Marsh.Content.Meshes;
using Marsh.Content.Surfaces;
using static Marsh.Content.Surfaces.GroundLayers;
using Marsh.Engine.Physics;
using Marsh.Engine.Terrain;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;
using TerrainData = Marsh.Engine.Terrain.TerrainData;

namespace Marsh.Content.Scenes.TestTrack;

/// <summary>
/// The test track's ground: a flat terrain a kilometre square painted with the four ground kinds of the
/// surface preset — a long asphalt straight with a skid pad beside its start, sand and mud fields to its
/// right, grass everywhere else — and, off to the right, a sand pit that is a separate collider tagged
/// "Sand" rather than paint.
/// </summary>
public static class TestTrackGround
{
    public const float HalfSize = 500f;

    /// <summary>A rectangle of one ground kind, in world x and z.</summary>
    private readonly record struct Patch(int Layer, float MinX, float MaxX, float MinZ, float MaxZ);

    public static readonly float StraightHalfWidth = 7f;

    // Later patches paint over earlier ones.
    private static readonly Patch[] Patches =
    [
        new(Asphalt, -7f, 7f, -490f, 490f),
        new(Asphalt, -95f, -7f, -480f, -385f),
        new(Sand, 12f, 55f, -480f, -425f),
        new(Mud, 12f, 55f, -415f, -360f),
    ];

    public static readonly Vector3 SandPitCentre = new(80f, 0.05f, -440f);

    private const int Resolution = 33, SplatCells = 500;

    public static TerrainComponent Create(Scene scene)
    {
        var e = scene.CreateEntity("Terrain");
        e.Transform.Position = new Vector3(-HalfSize, 0, -HalfSize);
        var data = new TerrainData(Resolution, new Vector3(HalfSize * 2, 10f, HalfSize * 2), SplatCells, SplatCells, Mud + 1);
        data.SetAlphamaps(0, 0, Paint());
        data.Layers = Paints(Mud + 1);
        var terrain = e.AddComponent<TerrainComponent>();
        terrain.Data = data;
        e.AddComponent<TerrainCollider>();
        e.AddComponent<TerrainRenderer>();
        SandPit(scene);
        return terrain;
    }

    /// <summary>Which kind the paint puts at a world point (the first of equal weights, as the wheels read it).</summary>
    public static int LayerAt(float x, float z)
    {
        int layer = Grass;
        foreach (var p in Patches)
            if (x >= p.MinX && x < p.MaxX && z >= p.MinZ && z < p.MaxZ) layer = p.Layer;
        return layer;
    }

    private static float[,,] Paint()
    {
        var block = new float[SplatCells, SplatCells, Mud + 1];
        float cell = HalfSize * 2 / SplatCells;
        for (int row = 0; row < SplatCells; row++)
            for (int col = 0; col < SplatCells; col++)
                block[row, col, LayerAt(-HalfSize + (col + 0.5f) * cell, -HalfSize + (row + 0.5f) * cell)] = 1f;
        return block;
    }

    private static void SandPit(Scene scene)
    {
        var pit = ModelKit.Part(scene.CreateEntity("Sand Pit Root"), "Sand Pit", Shapes.UnitBox, new Color(0.86f, 0.74f, 0.5f), SandPitCentre, new Vector3(20f, 0.1f, 20f));
        pit.Tag = SurfacePresetResource.SandTag;
        pit.AddComponent<BoxCollider>();
        pit.GetComponent<MeshRenderer>()!.IsStatic = true;
    }
}
