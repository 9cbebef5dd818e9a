namespace Marsh.Content.Towns;

/// <summary>
/// The plots between the roads: strips of ground along both sides of every road, behind the sidewalk and a
/// strip of verge, cut where the road bends or another road, water, a square, a landmark or the crocodile's
/// start is in the way, each facing its street. A plot never touches a road or its sidewalk, so whatever
/// is built on it leaves the lanes, the sidewalks and the crossings free.
/// </summary>
public static class TownPlots
{
    /// <summary>Verge kept between a sidewalk and a plot, where street trees and lamps stand.</summary>
    public const float Verge = 3f;
    /// <summary>Plots are at most this long along their street, and need at least this much frontage.</summary>
    private const float LongestPlot = 48f, ShortestPlot = 9f;
    /// <summary>A plot bends no more than this along a curving street before the next one starts.</summary>
    private const float PlotBend = 12f;
    /// <summary>The ground kept round the crocodile's start and each landmark.</summary>
    public const float StartRoom = 9f, LandmarkRoom = 2f;

    /// <summary>The ground a landmark stands on, as the kit lays it out.</summary>
    public static GroundRect LandmarkGround(LandmarkDescription landmark) =>
        new(StreetPlan.Point(landmark.At!), Kit.Landmarks.Footprint(Enum.Parse<Kit.Landmark>(landmark.Kind!)), landmark.Yaw);

    /// <param name="depth">How deep the district builds (from the verge back).</param>
    public static List<GroundRect> Derive(StreetPlan plan, TownDescription town, float depth)
    {
        var keepOut = KeepOut(town);
        var plots = new List<GroundRect>();
        foreach (var road in plan.Roads)
            foreach (float side in new[] { 1f, -1f })
                Along(plan, road, side, depth, keepOut, plots);
        return plots;
    }

    /// <summary>The ground no plot may take: water (with its banks), squares, landmarks and the start.</summary>
    public static List<GroundRect> KeepOut(TownDescription town)
    {
        var keep = new List<GroundRect>();
        foreach (var w in town.Water) keep.Add(GroundRect.Upright(StreetPlan.Point(w.At!), StreetPlan.Point(w.Size!)).Grown(TownWater.BankWidth + 2f));
        foreach (var s in town.Squares) keep.Add(GroundRect.Upright(StreetPlan.Point(s.At!), StreetPlan.Point(s.Size!)));
        foreach (var l in town.Landmarks) keep.Add(LandmarkGround(l).Grown(LandmarkRoom));
        keep.Add(GroundRect.Upright(StreetPlan.Point(town.Start!), new Vector2(2 * StartRoom)));
        return keep;
    }

    private static void Along(StreetPlan plan, StreetPlan.Road road, float side, float depth, List<GroundRect> keepOut, List<GroundRect> plots)
    {
        var line = road.Centre;
        float back = road.HalfWidth + StreetPlan.SidewalkWidth + Verge;
        float s = Trim(road.From, back), end = line.Length - Trim(road.To, back);
        while (s < end - ShortestPlot)
        {
            // As long as the street runs straight enough and nothing is in the way, up to the longest plot.
            var heading = line.DirectionAt(s);
            float length = ShortestPlot;
            GroundRect? best = null;
            for (float l = ShortestPlot; l <= LongestPlot && s + l <= end; l += 3f)
            {
                float turned = MathF.Acos(Math.Clamp(Vector2.Dot(heading, line.DirectionAt(s + l)), -1, 1)) * GameMath.Rad2Deg;
                if (turned > PlotBend) break;
                var plot = Plot(line, s, l, side, back, depth);
                if (!Free(plan, plot, keepOut, plots)) break;
                best = plot;
                length = l;
            }
            if (best is { } found)
            {
                plots.Add(found);
                s += length + 1f;
            }
            else s += 3f;
        }
    }

    /// <summary>Plots start clear of a crossing's sidewalk corners, and at the point of a bend or a dead end.</summary>
    private static float Trim(StreetPlan.Junction j, float back) => j.IsCrossing ? j.Setback + back : j.IsBend ? back : 0f;

    private static GroundRect Plot(Polyline line, float s, float length, float side, float back, float depth)
    {
        var a = line.PointAt(s);
        var b = line.PointAt(s + length);
        var along = Vector2.Normalize(b - a);
        var right = Polyline.Right(along) * side;
        var centre = (a + b) / 2 + right * (back + depth / 2);
        // The front faces the street: back toward the road from the plot.
        var front = -right;
        float yaw = MathF.Atan2(front.X, front.Y) * GameMath.Rad2Deg;
        return new GroundRect(centre, new Vector2(Vector2.Distance(a, b), depth), yaw);
    }

    private static bool Free(StreetPlan plan, GroundRect plot, List<GroundRect> keepOut, List<GroundRect> plots)
    {
        for (int i = 0; i < 4; i++)
        {
            var c = plot.Corner(i);
            if (MathF.Abs(c.X) > plan.HalfSize.X - 4f || MathF.Abs(c.Y) > plan.HalfSize.Y - 4f) return false;
        }
        float reach = plot.Size.Length() / 2;
        foreach (var road in plan.Roads)
        {
            float clear = road.HalfWidth + StreetPlan.SidewalkWidth + Verge - 0.5f;
            if (road.Centre.DistanceTo(plot.Centre) > reach + clear) continue;
            foreach (var p in plot.Samples())
                if (road.Centre.DistanceTo(p) < clear) return false;
        }
        foreach (var k in keepOut)
            if (k.Overlaps(plot)) return false;
        var spaced = plot.Grown(0.5f);
        foreach (var other in plots)
            if (Vector2.Distance(other.Centre, plot.Centre) < (other.Size.Length() + plot.Size.Length()) / 2 + 1 && other.Overlaps(spaced)) return false;
        return true;
    }
}
