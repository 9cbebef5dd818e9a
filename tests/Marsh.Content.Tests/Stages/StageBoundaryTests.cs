using Marsh.Content.Prefabs;
using Marsh.Content.Stages;
using Marsh.Content.Towns;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Stages;

public class StageBoundaryTests
{
    /// <summary>An open town: one road along its south side and nothing built, so a crocodile runs straight to any fence.</summary>
    private const string OpenTown = """
        {
          "size": [160, 140], "seed": 5,
          "look": { "buildings": 0, "trees": 0 },
          "junctions": [ { "id": "W", "at": [-60, -50] }, { "id": "E", "at": [60, -50] } ],
          "roads": [ { "from": "W", "to": "E" } ],
          "people": { "pedestrians": 5, "critters": 0, "bodies": 0 },
          "traffic": { "pool": 1 },
          "start": [0, 0]
        }
        """;

    [Theory]
    [InlineData("W")]
    [InlineData("S")]
    [InlineData("A")]
    [InlineData("D")]
    public void A_crocodile_held_on_one_key_stops_at_the_fence_on_the_ground(string key)
    {
        var town = TownReader.Read("Open.json", OpenTown);
        using var host = ContentHost.Create(SettingsStore.InMemory());
        host.UseScript($"0.2 key {key} down");
        host.Build(scene => TownGenerator.Build(scene, town), "Open");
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
