/*
 * Steps small scenes with a rigid body in them and checks how it falls, rests, sleeps, pushes and
 * answers forces. The tests take their parts from PhysicsFixture, set the body up inside
 * host.Build before the first step, then advance the host and read velocity and pose back. One
 * frame is one 0.02 s physics step, which is what lets the expected speeds be worked out by hand.
 * Bounds are loose where contacts have to settle, and tight or exact where nothing should disturb
 * the value.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void DroppedBox_ComesToRestOnTheGround_WhileTheGroundStaysPut()
    {
        using var host = PhysicsFixture.Host();
        var (ground, box) = host.Build(s =>
        {
            var ground = PhysicsFixture.Ground(s);
            var box = PhysicsFixture.Box(s, "Box", new Vector3(0.3f, 3f, -0.2f), mass: 50f);
            return (ground, box);
        });
        host.RunFor(3);

        var rb = box.GetComponent<RigidBody>()!;
        // A 1 m cube resting on y = 0 has its centre at 0.5; the range allows 5 cm of sinking but
        // only 2 cm of floating.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.999f);
        Assert.Equal(new Vector3(0, -0.5f, 0), ground.Transform.Position);
        Assert.Equal(Quaternion.Identity, ground.Transform.Rotation);
    }

    [Fact]
    public void KinematicBody_MovedByItsTransform_PushesADynamicBoxAndKeepsItsPath()
    {
        using var host = PhysicsFixture.Host();
        var (pusher, box) = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            // Driven at 2 m/s for 2 s it goes from x = −2 to 2, and meets the box after 1 m, when
            // their centres are 1 m apart.
            var pusher = PhysicsFixture.Box(s, "Pusher", new Vector3(-2f, 0.5f, 0), new Vector3(1f, 1f, 2f), kinematic: true);
            pusher.AddComponent<TransformMover>().Velocity = new Vector3(2f, 0, 0);
            var box = PhysicsFixture.Box(s, "Box", new Vector3(0, 0.5f, 0), mass: 5f);
            return (pusher, box);
        });
        host.RunFor(2);

        // The pusher went where its transform was driven, contact or not.
        Assert.InRange(pusher.Transform.Position.X, 1.9f, 2.1f);
        // Gravity is left switched on for the pusher, so an unchanged height shows that a
        // kinematic body does not fall.
        Assert.InRange(pusher.Transform.Position.Y, 0.49f, 0.51f);
        // The box was shoved ahead of it, not passed through.
        Assert.True(box.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"box at {box.Transform.Position}, pusher at {pusher.Transform.Position}");
    }

    [Fact]
    public void StaticCollider_HitByAHeavyBody_NeverMoves()
    {
        using var host = PhysicsFixture.Host();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var pillar = host.Build(s =>
        {
            var pillar = PhysicsFixture.StaticBox(s, "Pillar", new Vector3(0, 1f, 0), new Vector3(1f, 2f, 1f));
            pillar.Transform.Rotation = rotation;
            var rock = PhysicsFixture.Box(s, "Rock", new Vector3(0.2f, 6f, 0), mass: 5000f);
            // The rock's underside starts 3.5 m above the pillar's top, so at 20 m/s it lands in
            // under 0.2 s and the rest of the second is contact.
            rock.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -20f, 0);
            return pillar;
        });
        host.RunFor(1);

        // Compared without tolerance: even a tiny correction written back to a static collider's
        // transform fails here.
        Assert.Equal(new Vector3(0, 1f, 0), pillar.Transform.Position);
        Assert.Equal(rotation, pillar.Transform.Rotation);
        // A ray down the pillar's axis has to meet the rock first, which shows that it stayed on
        // top and did not pass through.
        Assert.True(host.Loop.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Rock", hit.Collider.Entity.Name);
    }

    /// <summary>Pushes once, in the first physics step, along +x.</summary>
    public sealed class OneShot : Component
    {
        public ForceMode Mode;
        public Vector3 Amount;
        private bool done;

        protected internal override void FixedUpdate()
        {
            // FixedUpdate runs in every step, so without the flag the push would be repeated and
            // the speed would keep growing.
            if (done) return;
            done = true;
            GetComponent<RigidBody>()!.AddForce(Amount, Mode);
        }
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AddForce_ActsInTheStepItWasAddedFor_ByItsMode(ForceMode mode, float expectedSpeed)
    {
        using var host = PhysicsFixture.Host();
        var rb = host.Build(s =>
        {
            var e = PhysicsFixture.Box(s, "Floater", new Vector3(0, 5, 0), mass: 2f, gravity: false);
            var rb = e.GetComponent<RigidBody>()!;
            rb.AngularDrag = 0;
            var push = e.AddComponent<OneShot>();
            push.Mode = mode;
            push.Amount = new Vector3(4f, 0, 0);
            return rb;
        });
        host.Step();
        // The full change must already show after the one step in which OneShot ran.
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
        // Five further steps without a push must leave the speed alone; a Force of 4 N that
        // lingered would add 0.04 m/s in each.
        host.Step(5);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(5f, 9f)]      // 10 × (1 − 5 × 0.02)
    [InlineData(0f, 10f)]
    [InlineData(500f, 0f)]    // the factor is clamped at 0: the body stops dead, it does not turn round
    public void Drag_ScalesVelocityOncePerStep(float drag, float expected)
    {
        using var host = PhysicsFixture.Host();
        var rb = host.Build(s =>
        {
            var rb = PhysicsFixture.Box(s, "Glider", new Vector3(0, 5, 0), gravity: false).GetComponent<RigidBody>()!;
            rb.Drag = drag;
            rb.Velocity = new Vector3(0, 0, 10f);
            return rb;
        });
        host.Step();
        // For a drag of 500 the unclamped factor would be 1 − 500 × 0.02 = −9, sending the body
        // backwards at 90 m/s.
        Assert.Equal(expected, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Gravity_PullsAtNinePointEightOne_UnlessSwitchedOff()
    {
        using var host = PhysicsFixture.Host();
        var (falling, floating) = host.Build(s =>
        {
            var falling = PhysicsFixture.Box(s, "Falling", new Vector3(0, 50, 0)).GetComponent<RigidBody>()!;
            var floating = PhysicsFixture.Box(s, "Floating", new Vector3(5, 50, 0), gravity: false).GetComponent<RigidBody>()!;
            return (falling, floating);
        });
        // 50 steps of 0.02 s make one second, so the speed in m/s equals the acceleration. There
        // is no ground in this scene to stop the fall.
        host.Step(50);
        Assert.Equal(-9.81f, falling.Velocity.Y, 2);
        Assert.Equal(0f, floating.Velocity.Y);
        Assert.Equal(50f, floating.Transform.Position.Y);
    }

    [Fact]
    public void ForceAtPosition_OffCentre_PushesAndTurnsTheBody()
    {
        using var host = PhysicsFixture.Host();
        var rb = host.Build(s =>
        {
            var rb = PhysicsFixture.Box(s, "Plank", new Vector3(0, 5, 0), new Vector3(4f, 0.2f, 1f), gravity: false).GetComponent<RigidBody>()!;
            rb.AngularDrag = 0;
            return rb;
        });
        host.Step();
        // An upward push at the +x end lifts the plank and turns +x upwards (about +z).
        rb.AddForceAtPosition(new Vector3(0, 1f, 0), new Vector3(2f, 5f, 0), ForceMode.Impulse);
        // The impulse was added between steps and shows in the velocities once this step has run.
        host.Step();
        Assert.True(rb.Velocity.Y > 0);
        Assert.True(rb.AngularVelocity.Z > 0, $"angular velocity {rb.AngularVelocity}");
        var tip = rb.GetPointVelocity(new Vector3(2f, 5f, 0));
        var tail = rb.GetPointVelocity(new Vector3(-2f, 5f, 0));
        // A point's velocity is the body's plus ω × r. With ω about +z, the end at r = +2 on x
        // gains upward speed and the end at −2 loses the same amount.
        Assert.True(tip.Y > rb.Velocity.Y && tail.Y < rb.Velocity.Y);
    }

    [Fact]
    public void CenterOfMass_FollowsTheColliders_UntilSet()
    {
        using var host = PhysicsFixture.Host();
        var rb = host.Build(s =>
        {
            var e = s.CreateEntity("Car");
            e.Transform.Position = new Vector3(10, 2, 0);
            var box = e.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1, 4);
            box.Center = new Vector3(0, 0.5f, 0);
            var rb = e.AddComponent<RigidBody>();
            rb.UseGravity = false;
            return rb;
        });
        // Read before any step has run: the centre already comes from the box's Center, in the
        // entity's local space.
        Assert.Equal(new Vector3(0, 0.5f, 0), rb.CenterOfMass);
        rb.CenterOfMass += new Vector3(0, -0.5f, 0.25f);
        host.Step();
        // (0, 0.5, 0) + (0, −0.5, 0.25). The step in between shows that a centre set by hand is
        // not worked out from the colliders again.
        Assert.Equal(new Vector3(0, 0, 0.25f), rb.CenterOfMass);
        Assert.Equal(new Vector3(10, 2, 0.25f), rb.WorldCenterOfMass);
        // Moving the centre does not move the body.
        Assert.Equal(new Vector3(10, 2, 0), rb.Transform.Position);
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndAForceWakesIt()
    {
        using var host = PhysicsFixture.Host();
        var rb = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            return PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0)).GetComponent<RigidBody>()!;
        });
        // The crate starts exactly at its resting height, so it has no fall to settle from before
        // it can sleep.
        Assert.True(host.RunUntil(() => rb.IsSleeping, 5));
        rb.AddForce(new Vector3(0, 0, 5f), ForceMode.VelocityChange);
        host.Step(3);
        Assert.False(rb.IsSleeping);
        // Three steps at 5 m/s would cover 0.3 m without friction; 0.1 m leaves room for what the
        // ground takes away.
        Assert.True(rb.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void InstantiatedCopies_AreBodiesOfTheirOwn()
    {
        using var host = PhysicsFixture.Host();
        var template = Entity.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>();
        var (a, b) = host.Build(s =>
        {
            PhysicsFixture.Ground(s);
            // The copies start 6 m apart across and at different heights, so neither can touch the
            // other and a shared body would show at once.
            var a = s.Loop.Instantiate(template, new Vector3(-3, 2, 0), Quaternion.Identity);
            var b = s.Loop.Instantiate(template, new Vector3(3, 6, 0), Quaternion.Identity);
            return (a, b);
        });
        host.Step();
        // Only b is pushed. It falls 5.5 m, which takes about a second, and so drifts some 3 m
        // along z, while a has to stay at z = 0.
        b.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 3f), ForceMode.VelocityChange);
        host.RunFor(3);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(-3f, a.Transform.Position.X, 2);
        Assert.Equal(0f, a.Transform.Position.Z, 2);
        Assert.True(b.Transform.Position.Z > 1f);
    }
}
