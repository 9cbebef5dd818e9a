using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Towns;

/// <summary>
/// A town's lanes as node stretches, one per lane of each road each way, placed and linked through
/// <see cref="RoadNetworkAuthor"/> so the network's own guide passes tag, name and link them. A lane runs
/// from just past the junction it leaves to the node on the centre line of the junction it reaches (that
/// node is where its car moves on to a branch, 10 m short of it, having left the stop line behind); at a
/// bend it runs on into the next road's lane, and at a dead end it stops, and so does its car.
/// At a crossing an approach goes straight on and turns right; it turns left too only when no approach
/// runs against it in the same light phase (the stem of a T, a street meeting at a skew), so no turn
/// crosses a lane moving on the same green. On a two-lane avenue the kerb lane turns right and the inner
/// lane left.
/// </summary>
public sealed class LaneNetwork
{
    /// <summary>Nodes along straight lane are at most this far apart.</summary>
    public const float NodeSpacing = 12f;
    /// <summary>On a bend a node is placed at least every time the lane turns this far.</summary>
    private const float BendStep = 22.5f;
    /// <summary>A lane leaves this far past a crossing's stop lines, and its last node before the crossing stands this far before them.</summary>
    public const float PastStopLine = -1f, BeforeStopLine = 5f;
    /// <summary>Turns sharper than this are turns; gentler ones go straight on.</summary>
    private const float StraightOn = 45f;
    /// <summary>Two approaches this close to opposite share a light phase.</summary>
    public const float Opposite = 35f;

    public sealed class Lane(string name, StreetPlan.Road road, bool forward, int index, Polyline path, List<Entity> nodes)
    {
        public string Name { get; } = name;
        public StreetPlan.Road Road { get; } = road;
        /// <summary>True when the lane runs from the road's first junction to its last.</summary>
        public bool Forward { get; } = forward;
        public int Index { get; } = index;
        /// <summary>The lane on the ground, first node to last.</summary>
        public Polyline Path { get; } = path;
        public List<Entity> Nodes { get; } = nodes;
        public StreetPlan.Junction Leaves => Forward ? Road.From : Road.To;
        public StreetPlan.Junction Reaches => Forward ? Road.To : Road.From;
        /// <summary>The road's centre line in this lane's direction of travel.</summary>
        public Polyline Travel => Forward ? Road.Centre : Road.Centre.Reversed();
        public float Offset => Road.LaneOffset(Index);
    }

    private readonly List<Lane> lanes = new();
    private readonly List<Vector2> junctionNodes = new();

    public IReadOnlyList<Lane> Lanes => lanes;
    /// <summary>Where the nodes that branch (a car draws its way on there) stand on the ground.</summary>
    public IReadOnlyList<Vector2> JunctionNodes => junctionNodes;

    public static LaneNetwork Build(Scene scene, StreetPlan plan)
    {
        var network = new LaneNetwork();
        var author = new RoadNetworkAuthor(scene);
        foreach (var road in plan.Roads)
            foreach (bool forward in new[] { true, false })
                for (int k = 0; k < road.Lanes; k++)
                    network.lanes.Add(network.Place(author, road, forward, k));
        foreach (var junction in plan.Junctions) network.Link(author, junction);
        author.Author();
        return network;
    }

    /// <summary>The lanes that reach <paramref name="junction"/> along <paramref name="road"/>, and those that leave it.</summary>
    public IEnumerable<Lane> Arriving(StreetPlan.Junction junction, StreetPlan.Road road) =>
        lanes.Where(l => l.Road == road && l.Reaches == junction && (road.From != road.To));

    public IEnumerable<Lane> Leaving(StreetPlan.Junction junction, StreetPlan.Road road) =>
        lanes.Where(l => l.Road == road && l.Leaves == junction);

    private Lane Place(RoadNetworkAuthor author, StreetPlan.Road road, bool forward, int k)
    {
        var travel = forward ? road.Centre : road.Centre.Reversed();
        var leaves = forward ? road.From : road.To;
        var reaches = forward ? road.To : road.From;
        float from = leaves.IsCrossing ? leaves.Setback + PastStopLine : 0f;
        float to = reaches.IsCrossing ? travel.Length - reaches.Setback - BeforeStopLine : travel.Length;
        float offset = road.LaneOffset(k);
        var points = Stations(travel, from, to).Select(s => travel.Beside(s, offset)).ToList();
        // The junction's own node, on its centre line: the car moves on from there to the branch it drew.
        if (reaches.IsCrossing) points.Add(travel.Beside(travel.Length, offset));
        string name = $"{road.Name}, {leaves.Id} to {reaches.Id}, lane {k + 1}";
        var nodes = author.Stretch(name, points.Select(p => new Vector3(p.X, 0, p.Y)).ToList());
        return new Lane(name, road, forward, k, new Polyline(points), nodes);
    }

