using System.Globalization;
using Marsh.Engine.Physics;

namespace Marsh.Game.Water;

/// <summary>
/// Builds a flat water surface: a grid of <see cref="width"/> × <see cref="length"/> square cells one unit
/// wide, centred on the entity, facing up, with texture coordinates running 0 to 1 across it; and sizes the
/// entity's box collider as a trigger reaching <see cref="height"/> below the surface, the volume in which
/// the camera counts as under water. <see cref="GenerateWater"/> is an authoring step, run when the scene is
/// built; the mesh stays with the entity. Expects a mesh filter, a mesh renderer and a box collider on it.
/// Width and length must be at least 1; smaller ones, or a missing companion, are refused before anything on
/// the entity changes.
/// </summary>
public sealed class MurkWater : Component
{
    public int width;
    public int length;
    public int height;

    private List<Vector3>? vertices;
    private Mesh? mesh;

    public void GenerateWater()
    {
        // A grid without cells would divide its texture coordinates by zero (or size its arrays below zero).
        if (width < 1 || length < 1)
            throw new InvalidOperationException($"'{Name}': water needs a width and a length of at least 1 cell, not {width} × {length}.");
        var filter = GetComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>();
        var box = GetComponent<BoxCollider>();
        if (filter is null || renderer is null || box is null)
        {
            var missing = new[] { (filter is null, "a mesh filter"), (renderer is null, "a mesh renderer"), (box is null, "a box collider") }
                .Where(m => m.Item1).Select(m => m.Item2);
            throw new InvalidOperationException($"'{Name}': water needs {string.Join(", ", missing)} on its entity.");
        }
        mesh = new Mesh("Water");
        filter.Mesh = mesh;

        int columns = width + 1;
        vertices = new List<Vector3>(columns * (length + 1));
        var uv = new Vector2[columns * (length + 1)];
        for (int r = 0; r <= length; r++)
            for (int c = 0; c <= width; c++)
            {
                vertices.Add(new Vector3(c - width * 0.5f, 0f, r - length * 0.5f));
                uv[r * columns + c] = new Vector2(c / (float)width, r / (float)length);
            }
        mesh.Vertices = vertices.ToArray();
        mesh.Uv = uv;

        // Both triangles of a cell run clockwise seen from above, so the surface faces up.
        var triangles = new int[width * length * 6];
        int t = 0;
        for (int r = 0; r < length; r++)
            for (int c = 0; c < width; c++)
            {
                int v = r * columns + c;
                triangles[t++] = v;
                triangles[t++] = v + width + 1;
                triangles[t++] = v + 1;
                triangles[t++] = v + 1;
                triangles[t++] = v + width + 1;
                triangles[t++] = v + width + 2;
            }
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();

        box.Size = new Vector3(width, height, length);
        box.Center = new Vector3(0f, -height * 0.5f, 0f);
        box.IsTrigger = true;

        renderer.CastShadows = false;
        Log.Write(FormatVector(box.Size));
    }

    private static string FormatVector(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0}, {2:0.0})", v.X, v.Y, v.Z);
}
