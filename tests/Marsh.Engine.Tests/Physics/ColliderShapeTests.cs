/*
 * Checks the geometry of box, mesh and terrain colliders by their bounds, by rays and by letting
 * crates come to rest on them. Each test builds a small scene in a physics host, runs it for a
 * while and compares positions with values worked out by hand. The terrain tests share the data
 * made by Slope, whose heights and paint vary only along x. The last test covers a body that is
 * carried from one scene into another.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;
using Marsh.Engine.Terrain;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Engine.Tests.Physics;

public sealed class ColliderShapeTests
{
    [Fact]
    public void BoxBounds_FollowCentreRotationAndScale()
    {
        using var host = PhysicsFixture.Host();
        var box = host.Build(s =>
        {
            var e = s.CreateEntity("Water");
            e.Transform.Position = new Vector3(10, 0, 0);
            e.Transform.LocalScale = new Vector3(2, 1, 1);
            e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var box = e.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 4, 1);
            // The offset lies along y, the axis of the turn, and y is not scaled, so the world
            // centre is simply (10, −2, 0).
            box.Center = new Vector3(0, -2, 0);
            box.IsTrigger = true;
            return box;
        });
        var bounds = box.Bounds;
        // Scaled to 8 × 4 × 1 and turned a quarter about y: 1 wide in x, 8 deep in z.
        Assert.Equal(10f, bounds.Center.X, 4);
        Assert.Equal(-2f, bounds.Center.Y, 4);
        Assert.Equal(1f, bounds.Size.X, 4);
        Assert.Equal(4f, bounds.Size.Y, 4);
        Assert.Equal(8f, bounds.Size.Z, 4);
        // The box spans y from −4 to 0 and z from −4 to 4. Unturned, it would reach only 0.5 in z
        // and miss this point.
        Assert.True(bounds.Contains(new Vector3(10, -3.9f, 3.9f)));
        Assert.False(bounds.Contains(new Vector3(10, 0.1f, 0)));
    }

    [Fact]
    public void MeshCollider_CarriesABoxOnItsFrontFaces_AndLetsRaysThroughFromBehind()
    {
        using var host = PhysicsFixture.Host();
        var crate = host.Build(s =>
        {
            var ramp = s.CreateEntity("Deck");
            ramp.Transform.Position = new Vector3(0, 1, 0);
            var mesh = ramp.AddComponent<MeshCollider>();
            // A 10 × 10 square at local y = 0, both triangles facing up.
            mesh.SetTriangles(
                [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)],
                [0, 2, 1, 0, 3, 2]);
            // Its centre is above the diagonal x = z that both triangles share, so it comes down
            // across the seam.
            return PhysicsFixture.Box(s, "Crate", new Vector3(0.5f, 3, 0.5f));
        });
        host.RunFor(2);
        // The deck lies at y = 1 and the crate is 1 m high, so its centre rests near 1.5; the
        // range allows for slight sinking.
        Assert.InRange(crate.Transform.Position.Y, 1.45f, 1.52f);
        var physics = host.Loop.Physics;
        // At (−3, 2) the ray meets the inside of one triangle, well clear of the seam and the
        // crate.
        Assert.True(physics.Raycast(new Vector3(-3, 5, 2), -Vector3.UnitY, out var hit));
        Assert.Equal("Deck", hit.Collider.Entity.Name);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.False(physics.Raycast(new Vector3(-3, -5, 2), Vector3.UnitY, out _));
        // Straight down the diagonal the two triangles share.
        Assert.True(physics.Raycast(new Vector3(-3, 5, -3), -Vector3.UnitY, out var onEdge));
        Assert.Equal(1f, onEdge.Point.Y, 3);
        // Index 1 has no vertex in a list of one, and SetTriangles must refuse it. The earlier hit
        // is only used to reach the collider.
        Assert.Throws<ArgumentOutOfRangeException>(() => hit.Collider.GetComponent<MeshCollider>()!.SetTriangles([Vector3.Zero], [0, 0, 1]));
    }

    private static TerrainData Slope()
    {
        // 11 × 11 heights over 100 × 100 m rising along +x from 0 to 10 m; two layers, the second painted on the far half.
        var data = new TerrainData(11, new Vector3(100, 20, 100), alphamapWidth: 4, alphamapHeight: 4, alphamapLayers: 2);
        var heights = new float[11, 11];
        for (int z = 0; z < 11; z++)
            for (int x = 0; x < 11; x++)
                heights[z, x] = x / 10f * 0.5f;
        data.SetHeights(heights);
        var paint = new float[4, 4, 2];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                // Columns 0 and 1 get weights (1, 0), columns 2 and 3 get (0.2, 0.8), so each cell
                // adds up to 1.
                paint[y, x, 0] = x < 2 ? 1 : 0.2f;
                paint[y, x, 1] = x < 2 ? 0 : 0.8f;
            }
        data.SetAlphamaps(0, 0, paint);
        return data;
    }

    [Fact]
    public void Terrain_ReportsHeightAndLayerWeights_AtWorldPoints_AndIsTheActiveTerrain()
    {
        using var host = PhysicsFixture.Host();
        var terrain = host.Build(s =>
        {
            var e = s.CreateEntity("Terrain");
            // The entity's position is the terrain's corner, so this places world x = 0 halfway up
            // the slope.
            e.Transform.Position = new Vector3(-50, 0, -50);
            var terrain = e.AddComponent<TerrainComponent>();
            terrain.Data = Slope();
            return terrain;
        });
        Assert.Same(terrain, TerrainComponent.Active(host.Loop));
        // (0 + 50) / 100 × 10 m = 5 m; z plays no part because the rows are all alike.
        Assert.Equal(5f, terrain.SampleHeight(new Vector3(0, 0, 12)), 3);
        Assert.Equal(2.5f, terrain.SampleHeight(new Vector3(-25, 0, 0)), 3);
        // x: (−30 + 50) / 100 × 4 = 0.8 → column 0; the far side lands in column 3.
        Assert.Equal((0, 2), terrain.AlphamapCell(new Vector3(-30, 0, 10)));
        // z gives (10 + 50) / 100 × 4 = 2.4, so row 2; column 0 is painted with the first layer
        // alone.
        Assert.Equal(new[] { 1f, 0f }, terrain.GetLayerWeights(new Vector3(-30, 0, 10)));
        var weights = new float[2];
        // This overload fills the caller's array. Here x gives (45 + 50) / 100 × 4 = 3.8, so
        // column 3.
        terrain.GetLayerWeights(new Vector3(45, 0, 10), weights);
        Assert.Equal(new[] { 0.2f, 0.8f }, weights);
        // The array's length must match the number of layers, which is two.
        Assert.Throws<ArgumentException>(() => terrain.GetLayerWeights(Vector3.Zero, new float[3]));
        Assert.Equal(0, terrain.GetMainLayer(new Vector3(-30, 0, 10)));
        Assert.Equal(1, terrain.GetMainLayer(new Vector3(45, 0, 10)));
        // The column comes first in the arguments, but the row comes first in the returned block,
        // which is indexed from its own corner.
        var block = terrain.Data!.GetAlphamaps(3, 1, 1, 1);
        Assert.Equal(0.8f, block[0, 0, 1]);

        // Disabling the only terrain leaves none active, hence null.
        terrain.Enabled = false;
        Assert.Null(TerrainComponent.Active(host.Loop));
    }

    [Fact]
    public void TerrainCollider_HoldsABodyOnTheSlope_AndRebuildsWhenTheHeightsChange()
    {
        using var host = PhysicsFixture.Host();
        var (terrain, crate) = host.Build(s =>
        {
            var e = s.CreateEntity("Terrain");
            e.Transform.Position = new Vector3(-50, 0, -50);
            var terrain = e.AddComponent<TerrainComponent>();
            terrain.Data = Slope();
            e.AddComponent<TerrainCollider>();
            var crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 8, 0));
            crate.GetComponent<RigidBody>()!.Drag = 2f; // keep it from sliding far down the slope
            return (terrain, crate);
        });
        var physics = host.Loop.Physics;
        // Off the grid lines: (23, 4) lies inside a cell, 73 m along the slope.
        Assert.True(physics.Raycast(new Vector3(23, 50, 4), -Vector3.UnitY, out var hit));
        // (23 + 50) / 100 × 10 m = 7.3 m.
        Assert.Equal(7.3f, hit.Point.Y, 2);
        Assert.IsType<TerrainCollider>(hit.Collider);
        Assert.Same(terrain, hit.Collider.GetComponent<TerrainComponent>());
        // The ground rises 10 m in 100, a gradient of 0.1, so its normal leans back towards −x.
        var n = Vector3.Normalize(new Vector3(-0.1f, 1, 0));
        Assert.True(Vector3.Dot(hit.Normal, n) > 0.999f, $"normal {hit.Normal}");

        host.RunFor(1.5);
        var p = crate.Transform.Position;
        // Measured against the ground below the crate's present position, because it may have
        // slid. Half its height is 0.5, and the tilt adds little.
        Assert.InRange(p.Y - terrain.SampleHeight(p), 0.4f, 0.75f);

        var flat = new float[11, 11];
        terrain.Data!.SetHeights(flat);
        // The collider picks up the new heights during a frame, so one has to run before the next
        // ray.
        host.Step();
        Assert.True(physics.Raycast(new Vector3(23, 50, 4), -Vector3.UnitY, out hit));
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void EntityKeptAcrossASceneLoad_StillCollidesInTheNewScene()
    {
        using var host = PhysicsFixture.Host();
        // Only the second scene has ground; in the first the crate just falls.
        host.Loop.Scenes.Register("Next", s => PhysicsFixture.Ground(s));
        var crate = host.Build(s =>
        {
            var crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 5, 0));
            s.Loop.Scenes.KeepAcrossLoads(crate);
            return crate;
        });
        // A few frames let the body take part in the first scene's simulation, and it is still
        // high up when the load comes.
        host.Step(5);
        host.Loop.Scenes.LoadScene("Next");
        host.RunFor(3);
        Assert.False(crate.IsDestroyed);
        // Resting on ground at y = 0 puts the centre near 0.5; without a collision it would be far
        // below after 3 s.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
    }
}
