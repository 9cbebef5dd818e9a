/*
 * Drives a waypoint patrol and its navigation agent through a headless host and checks where the
 * walker ends up. The shared helper builds one pedestrian with both components, and the tests then
 * advance simulated time and read the transform, the agent's velocity or the patrol's current
 * index. One test leaves the patrol out and steers the agent alone, to pin down height and turning
 * speed.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Packages.Patrol;
using PatrolComponent = Marsh.Engine.Packages.Patrol.Patrol;

namespace Marsh.Engine.Tests.Packages.Patrol;

public sealed class PatrolTests
{
    // A 4 m square walked at 2 m/s: each side takes 2 s.
    private static readonly Vector3[] Square = [new(4, 0, 0), new(4, 0, 4), new(0, 0, 4), new(0, 0, 0)];

    private static (HeadlessHost Host, Entity Walker) Walker(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var walker = host.Build(scene =>
        {
            var walker = scene.CreateEntity("Pedestrian");
            walker.AddComponent<NavAgent>().Speed = 2f;
            walker.AddComponent<PatrolComponent>().Waypoints = Square;
            return walker;
        });
        return (host, walker);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void Agent_walks_at_its_speed_and_faces_where_it_walks(float frameTime)
    {
        var (host, walker) = Walker(frameTime);
        host.RunFor(1);

        // One second at 2 m/s gives x = 2 at 30 and at 144 frames a second alike, so the distance
        // must depend on time and not on the number of frames.
        Assert.Equal(2f, walker.Transform.Position.X, 1);
        Assert.Equal(0f, walker.Transform.Position.Z, 3);
        Assert.Equal(1f, Vector3.Dot(walker.Transform.Forward, Vector3.UnitX), 2);
        Assert.Equal(2f, walker.GetComponent<NavAgent>()!.Velocity.Length(), 2);
    }

    [Fact]
    public void Patrol_walks_the_loop_in_order_and_starts_it_again()
    {
        var (host, walker) = Walker();
        var patrol = walker.GetComponent<PatrolComponent>()!;
        var seen = new List<int>();
        for (int i = 0; i < 60 * 10; i++)
        {
            host.Step();
            // Logs an index only when it differs from the last one, so 600 frames shrink to the
            // order of the waypoints.
            if (seen.Count == 0 || seen[^1] != patrol.CurrentIndex) seen.Add(patrol.CurrentIndex);
        }
        Assert.Equal([0, 1, 2, 3, 0, 1], seen);
        // 10 s = once round (8 s) and one more side; each corner may cost the frame in which it is reached.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), walker.Transform.Position) < 0.25f, $"at {walker.Transform.Position}");
    }

    [Theory]
    [InlineData(typeof(PatrolComponent))]
    [InlineData(typeof(NavAgent))]
    public void Switching_either_off_stops_the_walker_at_once(Type which)
    {
        var (host, walker) = Walker();
        host.RunFor(0.5);
        // Single throws unless exactly one component has this exact type.
        var component = walker.Components.Single(c => c.GetType() == which);
        component.Enabled = false;
        // Read before another frame runs, so even one further frame of drift would fail the
        // comparison below.
        var stoppedAt = walker.Transform.Position;

        host.RunFor(2);
        Assert.Equal(stoppedAt, walker.Transform.Position);

        component.Enabled = true;
        host.RunFor(0.5);
        // Half a second before the pause and half after make 1 s of walking, or 2 m; the 2 s
        // switched off add nothing.
        Assert.Equal(2f, walker.Transform.Position.X, 1); // resumes the same side
    }

    [Fact]
    public void Agent_keeps_its_height_and_turns_no_faster_than_its_angular_speed()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var walker = host.Build(scene =>
        {
            var walker = scene.CreateEntity("Dog");
            walker.Transform.Position = new Vector3(0, 0.5f, 0);
            var agent = walker.AddComponent<NavAgent>();
            agent.AngularSpeed = 90f;
            agent.SetDestination(new Vector3(0, 3, -10)); // straight behind it
            return walker;
        });
        host.Step();

        // The destination lies at height 3, yet only the horizontal part of the way is walked.
        Assert.Equal(0.5f, walker.Transform.Position.Y, 4);
        float yaw = Rotations.ToEuler(walker.Transform.Rotation).Y;
        // 90 degrees a second over 0.1 s allows 9 degrees, plus a little for rounding. DeltaAngle
        // takes the short way round, so a yaw of 351 also counts as 9.
        Assert.True(MathF.Abs(GameMath.DeltaAngle(0, yaw)) <= 9.01f, $"turned {yaw} degrees in 0.1 s");
    }
}
