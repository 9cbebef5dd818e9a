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
        using var host = StageHost.Open("Stage01", SettingsStore.InMemory());
        host.UseScript($"0.2 key {key} down" + (second is null ? "" : $"\n0.2 key {second} down"));
        host.RunFor(30);

        var crocodile = host.Find(PlayerCrocodilePrefab.EntityName)!;
        var facing = GameMath.Flat(host.Find("Model")!.Transform.Forward);
        float reach = 0, snout = 0;
        foreach (var renderer in crocodile.GetComponentsInChildren<Renderer>())
        {
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var v in renderer.DrawnMesh!.Vertices)
            {
                var w = Vector3.Transform(v, toWorld);
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(w.X), MathF.Abs(w.Z)));
                snout = MathF.Max(snout, Vector3.Dot(GameMath.Flat(w - crocodile.Transform.Position), Vector3.Normalize(facing)));
            }
        }
        // Up against the fence, and no part of the model beyond the rails' inner face.
        Assert.InRange(reach, StageBoundary.HalfSize - 1.5f, StageBoundary.HalfSize - 0.04f);
        Assert.True(snout <= PlayerCrocodilePrefab.SnoutReach, $"the snout reaches {snout:0.00} m ahead of the crocodile's origin");
    }
}
