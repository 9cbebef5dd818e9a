/*
 * Checks which collision messages are sent, in what order and to whom, and what the collision data
 * says from either side. ContactLog components placed on the entities record the kind, the other
 * entity's name and the frame, and the tests run the host and read these logs. A contact gives one
 * enter, a stay in each step from that same step on, and one exit. Normals and relative velocities
 * are seen from the listener, so the two sides get opposite signs.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void BoxLandingOnAKinematicPlatform_ReportsEnter_StaysEveryStepFromTheFirst_AndExitWhenThePlatformLeaves()
    {
        using var host = PhysicsFixture.Host();
        var (platform, boxLog, bodyLog, platformLog) = host.Build(s =>
        {
            // Centred on the origin and 1 m high, so its top is at y = 0.5.
            var platform = PhysicsFixture.Box(s, "Platform", Vector3.Zero, new Vector3(6, 1, 6), kinematic: true);
            var platformLog = platform.AddComponent<ContactLog>();
            // The box's collider sits on a child; the body's entity hears collisions too.
            var crate = s.CreateEntity("Crate");
            // The crate's underside starts at y = 2, which leaves a fall of 1.5 m and an impact
            // speed of about 5.4 m/s.
            crate.Transform.Position = new Vector3(0, 2.5f, 0);
            crate.AddComponent<RigidBody>().Mass = 10;
            var bodyLog = crate.AddComponent<ContactLog>();
            var shell = s.CreateEntity("Shell", crate);
            shell.AddComponent<BoxCollider>();
            var boxLog = shell.AddComponent<ContactLog>();
            return (platform, boxLog, bodyLog, platformLog);
        });
        host.RunFor(2);

        Assert.Equal("enter", boxLog.Entries[0].Kind);
        Assert.Equal(1, boxLog.Count("enter"));
        Assert.All(boxLog.Entries.Skip(1), e => Assert.Equal("stay", e.Kind));
        // A stay in every step of the contact, starting with the step of the enter.
        var frames = boxLog.Entries.Skip(1).Select(e => e.Frame).ToList();
        // The first stay carries the same frame number as the enter.
        Assert.Equal(boxLog.Entries[0].Frame, frames[0]);
        // The frame numbers must run on without a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, frames.Count).Select(i => frames[0] + i), frames);
        // The collider's own entity, the body's entity above it and the platform must all hear the
        // same sequence.
        Assert.Equal(boxLog.Kinds.ToList(), bodyLog.Kinds.ToList());
        Assert.Equal(boxLog.Kinds.ToList(), platformLog.Kinds.ToList());

        // The box's view: the platform pushes up at it and, at impact, came up at it.
        var landing = boxLog.Collisions[0].Collision;
        Assert.Equal("Platform", landing.Entity.Name);
        // The collision names the other side's body, not the listener's own.
        Assert.Same(platform.GetComponent<RigidBody>(), landing.RigidBody);
        Assert.NotEmpty(landing.Contacts);
        Assert.All(landing.Contacts, c =>
        {
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}");
            Assert.InRange(c.Point.Y, 0.4f, 0.6f);
        });
        // The other's velocity minus the listener's own: 0 − (−5.4) is positive for the box, which
        // sees the platform come up.
        Assert.True(landing.RelativeVelocity.Y > 3f, $"relative velocity {landing.RelativeVelocity}");
        // The platform's view is the mirror image.
        var seenByPlatform = platformLog.Collisions[0].Collision;
        // The name is that of the entity with the collider, not of the parent with the body.
        Assert.Equal("Shell", seenByPlatform.Entity.Name);
        Assert.All(seenByPlatform.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
        Assert.True(seenByPlatform.RelativeVelocity.Y < -3f);

        // Moves the platform out from under the box in one jump, so the contact must end in the
        // very next step.
        platform.Transform.Position = new Vector3(0, 0, 30);
        host.Step();
        Assert.Equal("exit", boxLog.Entries[^1].Kind);
        host.RunFor(0.5);
        // Half a second later there is still just one exit.
        Assert.Equal(1, boxLog.Count("exit"));
        Assert.Equal("exit", boxLog.Entries[^1].Kind);
    }

    [Fact]
    public void SwitchingOffAColliderInContact_EndsTheContact_WithAnExitOnlyForTheSideThatRemains()
    {
        using var host = PhysicsFixture.Host();
        var (groundLog, crateLog, crate) = host.Build(s =>
        {
            var groundLog = PhysicsFixture.Ground(s).AddComponent<ContactLog>();
            var crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
            var crateLog = crate.AddComponent<ContactLog>();
            return (groundLog, crateLog, crate);
        });
        host.RunFor(3); // long enough for the crate to fall asleep on the ground
        // The contact has to end even though the body is asleep at that moment.
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(groundLog.Entries.Count, crateLog.Entries.Count);
        int groundHeard = groundLog.Entries.Count;

        crate.GetComponent<BoxCollider>()!.Enabled = false;
        // Taken before the step, so the exit belongs to the frame numbered one higher.
        long frame = host.Frames;
        host.Step();
        Assert.Equal(("exit", "Crate", frame + 1), groundLog.Entries[^1]);
        Assert.Equal(groundHeard + 1, groundLog.Entries.Count);
        // The crate's log stays without an exit, because its own collider was the one switched
        // off.
        Assert.DoesNotContain(crateLog.Entries, e => e.Kind == "exit");
        // Without its collider the crate no longer stands on anything.
        host.RunFor(0.5);
        // The crate has to wake and fall: half a second drops it about 1.2 m from its resting
        // height of 0.5.
        Assert.True(crate.Transform.Position.Y < 0);
    }

    [Fact]
    public void DynamicBodies_MeetingEachOther_EachHearTheOtherOnce()
    {
        using var host = PhysicsFixture.Host();
        var (left, right) = host.Build(s =>
        {
            // Without gravity both stay on the x axis. The gap of 3 m closes at 6 m/s, so they
            // meet after half a second and the rest of the run would reveal a second enter.
            var a = PhysicsFixture.Box(s, "Left", new Vector3(-2, 0, 0), gravity: false);
            a.GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);
            var left = a.AddComponent<ContactLog>();
            var b = PhysicsFixture.Box(s, "Right", new Vector3(2, 0, 0), gravity: false);
            b.GetComponent<RigidBody>()!.Velocity = new Vector3(-3, 0, 0);
            var right = b.AddComponent<ContactLog>();
            return (left, right);
        });
        host.RunFor(2);
        Assert.Equal(1, left.Count("enter"));
        Assert.Equal(1, right.Count("enter"));
        var hit = left.Collisions[0].Collision;
        Assert.Equal("Right", hit.Entity.Name);
        // Seen from the left box: −3 − 3 = −6, the right one approaching along −x.
        Assert.True(hit.RelativeVelocity.X < -5f, $"relative velocity {hit.RelativeVelocity}");
        // The normal points from the other box towards the listener, here to the left.
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.X < -0.99f, $"normal {c.Normal}"));
    }
}
