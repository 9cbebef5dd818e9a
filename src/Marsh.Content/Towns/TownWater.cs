using Marsh.Content.Towns.Kit;

namespace Marsh.Content.Towns;

/// <summary>
/// A town's water from the kit: each pond with natural banks the crocodile walks into and out of, each canal
/// between stone quays with a slipway at each end, and a bridge wherever a road crosses a canal, wide
/// enough for the road and its sidewalks. The ground leaves each water's rectangle open.
/// </summary>
public static class TownWater
{
    /// <summary>Ground kept free round the water: no plot or loop is placed there.</summary>
    public const float BankWidth = 2f;

    public static List<(Vector2 Min, Vector2 Max)> Holes(TownDescription town) =>
        town.Water.Select(w =>
        {
            var c = StreetPlan.Point(w.At!);
            var h = StreetPlan.Point(w.Size!) / 2;
            return (c - h, c + h);
        }).ToList();

    public static void Build(Entity town, StreetPlan plan, TownDescription description)
    {
        foreach (var w in description.Water)
        {
            var c = StreetPlan.Point(w.At!);
            var size = StreetPlan.Point(w.Size!);
            if (w.Kind == WaterKind.Pond)
            {
                WaterKit.Pond(town, new Vector3(c.X, 0, c.Y), size, 0f, w.Depth);
                continue;
            }
            bool alongX = size.X >= size.Y;
            var half = alongX ? new Vector2(size.X / 2, 0) : new Vector2(0, size.Y / 2);
            WaterKit.Canal(town, Ground(c - half), Ground(c + half), alongX ? size.Y : size.X, w.Depth);
            var min = c - size / 2;
            var max = c + size / 2;
            foreach (var road in plan.Roads)
                foreach (var (from, to) in road.Centre.Inside(min, max, 0.25f))
                    WaterKit.Bridge(town, Ground(road.Centre.PointAt(from - 0.5f)), Ground(road.Centre.PointAt(to + 0.5f)),
                        2 * (road.HalfWidth + StreetPlan.SidewalkWidth));
        }
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0, p.Y);
}
