using Marsh.Content.Meshes;
using Marsh.Content.Tests.Towns;
using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Prefabs;

public sealed class CrocodileBuildingTests
{
    // Right and a little back runs the crocodile into the building standing to its right; the back part of
    // the steering then drags it along that building's wall.
    private const string IntoTheNearestBuilding = """
        0  axis Horizontal 1
        0  axis Vertical -0.4
        4  axis Horizontal 0
        4  axis Vertical 0
        """;

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Steered_at_the_nearest_building_the_crocodile_is_stopped_at_its_wall_and_slides_along_it(int fps)
    {
        // A building 40 m long to the crocodile's right, its wall facing the start 12 m away.
        using var host = TestTowns.Host(TestTowns.Read(TestTowns.Open), extra: scene =>
        {
            var building = scene.CreateEntity("Building");
            var walls = ModelKit.Part(building, "Walls", Shapes.UnitBox, Color.FromHex("#c97b4a"), new Vector3(18, 4, -10), new Vector3(12, 8, 40));
            walls.AddComponent<BoxCollider>();
        });
        host.FrameTime = 1f / fps;
        var crocodile = host.Find("Crocodile")!;
        var start = crocodile.Transform.Position;
        var walls = host.Loop.FindComponents<BoxCollider>().Where(c => c.Entity.Name == "Walls").ToList();
        var nearest = walls.MinBy(w => Vector3.Distance(ClosestPoint(w.Bounds, start), start))!;
        host.UseScript(IntoTheNearestBuilding);
        host.RunFor(4.5);

        var body = crocodile.GetComponent<BoxCollider>()!.Bounds;
        Assert.All(walls, w => Assert.False(w.Bounds.Intersects(body), $"{w.Entity.Parent!.Name} holds the crocodile at {body.Center}"));
        // It was stopped at the nearest building's face, not short of it...
        Assert.InRange(body.Max.X, nearest.Bounds.Min.X - 0.05f, nearest.Bounds.Min.X);
        // ...and kept the part of the move along that wall: 4 m/s back for 4 s.
        Assert.InRange(crocodile.Transform.Position.Z, start.Z - 16.3f, start.Z - 15.7f);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private static Vector3 ClosestPoint(Bounds b, Vector3 p) => Vector3.Clamp(p, b.Min, b.Max);
}
