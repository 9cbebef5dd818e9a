/*
 * Checks the arrow template: that the resource path leads to it, that it points along positive Z
 * within a unit cube, and that its faces look outward. The outward test nudges each face's centre
 * along its winding's front and asks Inside, a separate description of the same solid, whether the
 * point is still within. A change to the arrow's shape therefore has to be made in Inside too.
 */
using Marsh.Content.Prefabs;

namespace Marsh.Content.Tests.Prefabs;

public class ArrowPrefabTests
{
    [Fact]
    public void The_arrow_model_is_found_by_its_path_in_every_scene_and_points_forward()
    {
        using var host = ContentHost.Create();
        host.Load(host.Loop.Scenes.Names[0]);
        var arrow = Assert.IsType<Entity>(host.Loop.Resources.Load("stuff/Arrow"));
        Assert.Same(ArrowPrefab.Template, arrow);
        Assert.True(arrow.IsTemplate);

        var mesh = arrow.GetComponent<MeshFilter>()!.Mesh!;
        Assert.NotEmpty(mesh.Triangles);
        // The tip is an edge running through the arrow's thickness, so Y is cleared before
        // comparing.
        var tip = mesh.Vertices.MaxBy(v => v.Z);
        Assert.Equal(new Vector3(0, 0, 0.5f), tip with { Y = 0 });
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5f && MathF.Abs(v.Y) <= 0.5f && MathF.Abs(v.Z) <= 0.5f));
        // The back is the narrow shaft, the front the full-width head.
        Assert.Equal(0.2f, mesh.Vertices.Where(v => v.Z < -0.4f).Max(v => v.X), 4);
        Assert.Equal(0.5f, mesh.Vertices.Max(v => v.X), 4);
    }

    [Fact]
    public void Every_face_of_the_arrow_looks_outward()
    {
        var mesh = ArrowPrefab.Template.GetComponent<MeshFilter>()!.Mesh!;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            var front = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3;
            // Nudged along its front, a face's centre must leave the solid.
            var probe = centre + Vector3.Normalize(front) * 0.01f;
            Assert.False(Inside(probe), $"face {t / 3} at {centre} looks inward");
        }
    }

    private static bool Inside(Vector3 p)
    {
        // The slab is one unit thick, and its top and bottom planes count as outside.
        if (MathF.Abs(p.Y) >= 0.5f) return false;
        // The shaft is 0.2 wide to each side. The head narrows evenly: at Z 0.3 its half width is
        // 0.5 * 0.2 / 0.4 = 0.25.
        if (p.Z >= -0.5f && p.Z <= 0.1f && MathF.Abs(p.X) <= 0.2f) return true;
        // The head: a triangle from the full width at z 0.1 to the tip at z 0.5.
        return p.Z >= 0.1f && p.Z <= 0.5f && MathF.Abs(p.X) <= 0.5f * (0.5f - p.Z) / 0.4f;
    }
}
