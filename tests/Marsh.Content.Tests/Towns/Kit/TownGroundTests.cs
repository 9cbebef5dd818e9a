using Marsh.Content.Towns.Kit;

namespace Marsh.Content.Tests.Towns.Kit;

public sealed class TownGroundTests
{
    public static TheoryData<(Vector2 Min, Vector2 Max)[]> Holes() => new()
    {
        Array.Empty<(Vector2, Vector2)>(),
        new[] { (new Vector2(-10, -10), new Vector2(10, 10)) },
        // A canal right across, and a pond beside it reaching past the field's edge.
        new[] { (new Vector2(-60, 20), new Vector2(60, 30)), (new Vector2(30, -55), new Vector2(55, -20)) },
        new[] { (new Vector2(-20, -5), new Vector2(-5, 5)), (new Vector2(5, -5), new Vector2(20, 5)), (new Vector2(-30, 35), new Vector2(-10, 45)) },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_pieces_cover_the_field_except_the_holes_without_overlapping((Vector2 Min, Vector2 Max)[] holes)
    {
        var min = new Vector2(-50, -50);
        var max = new Vector2(50, 50);
        var pieces = TownGround.Pieces(min, max, holes);

        // Sample the field on a grid between the cut lines: every point is covered once, or lies in a hole.
        for (float x = -49.5f; x < 50; x += 1f)
            for (float z = -49.5f; z < 50; z += 1f)
            {
                var p = new Vector2(x, z);
                bool inHole = holes.Any(h => Inside(p, h.Min, h.Max));
                int covering = pieces.Count(piece => Inside(p, piece.Min, piece.Max));
                Assert.True(inHole ? covering == 0 : covering == 1, $"{p} is covered {covering} times (in a hole: {inHole})");
            }
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
}
