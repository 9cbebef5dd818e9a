using Marsh.Content.Meshes;
using Marsh.Content.Scenes;

namespace Marsh.Content.Towns;

/// <summary>
/// The painted streets, derived from the street plan: asphalt along every road's centre line and over
/// every junction, raised sidewalks with kerbs along both edges meeting round the corners, dashed centre
/// lines (a double yellow median and lane lines on avenues), zebra crossings and stop lines at the
/// crossings, a barrier where a road ends, and squares paved or laid with lawn. All of it is paint: the
/// ground's own collider is what everything stands on.
/// </summary>
public static class TownPaving
{
    public const float AsphaltY = 0.012f, JunctionY = 0.014f, MarkingY = 0.02f, SidewalkY = 0.1f, SquareY = 0.006f;
    /// <summary>A zebra crossing lies this far outside a crossing's ground, this deep, so stopped cars wait behind it.</summary>
    public const float ZebraFrom = 0.6f, ZebraDepth = 3f;
    /// <summary>The painted stop line is where a held car's bumper stands: its sensor reaches 3.5 m on to the light's volume.</summary>
    public const float StopLineBack = 4.6f;
    /// <summary>How far asphalt and sidewalk run on past a dead end, to the barrier.</summary>
    public const float DeadEndRunOn = 6f, BarrierAt = 4.5f;

    public static readonly Material Asphalt = SceneSetup.Flat("Asphalt", Color.FromHex("#3b3f45"), 0.05f);
    public static readonly Material Sidewalk = SceneSetup.Flat("Sidewalk", Color.FromHex("#c9c9c4"), 0.05f);
    public static readonly Material KerbStone = SceneSetup.Flat("Kerb", Color.FromHex("#e3e3dc"), 0.05f);
    public static readonly Material Marking = SceneSetup.Flat("Marking", Color.FromHex("#f2f2ea"), 0.1f);
    public static readonly Material Yellow = SceneSetup.Flat("Median", Color.FromHex("#f2c230"), 0.1f);
    public static readonly Material Paving = SceneSetup.Flat("Paving", Color.FromHex("#b9ab95"), 0.05f);
    public static readonly Material Lawn = SceneSetup.Flat("Lawn", Color.FromHex("#6fb35c"), 0.02f);
    private static readonly Color Barrier = Color.FromHex("#e94f37");

    public static void Build(Entity town, StreetPlan plan, TownDescription description)
    {
        var streets = town.Loop!.CreateEntity("Streets", town);
        foreach (var road in plan.Roads) Road(streets, road);
        foreach (var junction in plan.Junctions)
        {
            if (junction.IsCrossing) Crossing(streets, junction);
            else if (junction.IsBend) Bend(streets, junction);
            else DeadEnd(streets, junction);
        }
        var squares = new GroundBrush("Square");
        foreach (var square in description.Squares)
        {
            var c = StreetPlan.Point(square.At!);
            var h = StreetPlan.Point(square.Size!) / 2;
            squares.Polygon(square.Paving == Towns.Paving.Stone ? Paving : Lawn, [c - h, new(c.X + h.X, c.Y - h.Y), c + h, new(c.X - h.X, c.Y + h.Y)], SquareY);
        }
        squares.Place(streets);
    }

    /// <summary>Where a road's paint starts at a junction end: inside a crossing's ground, at a bend's point, past a dead end.</summary>
    private static float Trim(StreetPlan.Junction j) => j.IsCrossing ? j.Setback - 0.5f : j.IsDeadEnd ? -DeadEndRunOn : 0f;

    private static float SidewalkTrim(StreetPlan.Junction j) => j.IsCrossing ? j.Setback : j.IsDeadEnd ? -DeadEndRunOn : 0f;

