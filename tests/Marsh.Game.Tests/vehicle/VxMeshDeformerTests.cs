/*
 * Tests how a collision dents a mesh. Two tests call UpdateVerts directly on a single vertex to
 * pin the falloff with distance and the limit on displacement. The third crashes a car into a
 * wall, checks that only vertices at the nose move, and then shuts the loop down to see the mesh
 * restored.
 */
using Marsh.Engine.Physics;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxMeshDeformerTests
{
    /// <summary>
    /// The factor is 1 - 2.5 * distance: 0.3 gives 0.25, and 0.42 gives -0.05, a slight push the
    /// other way. At 0.5 the vertex is out of reach and stays put, where the formula alone would
    /// give -0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.42f, -0.05f)]
    [InlineData(0.5f, 0f)]
    public void Dent_MovesVerticesByTheirDistanceFactor(float distance, float factor)
    {
        using var car = new CarFixture();
        var deformer = car.Car.AddComponent<VxMeshDeformer>();
        deformer.myrigidbody = car.Body;
        car.Body.Velocity = Vector3.Zero;
        deformer.deformsettings.offsetforce = 1f;
        var original = new[] { new Vector3(distance, 0, 0) };
        // A separate copy, because UpdateVerts writes into this array while the original positions
        // stay as the reference for the displacement.
        var vertices = (Vector3[])original.Clone();
        deformer.UpdateVerts(0, vertices, Vector3.Zero, new Vector3(0, 0, 0.05f), 0f, 0, 100f, original);
        Assert.Equal(0.05f * factor, vertices[0].Z, 4);
    }

    [Fact]
    public void Dent_NeverPushesAVertexFartherThanMaxdistanceFromItsPlace()
    {
        using var car = new CarFixture();
        var deformer = car.Car.AddComponent<VxMeshDeformer>();
        deformer.myrigidbody = car.Body;
        deformer.deformsettings.offsetforce = 1f;
        var original = new[] { Vector3.Zero };
        var vertices = new[] { Vector3.Zero };
        // The limit goes in as 0.01, the square of the 0.1 at which the vertex stops, although the
        // dent asks for 5. The test above passes 100, so its small dents are not cut.
        deformer.UpdateVerts(0, vertices, Vector3.Zero, new Vector3(0, 0, 5f), 0f, 0, 0.01f, original);
        Assert.Equal(new Vector3(0, 0, 0.1f), vertices[0]);
    }

    [Fact]
    public void Crash_DentsTheBodyNearTheImpact_AndQuittingRestoresIt()
    {
        MeshFilter filter = null!;
        using var car = new CarFixture(more: (s, car) =>
        {
            var wall = s.CreateEntity("Wall");
            // With a depth of 1 the wall's near face is at z = 4.5, ahead of the vertices at the
            // nose.
            wall.Transform.Position = new Vector3(0, 1f, 5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);

            // A body mesh: a grid of vertices over the car's nose and tail.
            var body = s.CreateEntity("Body", car.Car);
            var mesh = new Mesh("Body");
            var points = new List<Vector3>();
            for (int x = -2; x <= 2; x++)
                for (int y = 0; y <= 2; y++)
                {
                    points.Add(new Vector3(x * 0.4f, 0.3f + y * 0.2f, 2f));
                    points.Add(new Vector3(x * 0.4f, 0.3f + y * 0.2f, -2f));
                }
            mesh.Vertices = points.ToArray();
            // One triangle is enough, since the assertions look only at vertex positions.
            mesh.Triangles = [0, 1, 2];
            filter = body.AddComponent<MeshFilter>();
            filter.Mesh = mesh;
            var deformer = car.Car.AddComponent<VxMeshDeformer>();
            deformer.meshes = [filter];
            deformer.colliders = [car.Car.GetComponent<BoxCollider>()!];
            deformer.deformsettings.offsetforce = 2f;
        });
        var mesh = filter.Mesh!;
        // Cloned before the crash, so that it can serve both to find moved vertices and to check
        // the restored mesh.
        var undented = (Vector3[])mesh.Vertices.Clone();
        Assert.True(mesh.IsDynamic);
        car.Body.Velocity = new Vector3(0, 0, 12f);
        car.Host.RunFor(1.5);

        var moved = Enumerable.Range(0, undented.Length).Where(i => undented[i] != mesh.Vertices[i]).ToList();
        Assert.NotEmpty(moved);
        string Moves() => string.Join("; ", moved.Select(i => $"{undented[i]} -> {mesh.Vertices[i]}"));
        Assert.All(moved, i => Assert.True(undented[i].Z > 0, "only the nose should dent: " + Moves()));
        // The nearest are pushed in; those at the rim of the dent's reach move slightly out.
        Assert.Contains(moved, i => mesh.Vertices[i].Z < undented[i].Z - 0.01f);

        car.Host.Loop.Shutdown();
        Assert.Equal(undented, mesh.Vertices);
    }
}
