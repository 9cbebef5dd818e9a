/*
 * Builds the Landmark kinds one by one with Landmarks.Add and holds the result against the
 * rectangle Landmarks.Footprint gives for that kind, so those two methods must be changed
 * together. Colliders have to stay inside the footprint, and the drawn geometry has to rise above
 * a height that depends on the kind.
 */
using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;
using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Towns.Kit;

public sealed class LandmarksTests
{
    public static TheoryData<Landmark, float> Kinds()
    {
        var data = new TheoryData<Landmark, float>();
        // A skyline's landmarks rise well over the houses; a square's fountain over the crowd.
        foreach (var kind in Enum.GetValues<Landmark>()) data.Add(kind, kind == Landmark.Fountain ? 3f : 9f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_landmark_stands_tall_and_solid_inside_its_footprint(Landmark kind, float lowest)
    {
        using var host = KitFixture.Town(out var town);
        var at = new Vector3(20, 0, -10);
        var landmark = Landmarks.Add(town, kind, at, 90f, DistrictStyle.OldTown, TimeOfDay.Night);
        var footprint = Landmarks.Footprint(kind);
        // The plot repeats the landmark's place and its turn of 90 degrees. A 6 by 10 footprint
        // would then cover 10 by 6 along the world axes, so mixing up width and depth shows.
        var plot = new TownPlot(at, footprint, 90f);

        var boxes = landmark.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(boxes);
        foreach (var box in boxes)
            foreach (var corner in KitFixture.Corners(box))
                Assert.True(plot.Contains(corner, margin: -0.01f), $"{box.Entity.Name} of the {kind} reaches {corner}, outside its footprint");
        // Height is taken from what is drawn, so a top without a collider counts too.
        float top = landmark.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);
        Assert.True(top > lowest, $"the {kind} is only {top} m tall");
    }
}
