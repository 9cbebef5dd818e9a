/*
 * Checks a town description read from a file and throws a TownDescriptionException, naming the
 * file, the field and the problem, at the first fault it meets. All runs the checks in a fixed
 * order, and later ones lean on what earlier ones have proved: Size stores half the field, which
 * Inside compares points with, and Junctions and Roads vet the ids and points before StreetPlan.Of
 * turns them into a plan. Graph, Water, Landmarks and Start then measure against that one plan.
 * Pair, Inside and Extent turn raw number arrays into vectors and do the shape tests the checks
 * share.
 */
using System.Globalization;
using Marsh.Content.Prefabs.Traffic;

namespace Marsh.Content.Towns;

public static partial class TownReader
{
    /// <summary>The smallest and largest field a town may have, each way.</summary>
    public const float SmallestField = 80f, LargestField = 3000f;
    /// <summary>A stage needs five kills, so a town needs five pedestrians.</summary>
    public const int FewestPedestrians = 5;
    /// <summary>
    /// The most cars traffic.pool may ask for, itself allowed; the least is 1.
    /// </summary>
    public const int LargestPool = 200;
    /// <summary>Road left between a road's two stop lines (or ends), so its lanes have nodes and room to queue.</summary>
    public const float ShortestRoad = 20f;
    /// <summary>Roads meeting at a junction are at least this far apart in bearing, so their corners do not overlap.</summary>
    public const float NarrowestAngle = 30f;
    /// <summary>The crocodile's start keeps this far from a road's edge (off the sidewalk too), and from a landmark's walls.</summary>
    public const float StartClearance = StreetPlan.SidewalkWidth + 0.5f, LandmarkClearance = 1f;

    /// <summary>The checks of one description, in the order a reader fixes them: shape first, then how the parts fit.</summary>
    private sealed class Checks(string file, TownDescription town)
    {
        /// <summary>
        /// Half the field's size each way, set by Size. The field is centred on the origin, so one
        /// 400 m wide runs from x = -200 to 200. Until Size has run this is zero and Inside would
        /// refuse nearly every point.
        /// </summary>
        private Vector2 half;

