/*
 * Sends bodies through triggers and reads the callbacks that ContactLog wrote down, to pin when a
 * visit begins, that it is reported in every step, and how it ends. GlideThrough and SlidingBall
 * supply a moving ball, and AssertOneUnbrokenVisit checks a whole visit: an enter, stays without a
 * gap, an exit. One frame is one physics step, so consecutive frame numbers prove that no step was
 * skipped. Expected durations are the length of path on which the shapes overlap divided by the
 * speed, which is 2 m/s for these balls.
 */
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
        // A kinematic ball is carried by its transform and a dynamic one by its velocity, so both
        // follow the same path at the same speed.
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
        // The ball touches the zone from about 0.9 s to 2.1 s, so four seconds hold the whole
        // visit and a quiet time after it.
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
        // 2.5 m at 2 m/s is 1.25 s, or 62.5 steps; the range allows about four steps either way.
        Assert.InRange(zone.Count("trigger-stay"), 58, 66);
        // The ball hears the same story about the zone; the trigger never pushed it.
        Assert.Equal(kinds, ball.Kinds.ToList());
        Assert.All(zone.Entries, e => Assert.Equal("Ball", e.Other));
        // The kind "enter" is logged for solid collisions, while trigger callbacks carry the
        // "trigger-" prefix, so zero here means no contact was reported.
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
        // Taken before the ball goes away, to show at the end that not even an exit was delivered
        // to it.
        int ballHeard = ball.Entries.Count;

        // The exit must carry the very next frame number: neither at once, outside a step, nor a
        // step late.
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
        // A further second shows that the exit is final, with no late stay and no second exit
        // after it.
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
            // The wall spans x = 0.5 to 1.5 inside a zone that reaches from −2 to 2, so the two
            // overlap from the start, and still do after the move below.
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
            // Body and collider sit on different entities with different tags, so the assertions
            // can tell which of the two the receiver was handed.
            root.Tag = "Untagged";
            root.Transform.Position = new Vector3(-3, 0, 0);
            var rb = root.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(3, 0, 0);
            var jaw = s.CreateEntity("Jaw", root);
            jaw.Tag = "Player";
            // The jaw has a collider but no body of its own; it belongs to the body on its parent,
            // which AttachedRigidBody has to find.
            jaw.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            return zone;
        });
        host.RunFor(1.5);
        // The entity travels 4.5 m, right through the zone, and the callback must have come once,
        // not once for the root and once for the jaw.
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
        // Reporting stays must not wake the crate, or it could never rest inside a trigger.
        Assert.True(crate.IsSleeping);
        Assert.Equal(before + 10, zone.Count("trigger-stay"));

        // Only the trigger moves here. The sleeping crate does nothing that could reveal the end
        // of the overlap, so the exit has to come from the zone's side.
        zone.Transform.Position = new Vector3(0, 1, 20);
        host.Step();
        Assert.Equal("trigger-exit", zone.Entries[^1].Kind);
        // Falling asleep must not have ended the visit and begun a new one.
        Assert.Equal(1, zone.Count("trigger-enter"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a ray cast between steps builds the new trigger before the step does
    public void TriggerSwitchedOnAroundASleepingBody_ReportsItsEnterInTheNextStep(bool flushedByARay)
    {
        using var host = PhysicsFixture.Host();
        var (zone, crate) = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            var zone = PhysicsFixture.StaticBox(s, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            // Switched off before the first step, so the crate falls asleep without having met the
            // trigger.
            zone.GetComponent<BoxCollider>()!.Enabled = false;
            var crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0)).GetComponent<RigidBody>()!;
            return (zone, crate);
        });
        Assert.True(host.RunUntil(() => crate.IsSleeping, 5));
        // Added before the trigger is switched on, so that the log is there to hear the enter.
        var log = zone.AddComponent<ContactLog>();

        zone.GetComponent<BoxCollider>()!.Enabled = true;
        if (flushedByARay) Assert.True(host.Loop.Physics.Raycast(new Vector3(5, 0.5f, 0), -Vector3.UnitX, 10f));
        host.Step();

        Assert.True(crate.IsSleeping);
        // One step gives exactly two entries: the first stay comes in the same step as the enter.
        Assert.Equal(["trigger-enter", "trigger-stay"], log.Kinds);
    }

    [Fact]
    public void TriggerOnABody_ReportsStaticCollidersItSweepsOver()
    {
        using var host = PhysicsFixture.Host();
        var sensor = host.Build(s =>
        {
            PhysicsFixture.StaticBox(s, "Post", new Vector3(0, 0, 5), new Vector3(0.5f, 2, 0.5f));
            var car = s.CreateEntity("Car");
            // The car has no solid collider, only the trigger on its child, so the post cannot
            // stop it.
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
        // The sensor's front starts at z = 3 and reaches the post's near face at 4.75 after 0.35
        // s; its back, from z = 1, clears the far face at 5.25 after 0.85 s.
        host.RunFor(2);
        Assert.Equal(1, sensor.Count("trigger-enter"));
        Assert.Equal(1, sensor.Count("trigger-exit"));
        Assert.All(sensor.Entries, e => Assert.Equal("Post", e.Other));
    }

    /// <summary>A weightless kinematic ball sliding along +x at 2 m/s from x = −3 (kinematic: it pushes nothing and nothing stops it).</summary>
    private static SphereCollider SlidingBall(Scene s, float x = -3f)
    {
        var ball = s.CreateEntity("Ball");
        // Callers that need another height or direction change the returned ball's entity inside
        // host.Build, before the first step runs.
        ball.Transform.Position = new Vector3(x, 0, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        var rb = ball.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
        ball.AddComponent<TransformMover>().Velocity = new Vector3(2, 0, 0);
        return sphere;
    }

    /// <summary>The trigger entries are one enter, a stay in every step from the enter's on for about <paramref name="seconds"/>, and one exit.</summary>
    private static void AssertOneUnbrokenVisit(ContactLog log, double seconds)
    {
        // Collision callbacks are left out, because a logged crate may also report its contact
        // with the ground.
        var entries = log.Entries.Where(e => e.Kind.StartsWith("trigger-")).ToList();
        Assert.Equal("trigger-enter", entries[0].Kind);
        Assert.Equal("trigger-exit", entries[^1].Kind);
        Assert.Equal(1, log.Count("trigger-enter"));
        Assert.Equal(1, log.Count("trigger-exit"));
        var stays = entries.Where(e => e.Kind == "trigger-stay").Select(e => e.Frame).ToList();
        // The first stay belongs to the enter's own frame, and the stays must then count up by one
        // without a gap.
        Assert.Equal(entries[0].Frame, stays[0]);
        Assert.Equal(Enumerable.Range(0, stays.Count).Select(i => stays[0] + i), stays);
        // For 0.75 s this is 37.5 steps, rounded to 38, so 36 to 40 stays pass. The two steps of
        // slack cover where within a step the edges are crossed.
        int steps = (int)Math.Round(seconds / PhysicsFixture.Step);
        Assert.InRange(stays.Count, steps - 2, steps + 2);
    }

    [Theory]
    [InlineData("zone", false)]
    [InlineData("ball", false)]
    [InlineData("zone", true)] // another trigger far away: the ball has been looking around all along
    [InlineData("ball", true)]
    public void ColliderTurnedIntoATriggerWhileTwoOverlap_EntersNow_AndExitsWhenTurnedBack(string turned, bool anotherTrigger)
    {
        using var host = PhysicsFixture.Host();
        var (zone, ball) = host.Build(s =>
        {
            // The box reaches from x = −2 to 2. The ball is at about 1.6 when the test ends, so
            // the exit can only come from the flag, not from the ball leaving.
            var zone = PhysicsFixture.StaticBox(s, "Zone", Vector3.Zero, new Vector3(4, 2, 2)).GetComponent<BoxCollider>()!;
            if (anotherTrigger) PhysicsFixture.StaticBox(s, "Far zone", new Vector3(0, 0, 40), Vector3.One, trigger: true);
            var ball = SlidingBall(s);
            zone.Entity.AddComponent<ContactLog>();
            return (zone, ball);
        });
        Collider flipped = turned == "zone" ? zone : ball;
        var log = zone.Entity.GetComponent<ContactLog>()!;
        host.RunFor(1.5); // the ball is at x = 0, inside the box; neither is a trigger yet
        // A kinematic ball inside a static solid box gives no callbacks at all, so whatever is
        // logged later comes from the switch.
        Assert.Empty(log.Entries);

        long frame = host.Frames;
        flipped.IsTrigger = true;
        host.Step();
        Assert.Equal(("trigger-enter", frame + 1), (log.Entries[0].Kind, log.Entries[0].Frame));
        host.RunFor(0.3);
        flipped.IsTrigger = false;
        host.Step();
        host.RunFor(0.5);
        // The flag was on for one step and then 0.3 s, which makes 0.32 s or 16 steps.
        AssertOneUnbrokenVisit(log, seconds: 0.32);
    }

    [Theory]
    [InlineData("placed ahead")]
    [InlineData("placed ahead after many elsewhere")] // more changes in one step than the world writes down
    [InlineData("placed on it")]
    [InlineData("moved on it")]
    public void StaticTriggerPlacedOrMovedNearAMovingBody_ReportsTheWholeVisit(string how)
    {
        using var host = PhysicsFixture.Host();
        var (ball, far) = host.Build(s =>
        {
            // Starts 40 m off the ball's path; only the "moved on it" case brings it over, and in
            // the others it must stay silent.
            var far = PhysicsFixture.StaticBox(s, "Zone", new Vector3(0, 0, 40), new Vector3(1, 1, 1), trigger: true);
            return (SlidingBall(s), far);
        });
        host.RunFor(0.5); // the ball, at x = −2, has looked around; nothing near it
        Entity zone;
        // Half the zone's width plus the ball's radius is 0.5 + 0.25 = 0.75 m. Crossing it takes
        // 1.5 m or 0.75 s, and a zone dropped onto the ball's centre sees just the second half,
        // 0.375 s.
        switch (how)
        {
            case "placed ahead": zone = PhysicsFixture.StaticBox(host.Scene!, "Zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1), trigger: true); break;
            case "placed ahead after many elsewhere":
                // These stand 3 m apart at z = −40, far from the ball, so they add changes to the
                // step without adding visits.
                for (int i = 0; i < 100; i++) PhysicsFixture.StaticBox(host.Scene!, "Elsewhere", new Vector3(i * 3, 0, -40), Vector3.One, trigger: true);
                zone = PhysicsFixture.StaticBox(host.Scene!, "Zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1), trigger: true);
                break;
            case "placed on it": zone = PhysicsFixture.StaticBox(host.Scene!, "Zone", new Vector3(-2, 0, 0), new Vector3(1, 1, 1), trigger: true); break;
            default: zone = far; far.Transform.Position = new Vector3(-2, 0, 0); break;
        }
        // No step has run since the zone was placed or moved, so the log is in time for the enter.
        var log = zone.AddComponent<ContactLog>();
        host.RunFor(2.5); // the ball is at x = 3 by now, past the zone
        // Inside while it is within 0.75 m of the zone's centre: from the middle on when the zone comes onto it.
        AssertOneUnbrokenVisit(log, seconds: how.StartsWith("placed ahead") ? 0.75 : 0.375);
        Assert.All(log.Entries, e => Assert.Equal("Ball", e.Other));
        _ = ball;
    }

    [Theory]
    [InlineData(true)]  // a trigger on a moving body passes over a sleeping crate
    [InlineData(false)] // a moving body passes through a trigger on a sleeping crate
    public void BodiesMeetAtATrigger_WhenOnlyOneOfThemMoves(bool triggerMoves)
    {
        using var host = PhysicsFixture.Host();
        var (crate, log) = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            var crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
            // The crate's own trigger sits above it, out of reach of the ground and of the crate's box.
            var lid = s.CreateEntity("Lid", crate);
            lid.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            var lidBox = lid.AddComponent<BoxCollider>();
            lidBox.Size = new Vector3(1, 1, 1);
            // One side carries the trigger in each case: the ball when it is the trigger that
            // moves, otherwise the lid.
            lidBox.IsTrigger = !triggerMoves;
            var ball = SlidingBall(s, x: -6f);
            // At y = 0.5 the ball meets the crate's box, and at y = 2 the lid, which spans 1.5 to
            // 2.5. In both cases it clears the ground, which would otherwise add entries of its
            // own.
            ball.Entity.Transform.Position = new Vector3(-6, triggerMoves ? 0.5f : 2f, 0);
            ball.IsTrigger = triggerMoves;
            return (crate.GetComponent<RigidBody>()!, ball.Entity.AddComponent<ContactLog>());
        });
        // The ball needs 5.25 m, about 2.6 s, to come within reach, so the crate has to be asleep
        // before then; the empty log confirms that they have not met yet.
        Assert.True(host.RunUntil(() => crate.IsSleeping, 3));
        Assert.Empty(log.Entries);
        host.RunUntil(() => log.Entries.Count > 0, 5);
        Assert.True(crate.IsSleeping); // the meeting is found from the moving side alone
        host.RunFor(6);
        AssertOneUnbrokenVisit(log, seconds: 0.75);
        Assert.All(log.Entries, e => Assert.Equal(triggerMoves ? "Crate" : "Lid", e.Other));
    }

    [Fact]
    public void TriggerOnABody_DrivenBackAlongARowOfCrates_VisitsEachInTurn_AlsoOneAddedOnTheWay()
    {
        using var host = PhysicsFixture.Host();
        var (crates, ball) = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            var crates = new[] { 0f, 2f, 4f }.Select((x, i) => PhysicsFixture.Box(s, $"Crate {i}", new Vector3(x, 0.5f, 0)).AddComponent<ContactLog>()).ToList();
            // Towards −x, so the ball overtakes the crates against the order they were made in.
            var ball = SlidingBall(s, x: 9f);
            // The ball's underside is at y = 0.25, so its trigger never touches the ground and its
            // log names only crates.
            ball.Entity.Transform.Position = new Vector3(9, 0.5f, 0);
            ball.Entity.GetComponent<TransformMover>()!.Velocity = new Vector3(-2, 0, 0);
            ball.IsTrigger = true;
            return (crates, ball.Entity.AddComponent<ContactLog>());
        });
        host.RunFor(3.5); // inside Crate 1 now
        // The ball is at x = 2 and has 3.25 m to go before it touches this crate, so the newcomer
        // gets a full visit like the others.
        crates.Add(PhysicsFixture.Box(host.Scene!, "Crate 3", new Vector3(-2, 0.5f, 0)).AddComponent<ContactLog>());
        // Takes the ball on to x = −6, well past the last crate, so that each visit has ended.
        host.RunFor(4);
        Assert.All(crates, crate => AssertOneUnbrokenVisit(crate, seconds: 0.75));
        var enters = ball.Entries.Where(e => e.Kind == "trigger-enter").Select(e => e.Other);
        // Enters follow the order of meeting, not of creation. Neighbouring visits do not overlap:
        // the crates are 2 m apart and each is in reach for 1.5 m.
        Assert.Equal(["Crate 2", "Crate 1", "Crate 0", "Crate 3"], enters);
    }

    [Fact]
    public void BodyBornInsideSeveralTriggers_EntersEachOnce_AndStaysInAll()
    {
        using var host = PhysicsFixture.Host();
        var (zones, ball) = host.Build(s =>
        {
            var zones = new[] { -0.4f, 0f, 0.4f }
                .Select((x, i) => PhysicsFixture.StaticBox(s, $"Zone {i}", new Vector3(x, 0, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>())
                .ToList();
            var ball = SlidingBall(s, x: 0f).Entity.AddComponent<ContactLog>();
            return (zones, ball);
        });
        // Ten steps carry the ball only 0.4 m, and the leftmost zone reaches to x = 0.6, so it is
        // still inside all three at the end.
        host.Step(10);
        Assert.All(zones, z => Assert.Equal(1, z.Count("trigger-enter")));
        Assert.All(zones, z => Assert.Equal(10, z.Count("trigger-stay")));
        Assert.Equal(3, ball.Count("trigger-enter"));
        // Sorted first, because the three enters fall in the same step and their order among
        // themselves is not part of the check.
        Assert.Equal(["Zone 0", "Zone 1", "Zone 2"], ball.Entries.Where(e => e.Kind == "trigger-enter").Select(e => e.Other).Order());
        // Three zones times ten steps, with the step of the enter counted as a stay too.
        Assert.Equal(30, ball.Count("trigger-stay"));
    }

    [Fact]
    public void TriggerKeptAcrossASceneLoad_StillReportsInTheNewScene()
    {
        using var host = PhysicsFixture.Host();
        // The next scene brings only a ball; the zone it passes through has to come over from the
        // old scene.
        host.Loop.Scenes.Register("Next", s => SlidingBall(s));
        var zone = host.Build(s =>
        {
            var zone = PhysicsFixture.StaticBox(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            s.Loop.Scenes.KeepAcrossLoads(zone);
            return zone.AddComponent<ContactLog>();
        });
        // The first scene has no body in it, so the visit found below belongs entirely to the new
        // one.
        host.Step(5);
        host.Loop.Scenes.LoadScene("Next");
        host.RunFor(4);
        // The zone's half width plus the ball's radius is 1.25 m, so the ball is inside for 2.5 m,
        // or 1.25 s at 2 m/s.
        AssertOneUnbrokenVisit(zone, seconds: 1.25);
    }
}
