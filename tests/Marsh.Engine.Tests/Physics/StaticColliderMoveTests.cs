/*
 * Moves a collider that has no rigid body and probes with downward rays whether the physics world
 * has followed. The tests set a transform, step the host, then ask HitAt about the new place and
 * the old one. The scenes have no ground, so a ray that misses the box hits nothing.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

/// <summary>A static collider (no body) that game code moves: the world follows it, however it was moved.</summary>
public sealed class StaticColliderMoveTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// Casts from y = 10 down to y = −10 at z = 0, so x alone decides whether the box is hit. On a
    /// miss, hit is null.
    /// </summary>
    private static bool HitAt(HeadlessHost host, float x, out Collider? hit)
    {
        bool found = host.Loop.Physics.Raycast(new Vector3(x, 10f, 0), Down, out var h, 20f);
        hit = found ? h.Collider : null;
        return found;
    }

    [Theory]
    [InlineData(0)] // the collider's own entity moves
    [InlineData(1)] // its parent moves
    [InlineData(2)] // its grandparent moves
    public void Moved_by_itself_or_from_above_it_is_hit_where_it_went_and_not_where_it_was(int levelsUp)
    {
        using var host = new HeadlessHost();
        var (box, mover) = host.Build(s =>
        {
            var grand = s.CreateEntity("Grand");
            var parent = s.CreateEntity("Parent");
            parent.Transform.SetParent(grand.Transform);
            var box = PhysicsFixture.StaticBox(s, "Box", Vector3.Zero, new Vector3(1, 1, 1));
            box.Transform.SetParent(parent.Transform);
            // The three entities start at the origin, so placing any of them at x puts the box at
            // x too and the same checks serve each case.
            var mover = levelsUp switch { 0 => box, 1 => parent, _ => grand };
            return (box.GetComponent<BoxCollider>()!, mover);
        });
        host.Step(2);
        Assert.True(HitAt(host, 0f, out var before));
        Assert.Same(box, before);

        // Twice in the same frame and again a frame later: the last pose counts each time.
        mover.Transform.Position = new Vector3(4f, 0, 0);
        mover.Transform.Position = new Vector3(8f, 0, 0);
        host.Step();
        Assert.True(HitAt(host, 8f, out var moved));
        Assert.Same(box, moved);
        Assert.False(HitAt(host, 0f, out _));

        mover.Transform.Position = new Vector3(-6f, 0, 0);
        host.Step();
        Assert.True(HitAt(host, -6f, out _));
        Assert.False(HitAt(host, 8f, out _));
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_still_follows_its_transform()
    {
        using var host = new HeadlessHost();
        var box = host.Build(s => PhysicsFixture.StaticBox(s, "Box", Vector3.Zero, new Vector3(1, 1, 1)).GetComponent<BoxCollider>()!);
        host.Step();
        box.Enabled = false;
        // Off and on each get a step of their own, so the world goes through both states instead
        // of seeing no net change.
        host.Step();
        box.Enabled = true;
        host.Step();
        box.Transform.Position = new Vector3(5f, 0, 0);
        host.Step();
        Assert.True(HitAt(host, 5f, out _));
        Assert.False(HitAt(host, 0f, out _));
    }
}