        public void All()
        {
            // Must come first: the checks after it that call Inside need the half size it stores.
            Size();
            Junctions();
            Roads();
            // Built only now, because the plan is made from junctions and roads whose ids, points
            // and lane counts have just been vetted.
            var plan = StreetPlan.Of(town);
            Graph(plan);
            Water(plan);
            Squares();
            Landmarks(plan);
            People();
            Traffic();
            Look();
            // Comes after Water and Landmarks because it reads their entries again without testing
            // them for null or for a known kind.
            Start(plan);
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so a caller can write it after ?? and the
        /// compiler sees that the path ends there.
        /// </summary>
        private TownDescriptionException Fault(string field, string problem) => new(file, field, problem);

        private Vector2 Pair(string field, float[]? value)
        {
            if (value is null) throw Fault(field, "missing");
            if (value.Length != 2) throw Fault(field, $"needs two numbers [x, z], not {value.Length}");
            // NaN compares false with everything, so without this test it would slip through the
            // range checks that follow, which look for values that are too small or too large.
            if (!float.IsFinite(value[0]) || !float.IsFinite(value[1])) throw Fault(field, "must be finite numbers");
            return new Vector2(value[0], value[1]);
        }

        /// <summary>
        /// Reads a point and holds it within the field less the margin on each side; a point
        /// exactly on the limit passes. In a 400 m wide field with a margin of 8, x may run from
        /// -192 to 192, and the message gives the width as 384.
        /// </summary>
        private Vector2 Inside(string field, float[]? value, float margin = 0f)
        {
            var p = Pair(field, value);
            if (MathF.Abs(p.X) > half.X - margin || MathF.Abs(p.Y) > half.Y - margin)
                throw Fault(field, $"({N(p.X)}, {N(p.Y)}) lies outside the field's {N(2 * (half.X - margin))} × {N(2 * (half.Y - margin))} m{(margin > 0 ? $" (less {N(margin)} m at the fence)" : "")}");
            return p;
        }

        /// <summary>
        /// Reads a size. Zero is refused as well as negative numbers, so the rectangles made from
        /// it have an area.
        /// </summary>
        private Vector2 Extent(string field, float[]? value)
        {
            var size = Pair(field, value);
            if (size.X <= 0 || size.Y <= 0) throw Fault(field, "must be greater than 0 each way");
            return size;
        }

        private void Size()
        {
            var size = Pair("size", town.Size);
            if (size.X < SmallestField || size.Y < SmallestField || size.X > LargestField || size.Y > LargestField)
                throw Fault("size", $"must lie between {N(SmallestField)} and {N(LargestField)} m each way, not {N(size.X)} × {N(size.Y)}");
            // Stored only once the bounds have passed, so the other checks work from a field of
            // allowed size.
            half = size / 2;
        }

        /// <summary>
        /// Ids are compared exactly, case included, so 'a' and 'A' are two junctions. A blank id is
        /// refused before it reaches the set, and a repeated one is reported at its second use.
        /// </summary>
        private void Junctions()
        {
            if (town.Junctions is null) throw Fault("junctions", "missing");
            if (town.Junctions.Length < 2) throw Fault("junctions", "needs at least two junctions, the ends of a road");
            var ids = new HashSet<string>();
            for (int i = 0; i < town.Junctions.Length; i++)
            {
                var j = town.Junctions[i];
                if (j is null) throw Fault($"junctions[{i}]", "is null");
                if (string.IsNullOrWhiteSpace(j.Id)) throw Fault($"junctions[{i}].id", "missing");
                if (!ids.Add(j.Id)) throw Fault($"junctions[{i}].id", $"'{j.Id}' is used twice");
                Inside($"junctions[{i}].at", j.At, margin: 8f);
            }
        }

        private void Roads()
        {
            if (town.Roads is null) throw Fault("roads", "missing");
            if (town.Roads.Length == 0) throw Fault("roads", "needs at least one road");
            // Junctions has already refused a null array, null entries and blank ids, which is
            // what the two ! rely on.
            var ids = town.Junctions!.Select(j => j.Id!).ToHashSet();
            for (int i = 0; i < town.Roads.Length; i++)
            {
                var r = town.Roads[i];
                string at = $"roads[{i}]";
                if (r is null) throw Fault(at, "is null");
                if (r.From is null) throw Fault($"{at}.from", "missing");
                if (r.To is null) throw Fault($"{at}.to", "missing");
                if (!ids.Contains(r.From)) throw Fault($"{at}.from", $"no junction '{r.From}'");
                if (!ids.Contains(r.To)) throw Fault($"{at}.to", $"no junction '{r.To}'");
                // A road that returns to its own junction is refused even when via points would
                // lead it round a loop.
                if (r.From == r.To) throw Fault($"{at}.to", $"the road starts and ends at '{r.From}'");
                if (r.Lanes is < 1 or > 2) throw Fault($"{at}.lanes", $"must be 1 or 2 lanes each way, not {r.Lanes}");
                if (r.Narrow && r.Lanes != 1) throw Fault($"{at}.narrow", "a narrow road has one lane each way");
                if (!float.IsFinite(r.Radius) || r.Radius < 0) throw Fault($"{at}.radius", "must be 0 or more");
                if (r.Via is null) throw Fault($"{at}.via", "is null");
                // An empty via is fine and means no points between the ends. Each point given
                // keeps the same 8 m from the field's edge as a junction does.
                for (int k = 0; k < r.Via.Length; k++) Inside($"{at}.via[{k}]", r.Via[k], margin: 8f);
            }
        }

        /// <summary>
        /// Checks what only shows once the roads are joined up: how many meet at a junction, at
        /// what angles, how much road is left between them, and whether two cross elsewhere. It
        /// takes the Index of a junction or road as its place in the description when it names the
        /// field.
        /// </summary>
        private void Graph(StreetPlan plan)
        {
            foreach (var j in plan.Junctions)
            {
                string at = $"junctions[{j.Index}]";
                if (j.Degree == 0) throw Fault(at, $"no road reaches '{j.Id}'");
                if (j.Degree > 4) throw Fault(at, $"{j.Degree} roads meet at '{j.Id}'; at most four do");
                // firstGreen is optional; when given, it must be the name of a road that ends at
                // this very junction, not just of one somewhere in town.
                if (j.FirstGreen is { } first && !j.Ends.Any(e => e.Road.Name == first))
                    throw Fault($"{at}.firstGreen", $"no road named '{first}' meets at '{j.Id}'");
                for (int a = 0; a < j.Ends.Count; a++)
                    for (int b = a + 1; b < j.Ends.Count; b++)
                    {
                        // The dot product is read as the cosine of the angle between the two
                        // directions: 0.5 gives 60° and passes, 0.9 gives about 26° and faults.
                        // The clamp matters because rounding can push the product just past 1,
                        // where Acos returns NaN, and NaN would pass the comparison below.
                        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(j.Ends[a].Outward, j.Ends[b].Outward), -1, 1)) * GameMath.Rad2Deg;
                        if (angle < NarrowestAngle)
                            throw Fault(at, $"roads '{j.Ends[a].Road.Name}' and '{j.Ends[b].Road.Name}' leave '{j.Id}' only {N(angle)}° apart; at least {N(NarrowestAngle)}°");
                    }
            }
            foreach (var road in plan.Roads)
            {
                // The setbacks at both ends come off the length. A 60 m road with setbacks of 15
                // and 12 keeps 33 m and passes; one of 40 m keeps 13 and faults.
                float room = road.Centre.Length - road.From.Setback - road.To.Setback;
                if (room < ShortestRoad)
                    throw Fault($"roads[{road.Index}]", $"'{road.Name}' leaves {N(room)} m between its junctions' stop lines; at least {N(ShortestRoad)}");
                // Skipping up to and including this road compares each pair once and never a road
                // with itself. The fault is laid on the later road of the two.
                foreach (var other in plan.Roads.Skip(road.Index + 1))
                    if (road.Centre.Crossings(other.Centre).Any())
                        throw Fault($"roads[{other.Index}]", $"'{other.Name}' crosses '{road.Name}' away from a junction");
            }
        }

