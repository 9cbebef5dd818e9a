/*
 * Checks that a FallGuard returns a body that dropped out of the stage and leaves a supported one
 * alone. The test builds both bodies in one scene, lets physics run until the guard's log line
 * appears, then compares position and velocity.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Shell.Extras;

namespace Marsh.Game.Tests.Shell.Extras;

public class FallGuardTests
{
    private static RigidBody Box(Scene scene, string name, Vector3 at)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>();
        return e.AddComponent<RigidBody>();
    }

    [Fact]
    public void A_body_that_falls_below_the_floor_is_put_back_at_rest_where_it_started_and_one_on_the_ground_stays()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var (falling, resting) = host.Build(scene =>
        {
            var ground = scene.CreateEntity("Ground");
            // With its centre at -0.5 and a height of 1, the top lies at y = 0. It spans x from 40
            // to 60, so the body at x = 0 has nothing under it.
            ground.Transform.Position = new Vector3(50, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var resting = Box(scene, "Resting", new Vector3(50, 0.5f, 0));
            // Starts over the void, moving sideways: it drops straight out of the stage.
            var falling = Box(scene, "Falling", new Vector3(0, 2f, 0));
            scene.CreateEntity("Guard").AddComponent<FallGuard>().FloorY = -10f;
            return (falling, resting);
        });
        falling.Velocity = new Vector3(3, 0, 0);

        // Waiting for -5 first proves a real fall before the guard's floor at -10 is reached.
        bool fell = host.RunUntil(() => falling.Transform.Position.Y < -5f, 5);
        Assert.True(fell);
        bool back = host.RunUntil(() => host.Log.Lines.Any(l => l == "Falling fell out of the stage and was put back at its start."), 5);
        Assert.True(back);
        // An exact compare works because the run stops as soon as the log line is seen, before a
        // further frame can move the body.
        Assert.Equal(new Vector3(0, 2f, 0), falling.Transform.Position);
        Assert.Equal(Vector3.Zero, falling.Velocity);
        Assert.InRange(resting.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Single(host.Log.Lines, l => l.Contains("fell out of the stage"));
    }
}
