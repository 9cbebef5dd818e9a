using Marsh.Engine.Core;
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Terrain;

/// <summary>
/// Draws the <see cref="Terrain"/> on its entity: the height grid as lit, shadow-receiving tiles of
/// <see cref="TileCells"/> cells a side (each its own renderer, so the camera skips the tiles it cannot see),
/// painted with the data's <see cref="TerrainData.Layers"/> blended by the splat map's weights — up to
/// <see cref="MaxLayers"/> layers, each its own picture and tiling. The tiles are entities of their own named
/// after the terrain; they are made at start, follow the data when its heights or paint change, hide while
/// the renderer is disabled and go with it.
/// </summary>
public sealed class TerrainRenderer : Component
{
    public const int MaxLayers = 8;

    public int TileCells = 32;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    [NotCloned] private List<MeshRenderer>? tiles;
    [NotCloned] private Material? material;
    [NotCloned] private Texture2D[]? controls;
    [NotCloned] private TerrainData? builtData;
    [NotCloned] private int builtVersion, builtPaint;

    /// <summary>The material every tile draws with ("Terrain" shader, its control textures and layers), once built.</summary>
    public Material? Material => material;

    /// <summary>The control textures the material holds: the splat map's weights, four layers each.</summary>
    public IReadOnlyList<Texture2D> Controls => controls ?? [];

    public IReadOnlyList<MeshRenderer> Tiles => tiles ?? [];

    protected internal override void OnEnable()
    {
        if (tiles is null) return;
        foreach (var t in tiles) if (!t.IsMissing()) t.Entity.SetActive(true);
    }

    protected internal override void Start() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    protected internal override void OnDisable()
    {
        if (tiles is null) return;
        foreach (var t in tiles) if (!t.IsMissing()) t.Entity.SetActive(false);
    }

    protected internal override void OnDestroy() => DestroyTiles();

    /// <summary>Rebuilds what changed since the last frame: the tiles after new heights or size, the control textures after new paint.</summary>
    public void Refresh()
    {
        var data = GetComponent<Terrain>()?.Data;
        if (data is null)
        {
            if (builtData is not null) DestroyTiles();
            builtData = null;
            return;
        }
        if (!ReferenceEquals(data, builtData) || data.Version != builtVersion) BuildTiles(data);
        else if (data.AlphamapVersion != builtPaint) Paint(data);
        var corner = Transform.Position;
        foreach (var t in tiles!)
            if (!t.IsMissing() && t.Transform.Position != corner) t.Transform.Position = corner;
    }

    private void BuildTiles(TerrainData data)
    {
        DestroyTiles();
        tiles = new List<MeshRenderer>();
        material ??= new Material(ShaderLibrary.Terrain, $"{Entity.Name} Terrain");
        foreach (var (x, z, w, l) in TerrainMeshes.Tiles(data.HeightmapResolution, TileCells))
        {
            var e = Loop.CreateEntity($"{Entity.Name} Tile {x / TileCells},{z / TileCells}");
            e.Transform.Position = Transform.Position;
            e.AddComponent<MeshFilter>().Mesh = TerrainMeshes.Tile(data, x, z, w, l, e.Name);
            var r = e.AddComponent<MeshRenderer>();
            r.Material = material;
            r.CastShadows = CastShadows;
            r.ReceiveShadows = ReceiveShadows;
            tiles.Add(r);
        }
        builtData = data;
        builtVersion = data.Version;
        Paint(data);
    }

    /// <summary>The control textures and layers on the material.</summary>
    private void Paint(TerrainData data)
    {
        var m = material!;
        controls = TerrainMeshes.Controls(data, controls);
        for (int c = 0; c < controls.Length; c++) m.SetTexture($"_Control{c}", controls[c]);
        int layers = Math.Min(Math.Min(data.Layers.Length, data.AlphamapLayers), MaxLayers);
        for (int l = 0; l < layers; l++)
        {
            var layer = data.Layers[l];
            m.SetTexture($"_Layer{l}", layer.Texture);
            // Repeats across the whole terrain, since the tiles' texture coordinates run 0..1 over it.
            m.SetVector($"_LayerTiling{l}", new Vector4(data.Size.X / layer.TileSize.X, data.Size.Z / layer.TileSize.Y, 0, 0));
        }
        m.SetFloat("_LayerCount", layers);
        builtPaint = data.AlphamapVersion;
    }

    private void DestroyTiles()
    {
        if (tiles is null) return;
        foreach (var t in tiles) if (!t.IsMissing()) Loop.Destroy(t.Entity);
        tiles = null;
    }
}