    private static void Road(Entity parent, StreetPlan.Road road)
    {
        var brush = new GroundBrush("Road");
        var line = Extended(road);
        float lead = road.From.IsDeadEnd ? DeadEndRunOn : 0f;
        float a = lead + Trim(road.From), b = lead + road.Centre.Length - Trim(road.To);
        float hw = road.HalfWidth, walk = StreetPlan.SidewalkWidth;
        var carriageway = line.Between(a, b);
        brush.Strip(Asphalt, carriageway, -hw, hw, AsphaltY);

        float sa = lead + SidewalkTrim(road.From), sb = lead + road.Centre.Length - SidewalkTrim(road.To);
        var walkway = line.Between(sa, sb);
        foreach (float side in new[] { -1f, 1f })
        {
            brush.Strip(Sidewalk, walkway, side * (hw + 0.25f), side * (hw + walk), SidewalkY);
            brush.Strip(KerbStone, walkway, side * hw, side * (hw + 0.25f), SidewalkY + 0.002f);
            brush.Kerb(KerbStone, walkway, side * hw, AsphaltY, SidewalkY);
        }

        float ma = lead + MarkStart(road.From), mb = lead + road.Centre.Length - MarkStart(road.To);
        if (road.Lanes == 2)
        {
            brush.Strip(Yellow, line.Between(ma, mb), -0.3f, -0.12f, MarkingY);
            brush.Strip(Yellow, line.Between(ma, mb), 0.12f, 0.3f, MarkingY);
            float divider = (road.LaneOffset(0) + road.LaneOffset(1)) / 2;
            brush.Dashes(Marking, line, divider, ma, mb, 3f, 5f, 0.15f, MarkingY);
            brush.Dashes(Marking, line, -divider, ma, mb, 3f, 5f, 0.15f, MarkingY);
        }
        else
        {
            brush.Dashes(Marking, line, 0, ma, mb, 2.5f, 3.5f, 0.2f, MarkingY);
        }

        foreach (var (junction, atStart) in new[] { (road.From, true), (road.To, false) })
        {
            if (!junction.IsCrossing) continue;
            float edge = junction.Setback;
            // Along the line from this end: s grows into the road at the start, shrinks at the end.
            float Along(float d) => atStart ? lead + d : lead + road.Centre.Length - d;
            var dir = line.DirectionAt(Along(edge + ZebraFrom + ZebraDepth / 2));
            for (float x = -hw + 0.7f; x <= hw - 0.5f; x += 1.1f)
                brush.Bar(Marking, line.Beside(Along(edge + ZebraFrom + ZebraDepth / 2), x + 0.25f), dir, ZebraDepth, 0.55f, MarkingY);
            if (!junction.IsSignalled) continue;
            // Cars arriving at the end drive on the right of their own direction: the forward lanes at the
            // road's last junction, the lanes on the line's left at its first.
            float stop = Along(edge + StopLineBack);
            float side = atStart ? -1 : 1;
            var mid = line.Beside(stop, side * (hw / 2 + 0.05f));
            brush.Bar(Marking, mid, line.DirectionAt(stop), 0.45f, hw - 0.4f, MarkingY);
        }
        brush.Place(parent);
    }

    private static float MarkStart(StreetPlan.Junction j) => j.IsCrossing ? j.Setback + ZebraFrom + ZebraDepth + 1f : j.IsDeadEnd ? 2f : 0f;

    /// <summary>The centre line, run on past a dead end at either end so the paint reaches the barrier.</summary>
    private static Polyline Extended(StreetPlan.Road road)
    {
        var points = road.Centre.Points.ToList();
        if (road.From.IsDeadEnd) points.Insert(0, points[0] - road.Centre.DirectionAt(0) * DeadEndRunOn);
        if (road.To.IsDeadEnd) points.Add(points[^1] + road.Centre.DirectionAt(road.Centre.Length) * DeadEndRunOn);
        return new Polyline(points);
    }

