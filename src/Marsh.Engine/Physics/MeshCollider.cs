using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>
/// A static triangle mesh (town geometry, ramps). Vertices are in the entity's local frame and scale with it.
/// A triangle (a, b, c) is solid from the side its normal (b − a) × (c − a) points to: bodies and rays coming
/// from behind pass through, as they do with the drawn faces. Mesh colliders never move with a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Bounds localBounds;

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Replaces the mesh (copies both arrays); the world rebuilds the shape before its next step.</summary>
    public void SetTriangles(Vector3[] newVertices, int[] newTriangles)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newTriangles);
        if (newTriangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(newTriangles));
        foreach (int index in newTriangles)
            if ((uint)index >= (uint)newVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(newTriangles), $"Index {index} is outside the {newVertices.Length} vertices.");
        vertices = (Vector3[])newVertices.Clone();
        triangles = (int[])newTriangles.Clone();
        localBounds = Bounds.Enclosing(vertices);
        MarkChanged();
    }

    internal override bool StaticOnly => true;

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        if (triangles.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = (translation + Vector3.Transform(vertices[i] * scale, rotation)).ToJitter();
        AddTriangles(into, placed, triangles, this, IsTrigger);
    }

    /// <summary>One shape per non-degenerate triangle, sharing one mesh so the edge filter knows the neighbours.</summary>
    internal static void AddTriangles(List<RigidBodyShape> into, JVector[] placed, int[] indices, Collider owner, bool isTrigger)
    {
        var mesh = new TriangleMesh(placed, indices, true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangleShape(mesh, i, owner, isTrigger));
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld) =>
        vertices.Length == 0 ? new Bounds(localToWorld.Translation, Vector3.Zero) : Bounds.Transformed(localBounds.Center, localBounds.Size, localToWorld);
}
