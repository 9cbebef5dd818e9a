using Marsh.Content.Meshes;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The road network's arrow model, loaded by path ("stuff/Arrow") by the node guides that draw a lane's
/// direction: a flat arrow in the unit box, pointing along +z (the forward axis), with a mesh filter holding
/// its mesh. The guides scale it to 1.5 × 0.125 × 2 m, so it lies on the road as a broad, thin marker.
/// </summary>
public static class ArrowPrefab
{
    public const string ResourcePath = "stuff/Arrow";

    private static readonly Lazy<Entity> template = new(Build);

    /// <summary>The one template every world registers under <see cref="ResourcePath"/>.</summary>
    public static Entity Template => template.Value;

    private static Entity Build()
    {
        var arrow = Entity.CreateTemplate("Arrow");
        arrow.AddComponent<MeshFilter>().Mesh = ArrowMesh();
        return arrow;
    }

    /// <summary>A shaft 0.4 wide over the back 60 %, a head the full width over the front 40 %, 1 thick.</summary>
    private static Mesh ArrowMesh()
    {
        // The outline in the x-z plane, counter-clockwise seen from above; every edge gets a side wall.
        Vector2[] outline =
        [
            new(-0.2f, -0.5f), new(0.2f, -0.5f), new(0.2f, 0.1f), new(0.5f, 0.1f),
            new(0f, 0.5f), new(-0.5f, 0.1f), new(-0.2f, 0.1f),
        ];
        static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
        var b = new MeshBuilder("Arrow");
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var facing = Facing.Along(new Vector3(0, y, 0));
            b.Quad(At(outline[0], y), At(outline[1], y), At(outline[2], y), At(outline[6], y), facing);
            b.Triangle(At(outline[3], y), At(outline[4], y), At(outline[5], y), facing);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var d = q - p;
            // Counter-clockwise, the outside of an edge is on its right (the outline is not convex, so no
            // single inside point would do).
            var outward = new Vector3(d.Y, 0, -d.X);
            b.Quad(At(p, -0.5f), At(q, -0.5f), At(q, 0.5f), At(p, 0.5f), Facing.Along(outward));
        }
        return b.Build();
    }
}
