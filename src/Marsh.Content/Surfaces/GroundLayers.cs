using Marsh.Content.Showcase;
using Marsh.Engine.Terrain;

namespace Marsh.Content.Surfaces;

/// <summary>
/// The ground kinds by terrain paint layer: one numbering for every terrain and for the terrain entries of the
/// surface preset, so a layer always means the same ground to the eye and to the wheels. A terrain takes the
/// first kinds up to the last one it paints (<see cref="Paints"/>); each layer's picture is named after its
/// kind, as the preset's entry is.
/// </summary>
public static class GroundLayers
{
    public const int Asphalt = 0, Grass = 1, Sand = 2, Mud = 3, Rock = 4;
    public const int Count = 5;

    /// <summary>The paint of layers 0 to <paramref name="count"/> − 1, in layer order.</summary>
    public static TerrainLayer[] Paints(int count)
    {
        if (count < 1 || count > Count) throw new ArgumentOutOfRangeException(nameof(count), count, $"There are {Count} ground kinds.");
        return Enumerable.Range(0, count).Select(Paint).ToArray();
    }

    /// <summary>One kind's layer: its picture and the metres one repeat of it covers.</summary>
    public static TerrainLayer Paint(int kind) => kind switch
    {
        Asphalt => new TerrainLayer(ShowcaseTextures.Asphalt(), new Vector2(4, 4)),
        Grass => new TerrainLayer(ShowcaseTextures.Grass(), new Vector2(6, 6)),
        Sand => new TerrainLayer(ShowcaseTextures.Sand(), new Vector2(3, 3)),
        Mud => new TerrainLayer(ShowcaseTextures.Mud(), new Vector2(4, 4)),
        Rock => new TerrainLayer(ShowcaseTextures.Rock(), new Vector2(9, 9)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"There are {Count} ground kinds."),
    };
}
