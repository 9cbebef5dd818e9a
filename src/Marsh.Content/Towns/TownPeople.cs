using Marsh.Content.Prefabs;

namespace Marsh.Content.Towns;

/// <summary>
/// Who walks a town: pedestrians on loops along a stretch of sidewalk, up one side of it and back down its
/// kerb side (to a junction's corner where the stretch ends at one); dogs and cats pacing the verges; bodies
/// lying on the sidewalks. No loop comes nearer the crocodile's start than the description's nearest, loops
/// keep its spacing apart (the spacing is relaxed, then the nearest, only when the town has no room for them
/// all), and nothing is placed in water or on a bridge. Pedestrians keep off the carriageway: the traffic
/// does not see them (a car stops only for another car or the player), and a pedestrian crossing in front of
/// a car is a post it runs into, which knocks it off its lane and jams the road.
/// </summary>
public static class TownPeople
{
    /// <summary>Pedestrians walk the middle of the sidewalk; critters the verge behind it.</summary>
    private const float WalkLine = 1.3f, VergeLine = StreetPlan.SidewalkWidth + 1.4f;
    private const float ShortestLoop = 14f, LongestLoop = 36f;
    /// <summary>An end of a loop this near a crossing's corner runs on to the corner, by its zebra.</summary>
    private const float SnapToCorner = 12f;
    private const int Tries = 600;

    private sealed record Span(StreetPlan.Road Road, float From, float To)
    {
        public Vector2 Middle => Road.Centre.PointAt((From + To) / 2);
    }

    public static void Build(Scene scene, StreetPlan plan, TownDescription town, Random random)
    {
        var people = town.People;
        var start = StreetPlan.Point(town.Start!);
        var water = town.Water.Select(w => GroundRect.Upright(StreetPlan.Point(w.At!), StreetPlan.Point(w.Size!)).Grown(TownWater.BankWidth)).ToList();
        var spans = Spans(plan, people.Pedestrians, random, start, people.Nearest, people.Spacing, water);
        var crowd = PedestrianLook.Crowd;
        for (int i = 0; i < spans.Count; i++)
        {
            var loop = Loop(spans[i], random.Next(2) == 0 ? 1f : -1f);
            if (i % 2 == 1) loop.Reverse();
            Rotate(loop, random.Next(loop.Count));
            float speed = PedestrianPrefab.WalkingSpeed * people.Walk * (0.8f + (float)random.NextDouble() * 0.5f);
            PedestrianPrefab.Create(scene, $"Pedestrian{i + 1:00}", crowd[i % crowd.Count], loop.ToArray(), speed);
        }

        var looks = CritterLook.All;
        var critterSpans = Spans(plan, people.Critters, random, start, MathF.Min(people.Nearest, 20f), 0f, water);
        for (int i = 0; i < critterSpans.Count; i++)
        {
            var span = critterSpans[i];
            float side = i % 2 == 0 ? 1 : -1;
            float across = side * (span.Road.HalfWidth + VergeLine);
            var a = span.Road.Centre.Beside(span.From + 2, across);
            var b = span.Road.Centre.Beside(MathF.Min(span.To, span.From + 14), across);
            CritterPrefab.Create(scene, $"{looks[i % looks.Count].Kind}{i + 1:00}", looks[i % looks.Count], [Ground(a), Ground(b)]);
        }

        var bodySpans = Spans(plan, people.Bodies, random, start, 6f, 0f, water);
        for (int i = 0; i < bodySpans.Count; i++)
        {
            var span = bodySpans[i];
            var at = span.Road.Centre.Beside((span.From + span.To) / 2, (i % 2 == 0 ? 1 : -1) * (span.Road.HalfWidth + WalkLine));
            DeadBodyPrefab.Create(scene, $"DeadBody{i + 1:00}", crowd[(i + 2) % crowd.Count], Ground(at), random.Next(360));
        }
    }

