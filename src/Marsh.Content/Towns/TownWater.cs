using Marsh.Content.Water;

namespace Marsh.Content.Towns;

/// <summary>
/// A town's water: each pond sunk into the ground with its way in and out, its surface, drag and the
/// underwater look, and the hole in the ground it needs.
/// </summary>
public static class TownWater
{
    /// <summary>Ground round the water that belongs to its banks: no plot or loop is placed there.</summary>
    public const float BankWidth = 10f;
    private const int Depth = PondPrefab.DefaultDepth;
    private const float Wall = 1.5f;

    /// <summary>The holes the ground leaves for the water's pits.</summary>
    public static List<(Vector2 Min, Vector2 Max)> Holes(TownDescription town) =>
        town.Water.Select(w =>
        {
            var c = StreetPlan.Point(w.At!);
            var h = StreetPlan.Point(w.Size!) / 2 + new Vector2(Wall);
            return (c - h, c + h);
        }).ToList();

    public static void Build(Scene scene, TownDescription town)
    {
        foreach (var w in town.Water)
        {
            var c = StreetPlan.Point(w.At!);
            var size = StreetPlan.Point(w.Size!);
            bool alongZ = size.Y >= size.X;
            int width = (int)MathF.Round(alongZ ? size.X : size.Y), length = (int)MathF.Round(alongZ ? size.Y : size.X);
            // The pond's way in and out (its ramp end) faces the crocodile's start, the side it comes from.
            var toStart = StreetPlan.Point(town.Start!) - c;
            float yaw = alongZ ? (toStart.Y >= 0 ? 0f : 180f) : (toStart.X >= 0 ? 90f : -90f);
            PondPrefab.Create(scene, new Vector3(c.X, 0, c.Y), yaw, width, length, Depth);
        }
    }
}
