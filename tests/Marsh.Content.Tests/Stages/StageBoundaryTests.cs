using Marsh.Content.Prefabs;
using Marsh.Content.Stages;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Stages;

public class StageBoundaryTests
{
    [Theory]
    [InlineData("Stage01", "W")]
    [InlineData("Stage01", "S")]
    [InlineData("Stage04", "A")]
    [InlineData("Stage15", "D")]
    public void A_crocodile_held_on_one_key_stops_at_the_fence_on_the_ground(string stage, string key)
    {
        using var host = StageHost.Open(stage, SettingsStore.InMemory());
        host.UseScript($"0.2 key {key} down");
        host.RunFor(25);

        var position = host.Find(PlayerCrocodilePrefab.EntityName)!.Transform.Position;
        float reach = MathF.Max(MathF.Abs(position.X), MathF.Abs(position.Z));
        Assert.InRange(position.Y, -0.5f, 1f);
        // Pressed against the rails: past the buildings, inside the fence.
        Assert.InRange(reach, StageBoundary.HalfSize - 3f, StageBoundary.HalfSize);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("fell out of the stage"));
    }
}
