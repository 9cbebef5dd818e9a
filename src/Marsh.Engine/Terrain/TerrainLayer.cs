using Marsh.Engine.Rendering;

namespace Marsh.Engine.Terrain;

/// <summary>
/// One paint of a terrain (grass, sand, rock, mud): its picture, repeated every <see cref="TileSize"/>
/// metres along x and z. The splat map's weights say how much of each layer shows at a point.
/// </summary>
public sealed class TerrainLayer
{
    public TerrainLayer(Texture2D texture, Vector2 tileSize)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (!(tileSize.X > 0 && tileSize.Y > 0)) throw new ArgumentOutOfRangeException(nameof(tileSize), "A layer repeats over a positive size.");
        TileSize = tileSize;
    }

    public Texture2D Texture { get; }

    /// <summary>Metres one repeat of the picture covers along x and z.</summary>
    public Vector2 TileSize { get; }
}
