using Marsh.Engine.Rendering;

namespace Marsh.WindowFixture;

/// <summary>The fixture's meshes: a unit cube with a face per side, and a unit plane facing up.</summary>
public static class Shapes
{
    public static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(normal, a); // with this order each face is clockwise seen from outside
            var c = normal * 0.5f;
            int b = v.Count;
            v.AddRange([c - u * 0.5f - a * 0.5f, c - u * 0.5f + a * 0.5f, c + u * 0.5f + a * 0.5f, c + u * 0.5f - a * 0.5f]);
            n.AddRange([normal, normal, normal, normal]);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh("Cube") { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = new Vector2[v.Count] };
        mesh.Triangles = t.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Plane()
    {
        var mesh = new Mesh("Plane")
        {
            Vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
        return mesh;
    }
}
