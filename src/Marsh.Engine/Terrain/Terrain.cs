using Marsh.Engine.Core;

namespace Marsh.Engine.Terrain;

/// <summary>
/// Ground made of a height grid and painted texture layers. The entity's position is the terrain's corner;
/// it spans +x and +z by its data's size. Wheels ask it which layer they stand on; a
/// <see cref="Physics.TerrainCollider"/> on the same entity makes it solid.
/// </summary>
public sealed class Terrain : Component
{
    private TerrainData? data;

    public TerrainData? Data
    {
        get => data;
        set { data = value; DataChanged?.Invoke(); }
    }

    /// <summary>Lets the collider on this entity rebuild when the data is swapped.</summary>
    internal event Action? DataChanged;

    /// <summary>The active terrain of a running world: the first enabled one on an active entity, or null.</summary>
    public static Terrain? Active(GameLoop loop)
    {
        var list = loop.Physics.terrains;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) return list[i];
        return null;
    }

    protected internal override void OnEnable() => Loop.Physics.terrains.Add(this);

    protected internal override void OnDisable() => Entity.Loop?.Physics.terrains.Remove(this);

    /// <summary>World height of the surface under a world point (its own height when off the terrain's edge, clamped).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (data is null) return Transform.Position.Y;
        var origin = Transform.Position;
        var size = data.Size;
        return origin.Y + data.GetInterpolatedHeight((worldPosition.X - origin.X) / size.X, (worldPosition.Z - origin.Z) / size.Z);
    }

    /// <summary>
    /// The splat-map cell under a world point: column from the x offset and row from the z offset, each as a
    /// fraction of the size times the map's resolution with the fraction dropped, clamped to the map.
    /// </summary>
    public (int X, int Y) AlphamapCell(Vector3 worldPosition)
    {
        var d = data ?? throw new InvalidOperationException($"Terrain '{Name}' has no data.");
        var origin = Transform.Position;
        int x = (int)((worldPosition.X - origin.X) / d.Size.X * d.AlphamapWidth);
        int y = (int)((worldPosition.Z - origin.Z) / d.Size.Z * d.AlphamapHeight);
        return (Math.Clamp(x, 0, d.AlphamapWidth - 1), Math.Clamp(y, 0, d.AlphamapHeight - 1));
    }

    /// <summary>Weight of every texture layer at a world point.</summary>
    public float[] GetLayerWeights(Vector3 worldPosition)
    {
        var d = data ?? throw new InvalidOperationException($"Terrain '{Name}' has no data.");
        var weights = new float[d.AlphamapLayers];
        GetLayerWeights(worldPosition, weights);
        return weights;
    }

    /// <summary>Writes the weight of every texture layer at a world point into <paramref name="weights"/> (one entry per layer), for callers that ask every frame.</summary>
    public void GetLayerWeights(Vector3 worldPosition, Span<float> weights)
    {
        var d = data ?? throw new InvalidOperationException($"Terrain '{Name}' has no data.");
        if (weights.Length != d.AlphamapLayers) throw new ArgumentException($"Terrain '{Name}' has {d.AlphamapLayers} layers.", nameof(weights));
        var (x, y) = AlphamapCell(worldPosition);
        for (int l = 0; l < weights.Length; l++) weights[l] = d.AlphamapWeight(x, y, l);
    }

    /// <summary>The layer with the largest weight at a world point (the first of equal ones; 0 when all are 0).</summary>
    public int GetMainLayer(Vector3 worldPosition)
    {
        var d = data ?? throw new InvalidOperationException($"Terrain '{Name}' has no data.");
        var (x, y) = AlphamapCell(worldPosition);
        int best = 0;
        float bestWeight = 0;
        for (int l = 0; l < d.AlphamapLayers; l++)
        {
            float w = d.AlphamapWeight(x, y, l);
            if (w > bestWeight) { bestWeight = w; best = l; }
        }
        return best;
    }
}
