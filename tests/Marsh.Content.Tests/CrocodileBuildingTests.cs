using Marsh.Engine.Physics;

namespace Marsh.Content.Tests;

public sealed class CrocodileBuildingTests
{
    // From the start, right and a little back runs the crocodile into the nearest building, beside the main
    // street; the back part of the steering then drags it along that building's street-side wall.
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
        using var host = StageHost.Open("Stage01");
        host.FrameTime = 1f / fps;
        var crocodile = host.Find("Crocodile")!;
        var start = crocodile.Transform.Position;
        var walls = host.Loop.FindComponents<BoxCollider>().Where(c => c.Entity.Name == "Walls").ToList();
        var nearest = walls.MinBy(w => Vector3.Distance(ClosestPoint(w.Bounds, start), start))!;
        host.UseScript(IntoTheNearestBuilding);
        host.RunFor(4.5);

        var body = crocodile.GetComponent<BoxCollider>()!.Bounds;
        Assert.All(walls, w => Assert.False(w.Bounds.Intersects(body), $"{w.Entity.Parent!.Name} holds the crocodile at {body.Center}"));
        // It was stopped at the nearest building's street-side face, not short of it...
        Assert.InRange(body.Max.X, nearest.Bounds.Min.X - 0.05f, nearest.Bounds.Min.X);
        // ...and kept the part of the move along that wall: 4 m/s back for 4 s.
        Assert.InRange(crocodile.Transform.Position.Z, start.Z - 16.3f, start.Z - 15.7f);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private static Vector3 ClosestPoint(Bounds b, Vector3 p) => Vector3.Clamp(p, b.Min, b.Max);
}