    /// <summary>Arc lengths for a lane's nodes: at most <see cref="NodeSpacing"/> apart, closer on bends.</summary>
    private static List<float> Stations(Polyline line, float from, float to)
    {
        var dense = line.Stations(from, to, 1f);
        var kept = new List<float> { from };
        var heading = line.DirectionAt(from);
        for (int i = 1; i < dense.Count; i++)
        {
            float s = dense[i];
            bool last = i == dense.Count - 1;
            float turned = MathF.Acos(Math.Clamp(Vector2.Dot(heading, line.DirectionAt(s)), -1, 1)) * GameMath.Rad2Deg;
            if (last || s - kept[^1] >= NodeSpacing - 0.01f || turned >= BendStep)
            {
                if (last && to - kept[^1] < 2f && kept.Count > 1) kept[^1] = to;
                else kept.Add(s);
                heading = line.DirectionAt(s);
            }
        }
        return kept;
    }

    private void Link(RoadNetworkAuthor author, StreetPlan.Junction junction)
    {
        if (junction.IsDeadEnd) return;
        if (junction.IsBend)
        {
            // A bend: each lane runs on into the lane of the same side of the other road.
            foreach (var end in junction.Ends)
            {
                var other = junction.Ends.First(e => e != end);
                var outgoing = Leaving(junction, other.Road).ToList();
                foreach (var lane in Arriving(junction, end.Road))
                    RoadNetworkAuthor.Follow(lane.Nodes[^1], outgoing[Math.Min(lane.Index, outgoing.Count - 1)].Nodes[0]);
            }
            return;
        }
        var phases = Phases(junction);
        foreach (var end in junction.Ends)
        {
            bool sharesGreen = phases.First(p => p.Contains(end)).Count > 1;
            var inward = -end.Outward;
            foreach (var lane in Arriving(junction, end.Road))
            {
                bool kerbLane = lane.Index == lane.Road.Lanes - 1, innerLane = lane.Index == 0;
                Entity? straight = null;
                var turns = new List<Entity>();
                var fallback = new List<Entity>();
                foreach (var exit in junction.Ends)
                {
                    if (exit == end) continue;
                    var outgoing = Leaving(junction, exit.Road).ToList();
                    float turn = SignedAngle(inward, exit.Outward);
                    if (MathF.Abs(turn) < StraightOn)
                    {
                        straight = outgoing[Math.Min(lane.Index, outgoing.Count - 1)].Nodes[0];
                        continue;
                    }
                    bool right = turn > 0;
                    var target = (right ? outgoing[^1] : outgoing[0]).Nodes[0];
                    fallback.Add(target);
                    if (right ? kerbLane : innerLane && !sharesGreen) turns.Add(target);
                }
                // A lane with nowhere it may go (an avenue's inner lane at a T) takes the turns there are.
                if (straight is null && turns.Count == 0) turns.AddRange(fallback);
                var node = lane.Nodes[^1];
                if (straight is not null) RoadNetworkAuthor.Follow(node, straight);
                if (turns.Count > 0)
                {
                    author.Junction(node, turns.ToArray());
                    junctionNodes.Add(Flat(node));
                }
            }
        }
    }

    /// <summary>
    /// A crossing's light phases: the approaches that run against each other go together, every other
    /// approach alone; the phase of the road named first green comes first, then the order the roads are listed.
    /// </summary>
    public static List<List<StreetPlan.RoadEnd>> Phases(StreetPlan.Junction junction)
    {
        var phases = new List<List<StreetPlan.RoadEnd>>();
        var placed = new HashSet<StreetPlan.RoadEnd>();
        float opposite = -MathF.Cos(Opposite * GameMath.Deg2Rad);
        foreach (var end in junction.Ends)
        {
            if (!placed.Add(end)) continue;
            var phase = new List<StreetPlan.RoadEnd> { end };
            var partner = junction.Ends.FirstOrDefault(e => !placed.Contains(e) && Vector2.Dot(e.Outward, end.Outward) < opposite);
            if (partner is not null)
            {
                placed.Add(partner);
                phase.Add(partner);
            }
            phases.Add(phase);
        }
        if (junction.FirstGreen is { } first)
        {
            int index = phases.FindIndex(p => p.Any(e => e.Road.Name == first));
            if (index > 0)
            {
                var lead = phases[index];
                phases.RemoveAt(index);
                phases.Insert(0, lead);
            }
        }
        return phases;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, positive clockwise seen from above (a right turn).</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return -MathF.Atan2(cross, dot) * GameMath.Rad2Deg;
    }

    private static Vector2 Flat(Entity e) => new(e.Transform.Position.X, e.Transform.Position.Z);
}
