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
        var fence = StreetPlan.Point(town.Size!) / 2 - new Vector2(StageBoundary.Inset);
        Assert.InRange(position.Y, -0.5f, 1f);
        // Pressed against the rails: inside the fence, within a body's length of it.
        float gap = MathF.Min(fence.X - MathF.Abs(position.X), fence.Y - MathF.Abs(position.Z));
        Assert.InRange(gap, 0f, 3f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("fell out of the stage"));
    }
}