        private void Water(StreetPlan plan)
        {
            for (int i = 0; i < town.Water.Length; i++)
            {
                var w = town.Water[i];
                string at = $"water[{i}]";
                if (w is null) throw Fault(at, "is null");
                var centre = Inside($"{at}.at", w.At);
                var size = Extent($"{at}.size", w.Size);
                var min = centre - size / 2;
                var max = centre + size / 2;
                // Inside tested only the centre, so the edges are tested here. With a half size of
                // 200, water centred at x = 190 and 30 m wide reaches 205 and faults.
                if (min.X < -half.X || min.Y < -half.Y || max.X > half.X || max.Y > half.Y)
                    throw Fault($"{at}.size", "the water reaches past the field's edge");
                if (!float.IsFinite(w.Depth) || w.Depth < 1 || w.Depth > 10) throw Fault($"{at}.depth", $"must lie between 1 and 10 m, not {N(w.Depth)}");
                // The kit's banks slope 2.5 m per metre of depth from every edge; a canal's slipways 3.7 m at its ends.
                float side = MathF.Min(size.X, size.Y), run = MathF.Max(size.X, size.Y);
                // Two facing banks take 2 × 2.5 m per metre of depth, and 1 m of bed must remain.
                // At 2 m deep the shorter side must be more than 11 m; exactly 11 faults.
                if (w.Kind == WaterKind.Pond && side <= 5 * w.Depth + 1)
                    throw Fault($"{at}.size", $"a pond {N(w.Depth)} m deep needs more than {N(5 * w.Depth + 1)} m a side for its banks");
                // Here the longer side carries the two slipways, 2 × 3.7 m per metre of depth plus
                // 2 m. At 2 m deep that asks for more than 16.8 m of length, while a width of
                // exactly 4 m passes.
                if (w.Kind == WaterKind.Canal && (run <= 7.4f * w.Depth + 2 || side < 4))
                    throw Fault($"{at}.size", $"a canal {N(w.Depth)} m deep needs more than {N(7.4f * w.Depth + 2)} m of length and 4 m of width");
                // The rectangle is widened by 6 m on each side, so a junction on dry ground close
                // to the water faults too, for ponds and canals alike.
                foreach (var j in plan.Junctions)
                    if (Within(j.Position, min - new Vector2(6), max + new Vector2(6)))
                        throw Fault(at, $"junction '{j.Id}' stands in or at the edge of the water");
                foreach (var road in plan.Roads)
                {
                    var spans = road.Centre.Inside(min, max);
                    if (spans.Count == 0) continue;
                    if (w.Kind == WaterKind.Pond) throw Fault(at, $"road '{road.Name}' runs through the pond; only a canal is bridged");
                    // Each stretch over the water is measured alone along the road's centre line,
                    // so a road that crosses twice needs two short bridges, not 60 m in total.
                    foreach (var (a, b) in spans)
                        if (b - a > 60f) throw Fault(at, $"road '{road.Name}' runs {N(b - a)} m over the canal; a bridge spans at most 60 m");
                }
            }
        }

