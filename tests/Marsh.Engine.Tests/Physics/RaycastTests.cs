/*
 * Casts rays into small scenes and checks which collider they report, at what point and with which
 * body. The host builds a scene, the test switches a collider off or lets time run, and the ray
 * goes through the loop's physics world. Expected points follow from the boxes' half sizes and the
 * ball's radius.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Ray_HitsTheNearestSolidCollider_PassingTriggersAndSwitchedOffColliders()
    {
        using var host = PhysicsFixture.Host();
        var off = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.StaticBox(s, "Fog", new Vector3(0, 8, 0), new Vector3(4, 2, 4), trigger: true);
            var off = PhysicsFixture.StaticBox(s, "Ghost", new Vector3(0, 6, 0), new Vector3(4, 1, 4));
            PhysicsFixture.StaticBox(s, "Roof", new Vector3(0, 3, 0), new Vector3(4, 1, 4));
            return off;
        });
        // No step runs between this and the first ray, so the query itself has to take the change
        // into account.
        off.GetComponent<BoxCollider>()!.Enabled = false;

        var physics = host.Loop.Physics;
        Assert.True(physics.Raycast(new Vector3(0.5f, 20, 0.5f), new Vector3(0, -2, 0), out var hit));
        Assert.Equal("Roof", hit.Collider.Entity.Name);
        Assert.Equal(new Vector3(0.5f, 3.5f, 0.5f), hit.Point);
        // The ray's direction has length 2, yet the distance is in metres: 20 − 3.5, the height of
        // the roof's top.
        Assert.Equal(16.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Null(hit.RigidBody);

        // The roof's top is 16.5 m down, so a 16 m ray ends above it.
        Assert.False(physics.Raycast(new Vector3(0.5f, 20, 0.5f), -Vector3.UnitY, out _, maxDistance: 16f));
        Assert.True(physics.Raycast(new Vector3(3f, 2, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Entity.Name);
        Assert.False(physics.Raycast(new Vector3(0, 20, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void Ray_SeesABodyWhereItMovedTo_AndReportsItsRigidBody()
    {
        using var host = PhysicsFixture.Host();
        var ball = host.Build(s =>
        {
            var ball = s.CreateEntity("Ball");
            ball.Transform.Position = new Vector3(0, 0, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            var rb = ball.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(5, 0, 0);
            return ball;
        });
        host.RunFor(1);
        Assert.True(host.Loop.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball.GetComponent<RigidBody>(), hit.RigidBody);
        float dx = 5f - ball.Transform.Position.X;
        // Height of a sphere of radius 0.5 at dx from its centre; measuring dx allows for small
        // drift along the path.
        Assert.Equal(MathF.Sqrt(0.25f - dx * dx), hit.Point.Y, 3);
    }
}
