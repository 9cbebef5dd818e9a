using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

/// <summary>A dynamic body that game code moves through its transform, as the crocodile is moved.</summary>
public sealed class TransformMovedBodyTests
{
    private const float HalfWidth = 0.45f, HalfHeight = 0.275f;
    private const float WallFace = 5.5f;

    /// <summary>A crocodile-sized, spin-locked body on the ground at x = 0, and a long static wall whose face is at x = 5.5.</summary>
    private static (HeadlessHost Host, Entity Body) Scene(int fps, Vector3 velocity, bool wall = true)
    {
        var host = new HeadlessHost(frameTime: 1f / fps);
        var body = host.Build(s =>
        {
            PhysicsFixture.Ground(s, 200f);
            if (wall) PhysicsFixture.StaticBox(s, "Wall", new Vector3(WallFace + 0.5f, 3f, 0), new Vector3(1f, 6f, 60f));
            var body = PhysicsFixture.Box(s, "Body", new Vector3(0, HalfHeight, 0), new Vector3(2 * HalfWidth, 2 * HalfHeight, 3.3f), mass: 200f);
            body.GetComponent<RigidBody>()!.MaxAngularVelocity = 0;
            body.AddComponent<FrameMover>().Velocity = velocity;
            return body;
        });
        host.Step();
        return (host, body);
    }

    /// <summary>Where the simulation has the body (its centre), not where this frame's move has just put the transform.</summary>
    private static Vector3 Simulated(Entity body) => body.GetComponent<RigidBody>()!.WorldCenterOfMass;

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void MovedIntoAWall_StaysOutside_AndKeepsNoMomentumWhenReleased(int fps)
    {
        var (host, body) = Scene(fps, new Vector3(10f, 0, 0));
        using var _ = host;
        float deepest = float.MinValue;
        for (int i = 0; i < 2 * fps; i++)
        {
            host.Step();
            deepest = MathF.Max(deepest, Simulated(body).X + HalfWidth - WallFace);
        }

        Assert.InRange(deepest, -1f, 0.02f);                                   // never inside the wall
        Assert.InRange(Simulated(body).X + HalfWidth, WallFace - 0.05f, WallFace + 0.02f); // pressed against it
        body.GetComponent<FrameMover>()!.Enabled = false;
        var released = Simulated(body);
        host.RunFor(1);
        Assert.InRange(Vector3.Distance(Simulated(body), released), 0f, 0.02f); // no bounce back, no push on
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void MovedDiagonallyIntoAWall_SlidesAlongIt()
    {
        var (host, body) = Scene(60, new Vector3(10f, 0, 4f));
        using var _ = host;
        float deepest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            deepest = MathF.Max(deepest, Simulated(body).X + HalfWidth - WallFace);
        }

        Assert.InRange(deepest, -1f, 0.02f);
        // The part of the move along the wall is kept in full: 4 m/s for 2 s.
        Assert.InRange(Simulated(body).Z, 7.8f, 8.1f);
    }

    [Fact]
    public void MovedOverFreeGround_GoesTheWholeWay_WithoutSinking()
    {
        var (host, body) = Scene(60, new Vector3(10f, 0, 0), wall: false);
        using var _ = host;
        float startX = body.Transform.Position.X;
        float lowest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Simulated(body).Y - HalfHeight);
        }

        Assert.InRange(lowest, -0.03f, 0.03f);                      // the ground's top is at y = 0
        Assert.InRange(body.Transform.Position.X - startX, 29.8f, 30.2f);
    }

    [Fact]
    public void AJumpOfTwentyMetres_IsAPlacement_EvenThroughAWall()
    {
        var (host, body) = Scene(60, Vector3.Zero);
        using var _ = host;
        host.RunFor(0.5);
        body.Transform.Position += new Vector3(20f, 0, 0);
        host.RunFor(0.5);

        Assert.InRange(Simulated(body).X, 19.9f, 20.1f);
    }
}