        /// <summary>
        /// Inside and Extent are called here for the faults they throw; the vectors they return are
        /// not needed.
        /// </summary>
        private void Squares()
        {
            for (int i = 0; i < town.Squares.Length; i++)
            {
                var s = town.Squares[i] ?? throw Fault($"squares[{i}]", "is null");
                Inside($"squares[{i}].at", s.At);
                Extent($"squares[{i}].size", s.Size);
            }
        }

        private void Landmarks(StreetPlan plan)
        {
            for (int i = 0; i < town.Landmarks.Length; i++)
            {
                var l = town.Landmarks[i] ?? throw Fault($"landmarks[{i}]", "is null");
                if (string.IsNullOrWhiteSpace(l.Kind)) throw Fault($"landmarks[{i}].kind", "missing");
                // Must come before LandmarkGround, which parses the kind with Enum.Parse and would
                // throw an exception that names no field. The match is exact, case included, and a
                // number is refused although Enum.Parse would accept one.
                if (!LandmarkKinds.Contains(l.Kind)) throw Fault($"landmarks[{i}].kind", $"'{l.Kind}' is not one of {string.Join(", ", LandmarkKinds)}");
                Inside($"landmarks[{i}].at", l.At, margin: 5f);
                var ground = TownPlots.LandmarkGround(l);
                // Points across the whole turned footprint are tested, not just the centre, so a
                // corner that reaches over a sidewalk is found.
                foreach (var p in ground.Samples(2f))
                    if (plan.ClearanceFromRoads(p) < StartClearance)
                        throw Fault($"landmarks[{i}]", $"the {l.Kind} stands on a road or its sidewalk");
            }
        }

        private void People()
        {
            var p = town.People ?? throw Fault("people", "is null");
            if (p.Pedestrians < FewestPedestrians || p.Pedestrians > 200)
                throw Fault("people.pedestrians", $"must lie between {FewestPedestrians} (the kills a stage needs) and 200, not {p.Pedestrians}");
            if (p.Critters is < 0 or > 50) throw Fault("people.critters", $"must lie between 0 and 50, not {p.Critters}");
            if (p.Bodies is < 0 or > 50) throw Fault("people.bodies", $"must lie between 0 and 50, not {p.Bodies}");
            if (!float.IsFinite(p.Nearest) || p.Nearest < 0) throw Fault("people.nearest", "must be 0 or more");
            // Nearest and Spacing have no upper limit because TownPeople halves them when the town
            // has no room. They must be finite for that to work: half of infinity is still
            // infinity.
            if (!float.IsFinite(p.Spacing) || p.Spacing < 0) throw Fault("people.spacing", "must be 0 or more");
            // Scales the walking speed in TownPeople, where a random factor from 0.8 to 1.3 comes
            // on top, so a walk of 3 can give almost 3.9 times the prefab's speed.
            if (!float.IsFinite(p.Walk) || p.Walk < 0.3f || p.Walk > 3f) throw Fault("people.walk", $"must lie between 0.3 and 3, not {N(p.Walk)}");
        }

