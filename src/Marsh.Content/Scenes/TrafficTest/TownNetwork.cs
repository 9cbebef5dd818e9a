using static Marsh.Content.Scenes.TrafficTest.TownLayout;

namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// The traffic test town's lanes as node stretches, and its junctions. Each lane stretch runs from the node
/// just past one junction to the junction node of the next approach, which lies on the junction's centre
/// line: a car moves on to its branch 10 m short of it, once its sensor has left the stop line behind, with
/// room left to make a right turn inside its own lane. Turns that would cross a lane moving in
/// the same light phase are left out: at J1 each direction may go straight or turn right; at J2 the ring
/// lane eastbound may go straight or turn right, westbound only straight, and the street from the south
/// turns left or right.
/// </summary>
public sealed class TownNetwork
{
    private readonly Dictionary<string, List<Entity>> stretches = new();

    public IReadOnlyDictionary<string, List<Entity>> Stretches => stretches;

    public static TownNetwork Build(Scene scene)
    {
        var net = new TownNetwork();
        var author = new RoadNetworkAuthor(scene);
        float outer = CornerRadius + LaneOffset, inner = CornerRadius - LaneOffset;
        float southOut = -HalfDepth - LaneOffset, southIn = -HalfDepth + LaneOffset;
        float northOut = HalfDepth + LaneOffset, northIn = HalfDepth - LaneOffset;
        float eastOut = HalfWidth + LaneOffset, eastIn = HalfWidth - LaneOffset;
        float westOut = -HalfWidth - LaneOffset, westIn = -HalfWidth + LaneOffset;
        float cornerX = HalfWidth - CornerRadius, cornerZ = HalfDepth - CornerRadius;

        // The outer lane runs anticlockwise seen from above: east along the south road, north, west, south.
        var outerEast = net.Add(author, "Outer lane east", Lane(At(8, southOut),
            Line(At(8, southOut), At(cornerX, southOut)),
            Arc(SouthEast, outer, 180, 90),
            Line(At(eastOut, -cornerZ), At(eastOut, cornerZ)),
            Arc(NorthEast, outer, 90, 0),
            Line(At(cornerX, northOut), At(14, northOut)),
            [At(0, northOut)]));
        var outerWest = net.Add(author, "Outer lane west", Lane(At(-8, northOut),
            Line(At(-8, northOut), At(-cornerX, northOut)),
            Arc(NorthWest, outer, 0, -90),
            Line(At(westOut, cornerZ), At(westOut, -cornerZ)),
            Arc(SouthWest, outer, -90, -180),
            Line(At(-cornerX, southOut), At(-14, southOut)),
            [At(0, southOut)]));
        // The inner lane runs clockwise: west along the south road, north, east, south.
        var innerWest = net.Add(author, "Inner lane west", Lane(At(-8, southIn),
            Line(At(-8, southIn), At(-cornerX, southIn)),
            Arc(SouthWest, inner, 180, 270),
            Line(At(westIn, -cornerZ), At(westIn, cornerZ)),
            Arc(NorthWest, inner, 270, 360),
            Line(At(-cornerX, northIn), At(-14, northIn)),
            [At(0, northIn)]));
        var innerEast = net.Add(author, "Inner lane east", Lane(At(8, northIn),
            Line(At(8, northIn), At(cornerX, northIn)),
            Arc(NorthEast, inner, 0, 90),
            Line(At(eastIn, cornerZ), At(eastIn, -cornerZ)),
            Arc(SouthEast, inner, 90, 180),
            Line(At(cornerX, southIn), At(14, southIn)),
            [At(0, southIn)]));
        var streetNorth = net.Add(author, "Street northbound", Lane(At(LaneOffset, -49),
            Line(At(LaneOffset, -49), At(LaneOffset, 46)),
            [At(LaneOffset, HalfDepth)]));
        var streetSouth = net.Add(author, "Street southbound", Lane(At(-LaneOffset, 49),
            Line(At(-LaneOffset, 49), At(-LaneOffset, -46)),
            [At(-LaneOffset, -HalfDepth)]));
        var spurSouth = net.Add(author, "Spur southbound", Lane(At(-LaneOffset, -71),
            Line(At(-LaneOffset, -71), At(-LaneOffset, SpurEnd))));
        var spurNorth = net.Add(author, "Spur northbound", Lane(At(LaneOffset, SpurEnd),
            Line(At(LaneOffset, SpurEnd), At(LaneOffset, -74)),
            [At(LaneOffset, -HalfDepth)]));

        // J2: the outer lane goes straight through; the inner lane may turn into the street.
        RoadNetworkAuthor.Follow(outerEast[^1], outerWest[0]);
        RoadNetworkAuthor.Follow(innerWest[^1], innerEast[0]);
        author.Junction(innerWest[^1], streetSouth[0]);
        author.Junction(streetNorth[^1], outerWest[0], innerEast[0]);
        // J1: straight on or right, from every side.
        RoadNetworkAuthor.Follow(outerWest[^1], outerEast[0]);
        author.Junction(outerWest[^1], spurSouth[0]);
        RoadNetworkAuthor.Follow(innerEast[^1], innerWest[0]);
        author.Junction(innerEast[^1], streetNorth[0]);
        RoadNetworkAuthor.Follow(streetSouth[^1], spurSouth[0]);
        author.Junction(streetSouth[^1], innerWest[0]);
        RoadNetworkAuthor.Follow(spurNorth[^1], streetNorth[0]);
        author.Junction(spurNorth[^1], outerEast[0]);
        // The spur's southbound lane ends in a dead end, where cars leave the road.

        author.Author();
        return net;
    }

    private List<Entity> Add(RoadNetworkAuthor author, string name, List<Vector3> points)
    {
        var nodes = author.Stretch(name, points);
        stretches[name] = nodes;
        return nodes;
    }

    /// <summary>
    /// The node a car placed at <paramref name="onLane"/> should drive to first: on the stretch's segment that
    /// passes through that point, the first node from its far end on that is at least 8 m away.
    /// </summary>
    public Entity NodeAhead(string stretch, Vector3 onLane)
    {
        var nodes = stretches[stretch];
        for (int i = 1; i < nodes.Count; i++)
        {
            var a = GameMath.Flat(nodes[i - 1].Transform.Position);
            var b = GameMath.Flat(nodes[i].Transform.Position);
            var ab = b - a;
            float t = Vector3.Dot(onLane - a, ab) / ab.LengthSquared();
            if (t < 0 || t > 1 || Vector3.Distance(a + ab * t, onLane) > 0.5f) continue;
            for (int k = i; k < nodes.Count; k++)
                if (Vector3.Distance(GameMath.Flat(nodes[k].Transform.Position), onLane) >= 8f) return nodes[k];
        }
        throw new ArgumentException($"No node of '{stretch}' lies ahead of {onLane}.", nameof(onLane));
    }
}
