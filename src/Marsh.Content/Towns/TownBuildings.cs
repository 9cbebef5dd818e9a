using Marsh.Content.Towns.Kit;

namespace Marsh.Content.Towns;

/// <summary>
/// What stands beside a town's streets, from the kit in the district's style (with the description's
/// palette and heights when it gives them): the plots filled with buildings — or laid out as small parks,
/// for the share of plots a town leaves unbuilt — its landmarks, and along every verge lamp posts, street
/// trees and the district's furniture, kept clear of the crossings and the water.
/// </summary>
public static class TownBuildings
{
    /// <summary>Props stand in the verge between the sidewalk and the plots, this far out from the sidewalk.</summary>
    private const float PropLine = 0.6f;
    /// <summary>Furniture is offered a place about this often along a verge, and takes it at the town's props share.</summary>
    private const float FurnitureSpacing = 30f;

    /// <summary>The district's style with the description's own palette and heights.</summary>
    public static DistrictStyle Style(TownDescription town)
    {
        var style = DistrictStyle.Of(town.District);
        if (town.Look.Palette is { } palette) style = style with { Walls = palette.Select(Color.FromHex).ToArray() };
        if (town.Look.Heights is { } h) style = style with { MinHeight = h[0], MaxHeight = h[1] };
        return style;
    }

    public static void Build(Entity town, StreetPlan plan, TownDescription description, IReadOnlyList<GroundRect> plots, Random random)
    {
        var style = Style(description);
        var park = style with { Kinds = [BuildingKind.Lawn] };
        var time = description.Time;
        var built = town.Loop!.CreateEntity("Buildings", town);
        foreach (var plot in plots)
        {
            var kit = new TownPlot(new Vector3(plot.Centre.X, 0, plot.Centre.Y), plot.Size, plot.Yaw);
            BuildingKit.FillPlot(built, kit, random.NextDouble() < description.Look.Buildings ? style : park, random, time);
        }
        foreach (var landmark in description.Landmarks)
            Landmarks.Add(built, Enum.Parse<Landmark>(landmark.Kind!), new Vector3(landmark.At![0], 0, landmark.At[1]), landmark.Yaw, style, time);
        Props(town, plan, description, style, random);
    }

    private static void Props(Entity town, StreetPlan plan, TownDescription description, DistrictStyle style, Random random)
    {
        var water = TownPlots.KeepOut(description);
        var time = description.Time;
        float trees = description.Look.Trees, furniture = description.Look.Props;
        foreach (var road in plan.Roads)
        {
            // One road's props are drawn together into one mesh per material, their colliders and lamps under one entity.
            var props = town.Loop!.CreateEntity("Street Props", town);
            var g = new KitGeometry();
            var line = road.Centre;
            float across = road.HalfWidth + StreetPlan.SidewalkWidth + PropLine;
            float from = Clear(road.From), to = line.Length - Clear(road.To);
            foreach (float side in new[] { 1f, -1f })
            {
                // Lamps staggered from side to side; trees between them as the town's share of trees asks.
                float lampStart = from + (side > 0 ? 0 : style.LampSpacing / 2);
                for (float s = lampStart; s < to; s += style.LampSpacing)
                    Place(g, props, line, s, side * across, StreetProp.LampPost, water, plan, time);
                if (style.TreeSpacing > 0 && style.Trees.Count > 0 && trees > 0)
                    for (float s = from + style.TreeSpacing / 2; s < to; s += style.TreeSpacing / trees)
                        Place(g, props, line, s, side * across, style.Trees[random.Next(style.Trees.Count)], water, plan, time);
                if (style.Furniture.Count > 0)
                    for (float s = from + FurnitureSpacing / 3; s < to; s += FurnitureSpacing)
                        if (random.NextDouble() < furniture)
                            Place(g, props, line, s + 4f, side * across, style.Furniture[random.Next(style.Furniture.Count)], water, plan, time);
            }
            g.Build(props, "Street Props");
        }
    }

    /// <summary>Props keep off a crossing's corners, where its sidewalks meet.</summary>
    private static float Clear(StreetPlan.Junction j) => j.IsCrossing ? j.Setback + StreetPlan.SidewalkWidth + 2f : 3f;

    private static void Place(KitGeometry g, Entity props, Polyline line, float s, float across, StreetProp kind, List<GroundRect> keepOut, StreetPlan plan, TimeOfDay time)
    {
        var at = line.Beside(s, across);
        if (keepOut.Any(k => k.Contains(at))) return;
        // A prop on a bend's inside or near another road's mouth would stand on that road's sidewalk.
        if (plan.ClearanceFromRoads(at) < StreetPlan.SidewalkWidth + 0.4f) return;
        // Props face the road; a parked car lies along it.
        var facing = kind == StreetProp.ParkedCar ? line.DirectionAt(s) : -Polyline.Right(line.DirectionAt(s)) * MathF.Sign(across);
        var position = new Vector3(at.X, 0, at.Y);
        using (g.At(position, MathF.Atan2(facing.X, facing.Y) * GameMath.Rad2Deg))
            StreetProps.Draw(g, props, kind, time, StreetProps.Variety(position));
    }
}
