using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

/// <summary>
/// A car's wheels are cast together against the shapes found under the car. Whatever lies under it, each
/// wheel must land where a ray of its own, cast through the whole world, lands.
/// </summary>
public sealed class WheelGroundTests
{
    public static TheoryData<string> Grounds => new() { "slab", "ramp", "kerb", "grid", "fine grid", "trigger", "platform" };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void EveryWheel_LandsWhereItsOwnRayLands(string ground)
    {
        using var host = PhysicsFixture.Host();
        var (body, wheels) = host.Build(s =>
        {
            // The car stands with its left wheels on x = 0 and its rear wheels on z = 0: on the grids, on lines.
            var carAt = new Vector3(0.8f, 0.75f, 1.4f);
            switch (ground)
            {
                case "slab": PhysicsFixture.Ground(s); break;
                case "ramp":
                    PhysicsFixture.Ground(s);
                    var ramp = PhysicsFixture.StaticBox(s, "Ramp", new Vector3(0.8f, 0f, 3f), new Vector3(4f, 0.4f, 2f));
                    ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
                    break;
                case "kerb":
                    PhysicsFixture.Ground(s);
                    PhysicsFixture.StaticBox(s, "Kerb", new Vector3(-0.5f, 0.05f, 1.4f), new Vector3(1f, 0.1f, 6f));
                    break;
                case "grid": Grid(s, cell: 1f); break;
                case "fine grid": Grid(s, cell: 0.1f); break; // far more triangles than one car's list holds
                case "trigger":
                    PhysicsFixture.Ground(s);
                    PhysicsFixture.StaticBox(s, "Zone", new Vector3(0.8f, 0.3f, 1.4f), new Vector3(4f, 0.6f, 6f), trigger: true);
                    break;
                case "platform":
                    PhysicsFixture.Ground(s);
                    // A body under one wheel (kinematic, so it holds still while the test casts again).
                    PhysicsFixture.Box(s, "Platform", new Vector3(1.6f, 0.1f, 2.8f), new Vector3(0.6f, 0.2f, 0.6f), kinematic: true);
                    break;
            }
            var (_, body, wheels) = PhysicsFixture.AddCar(s, carAt);
            return (body, wheels);
        });

        host.Step();

        var physics = host.Loop.Physics;
        foreach (var w in wheels)
        {
            bool expected = physics.RaycastIgnoring(w.CastAnchor, w.CastDown, w.SuspensionDistance + w.Radius, body, out var ray);
            bool grounded = w.GetGroundHit(out var hit);
            Assert.Equal(expected, grounded);
            Assert.True(grounded, $"a wheel at {w.CastAnchor} found no ground on the {ground}");
            Assert.Same(ray.Collider, hit.Collider);
            Assert.InRange(Vector3.Distance(ray.Point, hit.Point), 0f, 1e-4f);
            Assert.InRange(Vector3.Distance(ray.Normal, hit.Normal), 0f, 1e-4f);
            Assert.False(hit.Collider!.IsTrigger);
        }
    }

    /// <summary>A flat static mesh at y = 0 of square cells, 8 m across, centred on the origin.</summary>
    private static void Grid(Scene s, float cell)
    {
        int n = (int)MathF.Round(8f / cell);
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                vertices[i * (n + 1) + j] = new Vector3(-4f + j * cell, 0f, -4f + i * cell);
        var triangles = new List<int>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * (n + 1) + j, b = a + 1, c = a + n + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]); // faces up
            }
        s.CreateEntity("Grid").AddComponent<MeshCollider>().SetTriangles(vertices, triangles.ToArray());
    }
}
