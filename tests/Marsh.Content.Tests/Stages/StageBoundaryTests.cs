/*
 * Drives the crocodile against the edge of an open test town with scripted keys held down, then
 * measures where it ended up. The first test looks at its origin and height, the second at the
 * drawn vertices of its model. Both derive the fence from the town's size and StageBoundary.Inset,
 * so they follow a change to either.
 */
using Marsh.Content.Prefabs;
using Marsh.Content.Stages;
using Marsh.Content.Towns;
using Marsh.Content.Tests.Towns;

namespace Marsh.Content.Tests.Stages;

public class StageBoundaryTests
{
    [Theory]
    [InlineData("W")]
    [InlineData("S")]
    [InlineData("A")]
    [InlineData("D")]
    public void A_crocodile_held_on_one_key_stops_at_the_fence_on_the_ground(string key)
    {
        var town = TestTowns.Read(TestTowns.Open);
        using var host = TestTowns.Host(town, script: $"0.2 key {key} down");
        host.RunFor(25);

        var position = host.Find(PlayerCrocodilePrefab.EntityName)!.Transform.Position;
        // The town is centred on the origin, so half its size less the inset is the fence's
        // distance on each axis. A town 100 wide with an inset of 2 would have its fence at 48.
        var fence = StreetPlan.Point(town.Size!) / 2 - new Vector2(StageBoundary.Inset);
        Assert.InRange(position.Y, -0.5f, 1f);
        // Pressed against the rails: inside the fence, within a body's length of it.
        float gap = MathF.Min(fence.X - MathF.Abs(position.X), fence.Y - MathF.Abs(position.Z));
        Assert.InRange(gap, 0f, 3f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("fell out of the stage"));
    }

    [Theory]
    [InlineData("W", null)]
    [InlineData("S", null)]
    [InlineData("A", null)]
    [InlineData("D", null)]
    [InlineData("W", "D")]
    [InlineData("W", "A")]
    [InlineData("S", "D")]
    [InlineData("S", "A")]
    public void Pressed_into_a_side_or_a_corner_the_crocodiles_snout_stays_inside_the_rails(string key, string? second)
    {
        var town = TestTowns.Read(TestTowns.Open);
        // A second key starts at the same moment as the first, which steers the crocodile along a
        // curve instead of straight ahead or back.
        using var host = TestTowns.Host(town, script: $"0.2 key {key} down" + (second is null ? "" : $"\n0.2 key {second} down"));
        host.RunFor(30);
        var fence = StreetPlan.Point(town.Size!) / 2 - new Vector2(StageBoundary.Inset);

        var crocodile = host.Find(PlayerCrocodilePrefab.EntityName)!;
        var facing = GameMath.Flat(crocodile.Transform.Find("Model")!.Forward);
        float reachX = 0, reachZ = 0, snout = 0;
        foreach (var renderer in crocodile.GetComponentsInChildren<Renderer>())
        {
            var toWorld = renderer.Transform.LocalToWorld;
            // Going through the vertices catches a snout or tail that pokes through the rails
            // while the origin is still well inside.
            foreach (var v in renderer.DrawnMesh!.Vertices)
            {
                var w = Vector3.Transform(v, toWorld);
                // The absolute value folds opposite sides together, so one number covers the fence
                // at both ends of the axis.
                reachX = MathF.Max(reachX, MathF.Abs(w.X));
                reachZ = MathF.Max(reachZ, MathF.Abs(w.Z));
                // Projects the vertex's flat offset from the origin onto the facing direction,
                // which gives its distance ahead. Points behind come out negative and never raise
                // the maximum.
                snout = MathF.Max(snout, Vector3.Dot(GameMath.Flat(w - crocodile.Transform.Position), Vector3.Normalize(facing)));
            }
        }
        // Up against the fence, and no part of the model beyond the rails' inner face.
        Assert.InRange(MathF.Min(fence.X - reachX, fence.Y - reachZ), 0.04f, 1.5f);
        Assert.True(reachX <= fence.X - 0.04f && reachZ <= fence.Y - 0.04f, $"the model reaches {reachX:0.00}, {reachZ:0.00} past the rails at {fence}");
        Assert.True(snout <= PlayerCrocodilePrefab.SnoutReach, $"the snout reaches {snout:0.00} m ahead of the crocodile's origin");
    }
}
