using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A box trigger at the origin and a weightless ball that glides through it along +x at 2 m/s.</summary>
    private static (ContactLog Trigger, ContactLog Ball, Entity BallEntity) GlideThrough(Scene s, bool kinematicBall = false)
    {
        var trigger = PhysicsFixture.StaticBox(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = s.CreateEntity("Ball");
        ball.Transform.Position = new Vector3(-3, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematicBall;
        if (kinematicBall) ball.AddComponent<TransformMover>().Velocity = new Vector3(2, 0, 0);
        else rb.Velocity = new Vector3(2, 0, 0);
        return (trigger.AddComponent<ContactLog>(), ball.AddComponent<ContactLog>(), ball);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // Jitter pairs nothing between a kinematic and a static body; the trigger still sees it
    public void BodyPassingThroughATrigger_ReportsOneEnter_AStayEveryStepInsideFromTheFirst_AndOneExit(bool kinematicBall)
    {
        using var host = PhysicsFixture.Host();
        var (zone, ball, _) = host.Build(s => GlideThrough(s, kinematicBall));
        host.RunFor(4);

        var kinds = zone.Kinds.ToList();
        Assert.Equal("trigger-enter", kinds[0]);
        Assert.Equal("trigger-exit", kinds[^1]);
        Assert.Equal(1, zone.Count("trigger-enter"));
        Assert.Equal(1, zone.Count("trigger-exit"));
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("trigger-stay", k));
        // Inside from x = −1.25 to 1.25 at 2 m/s: about 1.25 s, one stay per 0.02 s step from the step of the
        // enter on, none skipped.
        var frames = zone.Entries.Skip(1).SkipLast(1).Select(e => e.Frame).ToList();
        Assert.Equal(zone.Entries[0].Frame, frames[0]);
        Assert.Equal(Enumerable.Range(0, frames.Count).Select(i => frames[0] + i), frames);
        Assert.InRange(zone.Count("trigger-stay"), 58, 66);
        // The ball hears the same story about the zone; the trigger never pushed it.
        Assert.Equal(kinds, ball.Kinds.ToList());
        Assert.All(zone.Entries, e => Assert.Equal("Ball", e.Other));
        Assert.Equal(0, ball.Count("enter"));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void BodyLeavingTheWorldInsideATrigger_GivesTheTriggerOneExit_OnTheNextStep(string how)
    {
        using var host = PhysicsFixture.Host();
        var (zone, ball, ballEntity) = host.Build(s => GlideThrough(s));
        host.RunFor(1.5); // the ball is well inside now
        Assert.Equal(1, zone.Count("trigger-enter"));
        Assert.Equal(0, zone.Count("trigger-exit"));
        int ballHeard = ball.Entries.Count;

        long frame = host.Frames;
        switch (how)
        {
            case "deactivate": ballEntity.SetActive(false); break;
            case "destroy": host.Loop.Destroy(ballEntity); break;
            default: ballEntity.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        host.Step();
        Assert.Equal(1, zone.Count("trigger-exit"));
        Assert.Equal(frame + 1, zone.Entries[^1].Frame);
        host.RunFor(1);
        Assert.Equal("trigger-exit", zone.Entries[^1].Kind);
        Assert.Equal(1, zone.Count("trigger-exit"));
        // The side that went away hears nothing more.
        Assert.Equal(ballHeard, ball.Entries.Count);
    }

    [Fact]
    public void TwoStaticColliders_Overlapping_NeverReport()
    {
        using var host = PhysicsFixture.Host();
        var (zone, wall) = host.Build(s =>
        {
            var zone = PhysicsFixture.StaticBox(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
            var wall = PhysicsFixture.StaticBox(s, "Wall", new Vector3(1, 0, 0), new Vector3(1, 6, 6)).AddComponent<ContactLog>();
            return (zone, wall);
        });
        host.RunFor(1);
        // Moving a static collider does not make it a body either.
        wall.Transform.Position = new Vector3(0.5f, 0, 0);
        host.RunFor(0.5);
        Assert.Empty(zone.Entries);
        Assert.Empty(wall.Entries);
    }

    [Fact]
    public void TriggerReceiver_SeesTheTagOfTheEntityCarryingTheOtherCollider()
    {
        using var host = PhysicsFixture.Host();
        var zone = host.Build(s =>
        {
            var zone = PhysicsFixture.StaticBox(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>();
            var root = s.CreateEntity("Crocodile");
            root.Tag = "Untagged";
            root.Transform.Position = new Vector3(-3, 0, 0);
            var rb = root.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(3, 0, 0);
            var jaw = s.CreateEntity("Jaw", root);
            jaw.Tag = "Player";
            jaw.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            return zone;
        });
        host.RunFor(1.5);
        var other = Assert.Single(zone.TriggerOthers);
        Assert.Equal("Player", other.Tag);
        Assert.Equal("Crocodile", other.AttachedRigidBody!.Entity.Name);
    }

    [Fact]
    public void SleepingBodyInsideATrigger_KeepsReportingStays_AndExitsWhenTheTriggerMovesAway()
    {
        using var host = PhysicsFixture.Host();
        var (zone, crate) = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            var zone = PhysicsFixture.StaticBox(s, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).AddComponent<ContactLog>();
            var crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0)).GetComponent<RigidBody>()!;
            return (zone, crate);
        });
        Assert.True(host.RunUntil(() => crate.IsSleeping, 5));
        int before = zone.Count("trigger-stay");
        host.Step(10);
        Assert.True(crate.IsSleeping);
        Assert.Equal(before + 10, zone.Count("trigger-stay"));

        zone.Transform.Position = new Vector3(0, 1, 20);
        host.Step();
        Assert.Equal("trigger-exit", zone.Entries[^1].Kind);
        Assert.Equal(1, zone.Count("trigger-enter"));
    }

    [Fact]
    public void TriggerOnABody_ReportsStaticCollidersItSweepsOver()
    {
        using var host = PhysicsFixture.Host();
        var sensor = host.Build(s =>
        {
            PhysicsFixture.StaticBox(s, "Post", new Vector3(0, 0, 5), new Vector3(0.5f, 2, 0.5f));
            var car = s.CreateEntity("Car");
            var rb = car.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 5);
            var front = s.CreateEntity("Sensor", car);
            front.Transform.LocalPosition = new Vector3(0, 0, 2);
            var box = front.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1, 1, 2);
            var sensor = car.AddComponent<ContactLog>(); // on the body's entity, not the trigger's
            return sensor;
        });
        host.RunFor(2);
        Assert.Equal(1, sensor.Count("trigger-enter"));
        Assert.Equal(1, sensor.Count("trigger-exit"));
        Assert.All(sensor.Entries, e => Assert.Equal("Post", e.Other));
    }
}
