/*
 * Checks MeshBuilder through the meshes it builds: winding, normals, texture coordinates, box
 * faces and welding. The tests add triangles or a box, call Build, and compare the drawn front,
 * worked out by Front from the winding alone, with the direction asked for. The shared corners A,
 * B and C lie flat on the ground, so a face made of them can look only up or down.
 */
using Marsh.Content.Meshes;

namespace Marsh.Content.Tests.Meshes;

public class MeshBuilderTests
{
    private static readonly Vector3 A = new(0, 0, 0), B = new(1, 0, 0), C = new(0, 0, 1);
    private static readonly Vector2 Ua = new(0.1f, 0.2f), Ub = new(0.3f, 0.4f), Uc = new(0.5f, 0.6f);

    /// <summary>
    /// Here t is an index into Triangles, so it moves in steps of three. The cross product of the
    /// two edges from the first corner gives the side the winding shows: A, B, C gives (1,0,0) x
    /// (0,0,1) = (0,-1,0), which is down.
    /// </summary>
    private static Vector3 Front(Mesh m, int t) =>
        Vector3.Cross(m.Vertices[m.Triangles[t + 1]] - m.Vertices[m.Triangles[t]], m.Vertices[m.Triangles[t + 2]] - m.Vertices[m.Triangles[t]]);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_face_looks_where_it_is_told_and_keeps_each_corners_coordinates(float up)
    {
        // A, B, C winds downward and A, C, B upward, so each value of up meets one order that
        // already agrees and one that the builder has to turn round.
        foreach (bool reversed in new[] { false, true })
        {
            var b = new MeshBuilder("Test");
            if (reversed) b.Triangle(A, C, B, Ua, Uc, Ub, Facing.Along(new Vector3(0, up, 0)));
            else b.Triangle(A, B, C, Ua, Ub, Uc, Facing.Along(new Vector3(0, up, 0)));
            var m = b.Build();

            Assert.True(Front(m, 0).Y * up > 0);
            Assert.All(m.Normals, n => Assert.Equal(new Vector3(0, up, 0), n));
            // Looked up by position, since turning a face round changes the order of its vertices.
            var given = new Dictionary<Vector3, Vector2> { [A] = Ua, [B] = Ub, [C] = Uc };
            for (int i = 0; i < 3; i++) Assert.Equal(given[m.Vertices[i]], m.Uv[i]);
        }
    }

    [Fact]
    public void An_untextured_face_covers_half_the_texture_in_the_order_it_is_drawn()
    {
        var b = new MeshBuilder("Test");
        b.Triangle(A, B, C, Facing.Along(Vector3.UnitY));
        b.Triangle(A, B, C, Facing.Along(-Vector3.UnitY));
        var m = b.Build();

        Assert.True(Front(m, 0).Y > 0 && Front(m, 3).Y < 0);
        // Both faces carry the same sequence although their windings differ, so the default
        // coordinates follow drawing order and not the corner passed in.
        Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 0), new(1, 1)], m.Uv);
    }

    [Fact]
    public void A_box_from_corners_in_any_order_round_faces_out_from_its_middle()
    {
        var b = new MeshBuilder("Test");
        // Bottom four one way round, top four the other: each face still has to end up outward.
        Vector3[] corners =
        [
            new(0, 0, 0), new(2, 0, 0), new(2, 0, 1), new(0, 0, 1),
            new(0, 1, 0), new(2, 1, 0), new(2, 1, 1), new(0, 1, 1),
        ];
        b.Box(corners, new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f));
        var m = b.Build();

        Assert.Equal(12, m.Triangles.Length / 3);
        var middle = new Vector3(1, 0.5f, 0.5f);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var centre = (m.Vertices[m.Triangles[t]] + m.Vertices[m.Triangles[t + 1]] + m.Vertices[m.Triangles[t + 2]]) / 3;
            Assert.True(Vector3.Dot(Front(m, t), centre - middle) > 0, $"triangle {t / 3} faces in");
            // The second coordinate pair belongs to the underside alone: X is 0.75 exactly when
            // the unit front points down. Both 0.25 and 0.75 are exact in binary, so the equality
            // holds.
            Assert.Equal(m.Uv[m.Triangles[t]].X == 0.75f, Vector3.Normalize(Front(m, t)).Y < -0.99f);
        }
        Assert.Equal(new Vector3(2, 1, 1), m.Bounds.Size);
    }

    [Fact]
    public void Welding_shares_the_corners_of_a_ridge_so_it_shades_round()
    {
        var b = new MeshBuilder("Test");
        Vector3 front = new(0, 1, 1), back = new(0, 1, -1);
        b.Triangle(back, front, new Vector3(-1, 0, 0), Facing.Along(new Vector3(-1, 1, 0)));
        b.Triangle(back, front, new Vector3(1, 0, 0), Facing.Along(new Vector3(1, 1, 0)));

        var faceted = b.Build();
        var welded = b.Build(weld: true);

        Assert.Equal(6, faceted.VertexCount);
        Assert.All(faceted.Normals, n => Assert.Equal(MathF.Sqrt(0.5f), n.Y, 5));
        // Two triangles have six corners; sharing the two on the ridge leaves four. The sideways
        // parts of the two slopes' normals cancel there, so the ridge normal is straight up.
        Assert.Equal(4, welded.VertexCount);
        Assert.Equal(Vector3.UnitY, welded.Normals[Array.IndexOf(welded.Vertices, front)]);
    }
}
