using Marsh.Engine.Rendering;
using Marsh.Engine.Terrain;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Engine.Tests.Terrain;

/// <summary>
/// The terrain as drawn against the terrain as the game reads it: the blend the renderer is given at a
/// point (the control texel its tile's texture coordinates land on there) holds the weights
/// <see cref="TerrainComponent.GetLayerWeights"/> reports at that point.
/// </summary>
public sealed class TerrainRendererTests
{
    private static readonly Vector3 Corner = new(-20, 1, 10);

    /// <summary>
    /// A bumpy 60 × 40 m terrain of 17 × 17 heights in tiles of 4 cells (so it has edge tiles narrower than
    /// the rest when asked for 5), painted on a 7 × 5 splat map (cells that do not line up with the height
    /// grid) with layers that differ cell by cell.
    /// </summary>
    private static (HeadlessHost Host, TerrainComponent Terrain, TerrainRenderer Renderer) Build(int layers, int tileCells = 4)
    {
        var host = new HeadlessHost();
        var (terrain, renderer) = host.Build(s =>
        {
            var data = new TerrainData(17, new Vector3(60, 8, 40), alphamapWidth: 7, alphamapHeight: 5, alphamapLayers: layers);
            var h = new float[17, 17];
            for (int z = 0; z < 17; z++)
                for (int x = 0; x < 17; x++)
                    h[z, x] = 0.5f + 0.4f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f);
            data.SetHeights(h);
            var paint = new float[5, 7, layers];
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 7; x++)
                {
                    float sum = 0;
                    for (int l = 0; l < layers; l++) sum += paint[y, x, l] = 1 + (x * 3 + y * 5 + l * 7) % 11;
                    for (int l = 0; l < layers; l++) paint[y, x, l] /= sum;
                }
            data.SetAlphamaps(0, 0, paint);
            data.Layers = Enumerable.Range(0, layers).Select(l => new TerrainLayer(new Texture2D(4, 4, $"Layer {l}"), new Vector2(2 + l, 3))).ToArray();
            var e = s.CreateEntity("Ground");
            e.Transform.Position = Corner;
            var terrain = e.AddComponent<TerrainComponent>();
            terrain.Data = data;
            var renderer = e.AddComponent<TerrainRenderer>();
            renderer.TileCells = tileCells;
            return (terrain, renderer);
        });
        host.Step();
        return (host, terrain, renderer);
    }

    /// <summary>The texture coordinates the tile under a world point gives there, interpolated over its triangle as the GPU does.</summary>
    private static Vector2 DrawnUvAt(TerrainRenderer renderer, Vector3 world)
    {
        foreach (var tile in renderer.Tiles)
        {
            var mesh = tile.GetComponent<MeshFilter>()!.Mesh!;
            var local = world - tile.Transform.Position;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
                if (Barycentric(new Vector2(local.X, local.Z), new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)) is not { } w) continue;
                return mesh.Uv[t[i]] * w.X + mesh.Uv[t[i + 1]] * w.Y + mesh.Uv[t[i + 2]] * w.Z;
            }
        }
        throw new InvalidOperationException($"no tile covers {world}");
    }

    private static Vector3? Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        float wc = 1 - wa - wb;
        const float eps = -1e-5f;
        return wa >= eps && wb >= eps && wc >= eps ? new Vector3(wa, wb, wc) : null;
    }

    public static TheoryData<int, int> Layouts => new()
    {
        { 4, 4 },
        { 4, 5 },
        { 6, 16 },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void TheBlendDrawnAtAPoint_HoldsTheWeightsTheGameReadsThere(int layers, int tileCells)
    {
        var (host, terrain, renderer) = Build(layers, tileCells);
        using var _ = host;
        var controls = renderer.Controls.ToArray();
        var rng = new System.Random(3);
        // Points scattered over the terrain, and points just either side of splat-cell borders.
        var points = Enumerable.Range(0, 300).Select(_ => new Vector2((float)rng.NextDouble() * 60, (float)rng.NextDouble() * 40)).ToList();
        for (int x = 1; x < 7; x++) points.AddRange([new(x * 60f / 7 - 0.01f, 13.3f), new(x * 60f / 7 + 0.01f, 13.3f)]);
        for (int y = 1; y < 5; y++) points.AddRange([new(29.1f, y * 8f - 0.01f), new(29.1f, y * 8f + 0.01f)]);
        foreach (var p in points)
        {
            var world = Corner + new Vector3(p.X, 0, p.Y);
            var uv = DrawnUvAt(renderer, world);
            // Unfiltered sampling takes the texel the coordinates fall in.
            int tx = Math.Clamp((int)MathF.Floor(uv.X * controls[0].Width), 0, controls[0].Width - 1);
            int ty = Math.Clamp((int)MathF.Floor(uv.Y * controls[0].Height), 0, controls[0].Height - 1);
            var drawn = TerrainMeshes.WeightsAt(controls, tx, ty, layers);
            var read = terrain.GetLayerWeights(world);
            for (int l = 0; l < layers; l++)
                Assert.True(MathF.Abs(drawn[l] - read[l]) <= 0.5f / 255f + 1e-6f, $"at {p} layer {l}: drawn {drawn[l]:0.0000}, read {read[l]:0.0000}");
        }
    }

    [Fact]
    public void Tiles_FollowTheHeightGrid_AndTheMaterialCarriesEveryLayerWithItsTiling()
    {
        var (host, terrain, renderer) = Build(layers: 4, tileCells: 5);
        using var _ = host;
        // 16 cells a side in tiles of 5: 4 × 4 tiles, the last row and column one cell wide.
        Assert.Equal(16, renderer.Tiles.Count);
        foreach (var tile in renderer.Tiles)
        {
            var mesh = tile.GetComponent<MeshFilter>()!.Mesh!;
            foreach (var v in mesh.Vertices)
                Assert.Equal(terrain.SampleHeight(tile.Transform.Position + v), tile.Transform.Position.Y + v.Y, 3);
        }
        var m = renderer.Material!;
        Assert.Equal(ShaderLibrary.Terrain, m.Shader.Name);
        Assert.Equal(4f, m.GetFloat("_LayerCount"));
        for (int l = 0; l < 4; l++)
        {
            Assert.Same(terrain.Data!.Layers[l].Texture, m.GetTexture($"_Layer{l}"));
            Assert.Equal(new Vector4(60f / (2 + l), 40f / 3, 0, 0), m.GetVector($"_LayerTiling{l}"));
        }
    }

    [Fact]
    public void NewPaint_ReachesTheControlTextures_AndNewHeightsTheTiles_AndTheTilesHideWithTheRenderer()
    {
        var (host, terrain, renderer) = Build(layers: 4);
        using var _ = host;
        var data = terrain.Data!;
        var spot = Corner + new Vector3(50, 0, 30);
        var cell = new float[1, 1, 4] { { { 0, 0, 1, 0 } } };
        var (cx, cy) = terrain.AlphamapCell(spot);
        data.SetAlphamaps(cx, cy, cell);
        host.Step();
        Assert.Equal([0f, 0f, 1f, 0f], TerrainMeshes.WeightsAt(renderer.Controls.ToArray(), cx, cy, 4));

        var first = renderer.Tiles[0];
        data.SetHeights(new float[17, 17]);
        host.Step();
        Assert.True(first.IsMissing(), "the old tiles go when the heights change");
        Assert.All(renderer.Tiles, t => Assert.All(t.GetComponent<MeshFilter>()!.Mesh!.Vertices, v => Assert.Equal(0f, v.Y)));

        renderer.Enabled = false;
        Assert.All(renderer.Tiles, t => Assert.False(t.IsActiveAndEnabled));
        renderer.Enabled = true;
        Assert.All(renderer.Tiles, t => Assert.True(t.IsActiveAndEnabled));
    }
}