        private void Traffic()
        {
            var t = town.Traffic ?? throw Fault("traffic", "missing");
            if (t.Pool < 1 || t.Pool > LargestPool) throw Fault("traffic.pool", $"must lie between 1 and {LargestPool} cars, not {t.Pool}");
            if (t.Looks is null || t.Looks.Length == 0) throw Fault("traffic.looks", "needs at least one car look");
            var known = AiCarLook.All.Select(l => l.Kind).ToArray();
            // The same look may be listed more than once; only unknown names fault, and the
            // message lists the ones that would do.
            for (int i = 0; i < t.Looks.Length; i++)
                if (!known.Contains(t.Looks[i])) throw Fault($"traffic.looks[{i}]", $"'{t.Looks[i]}' is not one of {string.Join(", ", known)}");
            if (!float.IsFinite(t.SpawnRate) || t.SpawnRate < 0.05f || t.SpawnRate > 10f)
                throw Fault("traffic.spawnRate", $"must lie between 0.05 and 10 seconds, not {N(t.SpawnRate)}");
        }

        private void Look()
        {
            var look = town.Look ?? throw Fault("look", "is null");
            // Palette and heights may be left out, and null skips their checks; an empty palette
            // is a fault.
            if (look.Palette is { } palette)
            {
                if (palette.Length == 0) throw Fault("look.palette", "needs at least one colour");
                for (int i = 0; i < palette.Length; i++)
                    if (!IsColour(palette[i])) throw Fault($"look.palette[{i}]", $"'{palette[i]}' is not a colour like #c97b4a");
            }
            if (look.Heights is { } heights)
            {
                var h = Pair("look.heights", heights);
                // The three tests together hold both numbers between 2 and 80. Equal numbers such
                // as [12, 12] pass, while [20, 10] fails on its order.
                if (h.X < 2 || h.Y > 80 || h.X > h.Y) throw Fault("look.heights", $"must be [lowest, highest] between 2 and 80 m, not [{N(h.X)}, {N(h.Y)}]");
            }
            foreach (var (name, share) in new[] { ("buildings", look.Buildings), ("trees", look.Trees), ("props", look.Props) })
                if (!float.IsFinite(share) || share < 0 || share > 1) throw Fault($"look.{name}", $"must lie between 0 and 1, not {N(share)}");
        }

        private void Start(StreetPlan plan)
        {
            var start = Inside("start", town.Start, margin: 5f);
            // Measured from the road's edge and negative on the road itself, which is how the
            // message tells a start among the cars from one on the sidewalk.
            float clearance = plan.ClearanceFromRoads(start);
            if (clearance < StartClearance)
                throw Fault("start", clearance < 0 ? "lies on a road, where the cars drive" : $"lies on a sidewalk, {N(clearance)} m from the road; keep {N(StartClearance)} m clear");
            for (int i = 0; i < town.Water.Length; i++)
            {
                var w = town.Water[i];
                // Water has already passed both arrays, so Pair only converts them here. The size
                // is halved to reach from the centre to each edge.
                var c = Pair("water", w.At);
                var s = Pair("water", w.Size) / 2;
                if (Within(start, c - s, c + s)) throw Fault("start", $"lies in water[{i}]");
            }
            // The landmark's ground is grown by LandmarkClearance, so a start just outside its
            // walls faults as well.
            for (int i = 0; i < town.Landmarks.Length; i++)
                if (TownPlots.LandmarkGround(town.Landmarks[i]).Grown(LandmarkClearance).Contains(start))
                    throw Fault("start", $"lies inside landmarks[{i}] (the {town.Landmarks[i].Kind})");
        }

        /// <summary>
        /// The edges count as inside.
        /// </summary>
        private static bool Within(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

        /// <summary>
        /// Null fails the pattern, and the fixed length of seven refuses both the short form #abc
        /// and eight digits with an alpha.
        /// </summary>
        private static bool IsColour(string? text) =>
            text is { Length: 7 } && text[0] == '#' && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);

        /// <summary>
        /// At most one decimal, with a point whatever the machine's culture: 12.34 gives 12.3 and 8
        /// gives 8. Rounding can make a refused value read like its limit, as 29.98 gives 30.
        /// </summary>
        private static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The landmarks a town may name; each stands on its own plot.</summary>
    public static readonly IReadOnlyList<string> LandmarkKinds = Enum.GetNames<Kit.Landmark>();
}
