namespace Marsh.Engine.Terrain;

/// <summary>
/// A terrain's shape and paint: a square grid of heights (0..1, times <see cref="Size"/>.Y) spread over
/// <see cref="Size"/>.X by <see cref="Size"/>.Z metres, and a grid of texture-layer weights (the splat map)
/// over the same area. Grids are indexed [z, x]: rows run along +z, columns along +x.
/// </summary>
public sealed class TerrainData
{
    private float[,] heights;
    private readonly float[,,] alphamaps;
    private Vector3 size;

    public TerrainData(int heightmapResolution, Vector3 size, int alphamapWidth = 1, int alphamapHeight = 1, int alphamapLayers = 1)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "A terrain needs at least 2 × 2 heights.");
        if (alphamapWidth < 1 || alphamapHeight < 1 || alphamapLayers < 1)
            throw new ArgumentOutOfRangeException(nameof(alphamapLayers), "The splat map needs at least one cell and one layer.");
        if (!(size.X > 0 && size.Z > 0)) throw new ArgumentOutOfRangeException(nameof(size), "A terrain needs a positive width and length.");
        HeightmapResolution = heightmapResolution;
        this.size = size;
        heights = new float[heightmapResolution, heightmapResolution];
        alphamaps = new float[alphamapHeight, alphamapWidth, alphamapLayers];
    }

    public int HeightmapResolution { get; }

    /// <summary>Width (x), height of a 1.0 sample (y) and length (z), in metres.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value), "A terrain needs a positive width and length.");
            size = value;
            Version++;
        }
    }

    public int AlphamapWidth => alphamaps.GetLength(1);
    public int AlphamapHeight => alphamaps.GetLength(0);
    public int AlphamapLayers => alphamaps.GetLength(2);

    /// <summary>Counts changes to heights and size, so the terrain collider knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Counts changes to the splat map's weights, so the terrain's drawing follows its paint.</summary>
    public int AlphamapVersion { get; private set; }

    private TerrainLayer[] layers = [];

    /// <summary>The paints the splat map's layers stand for, layer 0 first (drawn by the terrain renderer).</summary>
    public TerrainLayer[] Layers
    {
        get => layers;
        set
        {
            layers = value ?? [];
            AlphamapVersion++;
        }
    }

    /// <summary>Height in metres above the terrain's origin at grid point (x, z).</summary>
    public float GetHeight(int x, int z) => heights[z, x] * size.Y;

    /// <summary>A copy of the normalised heights, [z, x].</summary>
    public float[,] GetHeights() => (float[,])heights.Clone();

    public void SetHeights(float[,] normalisedHeights)
    {
        ArgumentNullException.ThrowIfNull(normalisedHeights);
        if (normalisedHeights.GetLength(0) != HeightmapResolution || normalisedHeights.GetLength(1) != HeightmapResolution)
            throw new ArgumentException($"Heights must be {HeightmapResolution} × {HeightmapResolution}.", nameof(normalisedHeights));
        heights = (float[,])normalisedHeights.Clone();
        Version++;
    }

    /// <summary>Height in metres at a point given as fractions (0..1) of the width and length, on the collider's triangles.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        int last = HeightmapResolution - 1;
        float gx = Math.Clamp(u, 0f, 1f) * last, gz = Math.Clamp(v, 0f, 1f) * last;
        int x0 = Math.Min((int)gx, last - 1), z0 = Math.Min((int)gz, last - 1);
        float fx = gx - x0, fz = gz - z0;
        float h00 = GetHeight(x0, z0), h10 = GetHeight(x0 + 1, z0), h01 = GetHeight(x0, z0 + 1), h11 = GetHeight(x0 + 1, z0 + 1);
        // The collider splits each cell along the diagonal from (x0+1, z0) to (x0, z0+1).
        return fx + fz <= 1f
            ? h00 + (h10 - h00) * fx + (h01 - h00) * fz
            : h11 + (h01 - h11) * (1f - fx) + (h10 - h11) * (1f - fz);
    }

    /// <summary>Layer weights of a block of the splat map, [z, x, layer].</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 1 || height < 1 || x + width > AlphamapWidth || y + height > AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {width} × {height}) lies outside the {AlphamapWidth} × {AlphamapHeight} splat map.");
        var block = new float[height, width, AlphamapLayers];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < AlphamapLayers; l++)
                    block[j, i, l] = alphamaps[y + j, x + i, l];
        return block;
    }

    /// <summary>Writes a block of layer weights, [z, x, layer], with its corner at (x, y).</summary>
    public void SetAlphamaps(int x, int y, float[,,] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        int h = block.GetLength(0), w = block.GetLength(1);
        if (block.GetLength(2) != AlphamapLayers) throw new ArgumentException($"The block needs {AlphamapLayers} layers.", nameof(block));
        if (x < 0 || y < 0 || x + w > AlphamapWidth || y + h > AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(x), "The block reaches outside the splat map.");
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                for (int l = 0; l < AlphamapLayers; l++)
                    alphamaps[y + j, x + i, l] = block[j, i, l];
        AlphamapVersion++;
    }

    internal float AlphamapWeight(int x, int y, int layer) => alphamaps[y, x, layer];
}
