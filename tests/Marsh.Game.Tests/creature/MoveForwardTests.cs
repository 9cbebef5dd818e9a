/*
 * Checks the steering component on a bare entity without collider or rigid body, so the distance
 * covered comes from the component alone. Crocodile builds the host and entity with a chosen frame
 * time, heading and scale; each test then scripts the axes, runs simulated time and reads the
 * world position.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Game.Creature;

namespace Marsh.Game.Tests.Creature;

public sealed class MoveForwardTests
{
    private static (HeadlessHost Host, Entity Croc) Crocodile(float frameTime, float yaw = 0, Vector3? scale = null)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var croc = host.Build(scene =>
        {
            var croc = scene.CreateEntity("Crocodile");
            croc.Tag = "Player";
            croc.Transform.Rotation = Rotations.Yaw(yaw);
            croc.Transform.LocalScale = scale ?? Vector3.One;
            croc.AddComponent<MoveForward>();
            return croc;
        });
        return (host, croc);
    }

    /// <summary>
    /// The same second at 30 and at 144 frames must end in the same place, which holds only if each
    /// frame's step is scaled by its duration.
    /// </summary>
    [Theory]
    // frame rate, yaw of the crocodile, axes held, where 1 s of that takes it (world, metres)
    [InlineData(30, 0, 0, 1, 0, 10)]
    [InlineData(144, 0, 0, 1, 0, 10)]
    [InlineData(30, 90, 0, 1, 10, 0)]       // turned right: forward is world +x
    [InlineData(144, 90, 0, 1, 10, 0)]
    [InlineData(60, 90, 1, 0, 0, -10)]      // its own right is then world −z
    [InlineData(60, 180, 0, -0.5, 0, 5)]    // half back while facing −z
    public void Axes_move_it_along_its_own_axes_at_move_speed(int fps, float yaw, float h, float v, float x, float z)
    {
        var (host, croc) = Crocodile(1f / fps, yaw);
        var startRotation = croc.Transform.Rotation;
        host.UseScript($"0 axis Horizontal {h}\n0 axis Vertical {v}");
        host.RunFor(1);

        Assert.Equal(x, croc.Transform.Position.X, 2);
        Assert.Equal(0f, croc.Transform.Position.Y, 4);
        Assert.Equal(z, croc.Transform.Position.Z, 2);
        Assert.Equal(startRotation, croc.Transform.Rotation); // it never turns itself
    }

    [Fact]
    public void No_input_leaves_it_where_it_is()
    {
        var (host, croc) = Crocodile(1f / 60f, 37);
        // A high speed and an odd heading make any drift plain: even 1% of stray input would move
        // it 1 m in these two seconds.
        croc.GetComponent<MoveForward>()!.moveSpeed = 50;
        host.RunFor(2);
        Assert.Equal(Vector3.Zero, croc.Transform.Position);
    }

    [Fact]
    public void Its_scale_does_not_change_the_speed_and_move_speed_does()
    {
        var (host, croc) = Crocodile(1f / 60f, 0, new Vector3(3, 3, 3));
        croc.GetComponent<MoveForward>()!.moveSpeed = 4;
        host.UseScript("0 axis Vertical 1");
        host.RunFor(1);
        // If the scale of 3 leaked into the movement, this would read 12 instead of 4.
        Assert.Equal(4f, croc.Transform.Position.Z, 2);
    }
}
