using Marsh.Engine.Rendering;

namespace Marsh.Engine.Terrain;

/// <summary>
/// What the terrain renderer draws, made from a <see cref="TerrainData"/>: tile meshes of the height grid
/// and the splat map as textures. Both are laid out so the picture matches what the game reads: a tile's
/// triangles split each cell along the same diagonal as the collider, and its texture coordinates are the
/// point's fractions of the terrain's width and length, so a control texel covers exactly the splat-map
/// cell <see cref="Terrain.AlphamapCell"/> names for every point inside it.
/// </summary>
public static class TerrainMeshes
{
    /// <summary>The tiles a grid of <paramref name="resolution"/> heights cuts into, <paramref name="tileCells"/> cells a side: (first column, first row, columns, rows).</summary>
    public static IEnumerable<(int X, int Z, int Width, int Length)> Tiles(int resolution, int tileCells)
    {
        if (tileCells < 1) throw new ArgumentOutOfRangeException(nameof(tileCells), "A tile needs at least one cell a side.");
        int cells = resolution - 1;
        for (int z = 0; z < cells; z += tileCells)
            for (int x = 0; x < cells; x += tileCells)
                yield return (x, z, Math.Min(tileCells, cells - x), Math.Min(tileCells, cells - z));
    }

    /// <summary>
    /// The mesh of the cells from (<paramref name="x0"/>, <paramref name="z0"/>), in the terrain's own space
    /// (its corner at the origin), with normals from the whole grid so neighbouring tiles meet without a seam.
    /// </summary>
    public static Mesh Tile(TerrainData data, int x0, int z0, int width, int length, string name = "Terrain Tile")
    {
        int res = data.HeightmapResolution;
        var size = data.Size;
        float dx = size.X / (res - 1), dz = size.Z / (res - 1);
        int columns = width + 1, rows = length + 1;
        var v = new Vector3[columns * rows];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int gx = x0 + i, gz = z0 + j;
                int k = j * columns + i;
                v[k] = new Vector3(gx * dx, data.GetHeight(gx, gz), gz * dz);
                uv[k] = new Vector2(gx / (float)(res - 1), gz / (float)(res - 1));
                float hl = data.GetHeight(Math.Max(gx - 1, 0), gz), hr = data.GetHeight(Math.Min(gx + 1, res - 1), gz);
                float hb = data.GetHeight(gx, Math.Max(gz - 1, 0)), hf = data.GetHeight(gx, Math.Min(gz + 1, res - 1));
                float spanX = (Math.Min(gx + 1, res - 1) - Math.Max(gx - 1, 0)) * dx;
                float spanZ = (Math.Min(gz + 1, res - 1) - Math.Max(gz - 1, 0)) * dz;
                n[k] = Vector3.Normalize(new Vector3((hl - hr) / spanX, 1f, (hb - hf) / spanZ));
            }
        var t = new int[width * length * 6];
        int w = 0;
        for (int j = 0; j < length; j++)
            for (int i = 0; i < width; i++)
            {
                int a = j * columns + i, b = a + columns, c = a + 1, d = b + 1;
                // Split along (x0 + 1, z0) – (x0, z0 + 1), as the collider does; both halves face up.
                t[w++] = a; t[w++] = b; t[w++] = c;
                t[w++] = c; t[w++] = b; t[w++] = d;
            }
        var mesh = new Mesh(name) { Vertices = v, Normals = n, Uv = uv };
        mesh.Triangles = t;
        return mesh;
    }

    /// <summary>
    /// The splat map's weights as control textures, four layers to a texture (red, green, blue, alpha), one
    /// texel per cell, row z of the map in texture row z, read without filtering so each cell keeps its
    /// weights right up to its edges.
    /// </summary>
    public static Texture2D[] Controls(TerrainData data, Texture2D[]? reuse = null)
    {
        int count = (Math.Min(data.AlphamapLayers, TerrainRenderer.MaxLayers) + 3) / 4;
        var controls = reuse is { } r && r.Length == count && r.All(c => c.Width == data.AlphamapWidth && c.Height == data.AlphamapHeight)
            ? r
            : Enumerable.Range(0, count).Select(i => new Texture2D(data.AlphamapWidth, data.AlphamapHeight, $"Terrain Control {i}")
            {
                Filter = FilterMode.Point,
                Wrap = WrapMode.Clamp,
                MipMaps = false,
            }).ToArray();
        for (int y = 0; y < data.AlphamapHeight; y++)
            for (int x = 0; x < data.AlphamapWidth; x++)
                for (int c = 0; c < count; c++)
                    controls[c].SetPixel(x, y, new Color(W(data, x, y, c * 4), W(data, x, y, c * 4 + 1), W(data, x, y, c * 4 + 2), W(data, x, y, c * 4 + 3)));
        foreach (var c in controls) c.Apply();
        return controls;
    }

    private static float W(TerrainData d, int x, int y, int layer) => layer < d.AlphamapLayers ? d.AlphamapWeight(x, y, layer) : 0f;

    /// <summary>The layer weights a control texel holds, as the terrain's shader reads them.</summary>
    public static float[] WeightsAt(Texture2D[] controls, int x, int y, int layers)
    {
        var w = new float[layers];
        for (int l = 0; l < layers; l++)
        {
            var c = controls[l / 4].GetPixel(x, y);
            w[l] = (l % 4) switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
        }
        return w;
    }
}