    /// <summary><paramref name="count"/> stretches of sidewalk, relaxing the spacing and then the nearest only when there is no room.</summary>
    private static List<Span> Spans(StreetPlan plan, int count, Random random, Vector2 start, float nearest, float spacing, List<GroundRect> water)
    {
        var chosen = new List<Span>();
        if (count == 0) return chosen;
        float total = plan.Roads.Sum(r => r.Centre.Length);
        for (int round = 0; chosen.Count < count; round++)
        {
            for (int attempt = 0; attempt < Tries && chosen.Count < count; attempt++)
            {
                var span = Draw(plan, random, total);
                if (span is null) continue;
                var points = Outline(span);
                if (points.Any(p => Vector2.Distance(p, start) < nearest)) continue;
                if (points.Any(p => water.Any(w => w.Contains(p)))) continue;
                if (chosen.Any(c => Vector2.Distance(c.Middle, span.Middle) < spacing)) continue;
                chosen.Add(span);
            }
            if (round > 8) throw new InvalidOperationException("The town has no sidewalk long enough for its people.");
            // No room left at these distances: bring the loops closer together, then nearer the start.
            if (spacing > 1f) spacing /= 2;
            else nearest /= 2;
        }
        return chosen;
    }

    private static Span? Draw(StreetPlan plan, Random random, float total)
    {
        float pick = (float)random.NextDouble() * total;
        var road = plan.Roads[^1];
        foreach (var r in plan.Roads)
        {
            if (pick < r.Centre.Length) { road = r; break; }
            pick -= r.Centre.Length;
        }
        float zebraFrom = Zebra(road.From), zebraTo = road.Centre.Length - Zebra(road.To);
        float lowest = road.From.IsCrossing ? zebraFrom : road.From.IsDeadEnd ? 4f : 6f;
        float highest = road.To.IsCrossing ? zebraTo : road.Centre.Length - (road.To.IsDeadEnd ? 4f : 6f);
        float length = ShortestLoop + (float)random.NextDouble() * (LongestLoop - ShortestLoop);
        if (highest - lowest < ShortestLoop) return null;
        length = MathF.Min(length, highest - lowest);
        float from = lowest + (float)random.NextDouble() * (highest - lowest - length);
        float to = from + length;
        if (road.From.IsCrossing && from - zebraFrom < SnapToCorner) from = zebraFrom;
        if (road.To.IsCrossing && zebraTo - to < SnapToCorner) to = zebraTo;
        if (to - from < ShortestLoop / 2) return null;
        return new Span(road, from, to);
    }

    /// <summary>Where a crossing's zebra lies along a road from that junction: its middle.</summary>
    private static float Zebra(StreetPlan.Junction j) => j.IsCrossing ? j.Setback + TownPaving.ZebraFrom + TownPaving.ZebraDepth / 2 : 0f;

    private static List<Vector2> Outline(Span span)
    {
        var line = span.Road.Centre;
        float w = span.Road.HalfWidth + WalkLine;
        return [line.Beside(span.From, w), line.Beside(span.To, w), line.Beside(span.To, -w), line.Beside(span.From, -w)];
    }

    /// <summary>The loop's waypoints: along the middle of one sidewalk, then back along its kerb side.</summary>
    private static List<Vector3> Loop(Span span, float side)
    {
        var line = span.Road.Centre;
        float w = side * (span.Road.HalfWidth + WalkLine), back = side * (span.Road.HalfWidth + WalkLine - 0.7f);
        var stations = line.Stations(span.From, span.To, 8f);
        var points = new List<Vector3>();
        foreach (float s in stations) points.Add(Ground(line.Beside(s, w)));
        for (int i = stations.Count - 1; i >= 0; i--) points.Add(Ground(line.Beside(stations[i], back)));
        return points;
    }

    private static void Rotate(List<Vector3> loop, int by)
    {
        var copy = loop.ToArray();
        for (int i = 0; i < loop.Count; i++) loop[i] = copy[(i + by) % loop.Count];
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0, p.Y);
}