    /// <summary>A crossing's own asphalt (the hull of its roads' mouths), and sidewalk round each corner between two roads.</summary>
    private static void Crossing(Entity parent, StreetPlan.Junction j)
    {
        var brush = new GroundBrush("Junction");
        float r = j.Setback;
        var ends = j.Ends.OrderBy(e => MathF.Atan2(e.Outward.Y, e.Outward.X)).ToList();
        var hull = new List<Vector2>();
        foreach (var e in ends)
        {
            var right = Polyline.Right(e.Outward);
            hull.Add(j.Position + e.Outward * r + right * e.Road.HalfWidth);
            hull.Add(j.Position + e.Outward * r - right * e.Road.HalfWidth);
        }
        brush.Polygon(Asphalt, hull, JunctionY);
        for (int i = 0; i < ends.Count; i++)
        {
            var a = ends[i];
            var b = ends[(i + 1) % ends.Count];
            float gap = MathF.Atan2(b.Outward.Y, b.Outward.X) - MathF.Atan2(a.Outward.Y, a.Outward.X);
            if (gap <= 0) gap += MathF.Tau;
            if (gap > 200f * GameMath.Deg2Rad) continue;
            // Going round counter-clockwise, the corner lies on a's left and on b's right.
            var aLeft = -Polyline.Right(a.Outward);
            var bRight = Polyline.Right(b.Outward);
            float wa = a.Road.HalfWidth, wb = b.Road.HalfWidth, walk = StreetPlan.SidewalkWidth;
            brush.Polygon(Sidewalk,
            [
                j.Position + a.Outward * r + aLeft * (wa + 0.25f),
                j.Position + a.Outward * r + aLeft * (wa + walk),
                j.Position + b.Outward * r + bRight * (wb + walk),
                j.Position + b.Outward * r + bRight * (wb + 0.25f),
            ], SidewalkY);
            brush.Polygon(KerbStone,
            [
                j.Position + a.Outward * r + aLeft * wa,
                j.Position + a.Outward * r + aLeft * (wa + 0.25f),
                j.Position + b.Outward * r + bRight * (wb + 0.25f),
                j.Position + b.Outward * r + bRight * wb,
            ], SidewalkY + 0.002f);
        }
        brush.Place(parent);
    }

    /// <summary>A bend: the wedge on its outside filled with sidewalk and asphalt round its point.</summary>
    private static void Bend(Entity parent, StreetPlan.Junction j)
    {
        var first = j.Ends[0];
        var second = j.Ends[1];
        float gap = Bearing(second.Outward) - Bearing(first.Outward);
        while (gap < 0) gap += MathF.Tau;
        // Order the two so that the inside of the bend lies counter-clockwise from the first to the second.
        if (gap > MathF.PI) (first, second) = (second, first);
        float from = Bearing(second.Outward) + MathF.PI / 2, to = Bearing(first.Outward) - MathF.PI / 2;
        while (to < from) to += MathF.Tau;
        if (to - from < 0.02f) return;
        var brush = new GroundBrush("Bend");
        float hw = MathF.Min(first.Road.HalfWidth, second.Road.HalfWidth);
        brush.Ring(Sidewalk, j.Position, from, to, hw + 0.25f, hw + StreetPlan.SidewalkWidth, SidewalkY);
        brush.Ring(KerbStone, j.Position, from, to, hw, hw + 0.25f, SidewalkY + 0.002f);
        brush.Pie(Asphalt, j.Position, from, to, hw, AsphaltY + 0.001f);
        brush.Place(parent);
    }

    /// <summary>A dead end: a barrier across the road where its paint ends.</summary>
    private static void DeadEnd(Entity parent, StreetPlan.Junction j)
    {
        var end = j.Ends[0];
        var across = Polyline.Right(end.Outward);
        var centre = j.Position - end.Outward * BarrierAt;
        for (float x = -end.Road.HalfWidth + 1.5f; x <= end.Road.HalfWidth - 1.4f; x += 2f)
        {
            var p = centre + across * x;
            var slab = ModelKit.Part(parent, "Barrier", Shapes.UnitBox, Barrier, new Vector3(p.X, 0.5f, p.Y), new Vector3(1.6f, 0.8f, 0.4f));
            slab.Transform.LocalRotation = Rotations.LookRotation(new Vector3(end.Outward.X, 0, end.Outward.Y));
            slab.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
    }

    private static float Bearing(Vector2 v) => MathF.Atan2(v.Y, v.X);
}
