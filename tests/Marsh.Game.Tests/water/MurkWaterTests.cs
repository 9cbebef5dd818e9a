/*
 * Checks how MurkWater builds a flat grid mesh and a trigger box from its width, length and
 * height. GenerateWater needs a mesh filter, a mesh renderer and a box collider on the same entity
 * and at least one cell each way; it throws before changing anything if one of these is lacking.
 * The Pond helper makes a complete entity and generates once, so tests either read the result or
 * change the size and call again. The grid lies centred on the entity with its surface at local
 * height 0, and the box hangs below it.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Water;

namespace Marsh.Game.Tests.Water;

public sealed class MurkWaterTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 0)]
    [InlineData(-2, 5)]
    public void A_grid_without_cells_is_refused_and_leaves_the_entity_as_it_was(int width, int length)
    {
        // A valid pond is generated first, so there is a mesh and a box size that the refused call
        // could spoil.
        var (host, pond, water) = Pond(1, 1, 2);
        // Names taken from a tuple cannot be declared with using, so a second variable disposes
        // the host.
        using var _host = host;
        var mesh = pond.GetComponent<MeshFilter>()!.Mesh;
        water.width = width;
        water.length = length;
        var e = Assert.Throws<InvalidOperationException>(water.GenerateWater);
        Assert.Contains($"{width} × {length}", e.Message);
        Assert.Same(mesh, pond.GetComponent<MeshFilter>()!.Mesh);
        // The size is in the order width, height, length, so the 1 by 1 pond of height 2 still has
        // its first box.
        Assert.Equal(new Vector3(1, 2, 1), pond.GetComponent<BoxCollider>()!.Size);
    }

    /// <summary>
    /// The last row lacks two components: the message must name both in one go, not stop at the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "a mesh filter")]
    [InlineData(true, false, true, "a mesh renderer")]
    [InlineData(true, true, false, "a box collider")]
    [InlineData(false, true, false, "a mesh filter, a box collider")]
    public void A_missing_companion_is_named_and_nothing_on_the_entity_changes(bool filter, bool renderer, bool box, string missing)
    {
        using var host = new HeadlessHost();
        var (pond, water) = host.Build(s =>
        {
            var pond = s.CreateEntity("Pond");
            if (filter) pond.AddComponent<MeshFilter>();
            if (renderer) pond.AddComponent<MeshRenderer>();
            if (box) pond.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
            var water = pond.AddComponent<MurkWater>();
            // These sizes are valid, so only the missing component can cause the exception.
            water.width = water.length = water.height = 2;
            return (pond, water);
        });
        var e = Assert.Throws<InvalidOperationException>(water.GenerateWater);
        Assert.Equal($"'Pond': water needs {missing} on its entity.", e.Message);
        Assert.Null(pond.GetComponent<MeshFilter>()?.Mesh);
        // A missing renderer counts as true here, so the check only bites when there is one: its
        // shadows must still be on, as a successful call turns them off.
        Assert.True(pond.GetComponent<MeshRenderer>()?.CastShadows ?? true);
        if (box) Assert.Equal(new Vector3(3, 3, 3), pond.GetComponent<BoxCollider>()!.Size);
        // A successful call logs the box size, so this line would show that the work had gone
        // ahead.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("(2.0, 2.0, 2.0)"));
    }

    /// <summary>
    /// Generates inside the build callback, after position and size are set. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Entity Pond, MurkWater Water) Pond(int width, int length, int height, Vector3? at = null)
    {
        var host = new HeadlessHost();
        var (pond, water) = host.Build(s =>
        {
            var pond = s.CreateEntity("Pond");
            pond.Transform.Position = at ?? Vector3.Zero;
            pond.AddComponent<MeshFilter>();
            pond.AddComponent<MeshRenderer>();
            pond.AddComponent<BoxCollider>();
            var water = pond.AddComponent<MurkWater>();
            water.width = width;
            water.length = length;
            water.height = height;
            water.GenerateWater();
            return (pond, water);
        });
        return (host, pond, water);
    }

    [Fact]
    public void A_two_by_one_grid_has_six_vertices_twelve_indices_and_coordinates_across_it()
    {
        var (host, pond, _) = Pond(2, 1, 3);
        using var _host = host;
        var mesh = pond.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal("Water", mesh.Name);
        // Cells are one unit wide and a row has one vertex more than it has cells: (2 + 1) × (1 +
        // 1) = 6, with x from -1 to 1 and z from -0.5 to 0.5.
        Assert.Equal(
            [new(-1, 0, -0.5f), new(0, 0, -0.5f), new(1, 0, -0.5f), new(-1, 0, 0.5f), new(0, 0, 0.5f), new(1, 0, 0.5f)],
            mesh.Vertices);
        // A row is three vertices long, so the first cell has corners 0, 1, 3 and 4, cut into
        // 0-3-1 and 1-3-4. The second cell is the same plus one.
        Assert.Equal([0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5], mesh.Triangles);
        Assert.Equal([new(0, 0), new(0.5f, 0), new(1, 0), new(0, 1), new(0.5f, 1), new(1, 1)], mesh.Uv);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(6, mesh.Tangents.Length);
        Assert.False(pond.GetComponent<MeshRenderer>()!.CastShadows);
    }

    [Fact]
    public void The_trigger_box_hangs_from_the_surface_down_to_its_height()
    {
        var (host, pond, _) = Pond(6, 3, 4, at: new Vector3(10, 2, -5));
        using var _host = host;
        var box = pond.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector3(6, 4, 3), box.Size);
        // Half the height of 4 below the surface, so the top of the box is level with the water.
        Assert.Equal(new Vector3(0, -2, 0), box.Center);
        var world = box.Bounds;
        // The pond stands at (10, 2, -5): x is 10 ± 3, z is -5 ± 1.5, and y runs from the surface
        // at 2 down to -2.
        Assert.Equal(new Vector3(7, -2, -6.5f), world.Min);
        Assert.Equal(new Vector3(13, 2, -3.5f), world.Max);
        Assert.Contains("(6.0, 4.0, 3.0)", host.Log.Lines);
    }

    [Fact]
    public void A_larger_grid_keeps_the_row_by_row_numbering_and_faces_up_everywhere()
    {
        var (host, pond, _) = Pond(5, 4, 1);
        using var _host = host;
        var mesh = pond.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(30, mesh.VertexCount);
        Assert.Equal(5 * 4 * 6, mesh.Triangles.Length);
        Assert.Equal(new Vector3(-2.5f, 0, -2), mesh.Vertices[0]);
        Assert.Equal(new Vector3(2.5f, 0, 2), mesh.Vertices[^1]);
        // Rows hold 5 + 1 = 6 vertices, so index 15 is column 3 of row 2: x = 3 - 2.5 and z = 2 -
        // 2.
        Assert.Equal(new Vector3(0.5f, 0, 0), mesh.Vertices[2 * 6 + 3]);
        Assert.Equal(new Vector2(3 / 5f, 2 / 4f), mesh.Uv[2 * 6 + 3]);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points up only if the corners are in the right order;
            // a triangle without area would give 0 and fail too.
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(face.Y > 0, $"triangle {i / 3} faces down");
        }
    }
}
