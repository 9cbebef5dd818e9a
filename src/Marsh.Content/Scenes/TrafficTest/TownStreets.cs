using Marsh.Content.Meshes;
using Marsh.Content.Surfaces;
using Marsh.Engine.Physics;
using static Marsh.Content.Scenes.TrafficTest.TownLayout;

namespace Marsh.Content.Scenes.TrafficTest;

/// <summary>
/// What the town looks like: a green field with one flat collider the cars drive on, asphalt roads with
/// rounded corners, sidewalks, dashed centre lines and stop lines, a barrier where the spur ends, and low
/// blocks of houses and trees inside and around the ring. Everything here is static and drawn batched.
/// </summary>
public static class TownStreets
{
    private static readonly Color Verge = Color.FromHex("#7cb86a");
    private static readonly Color Asphalt = Color.FromHex("#3b3f45");
    private static readonly Color Sidewalk = Color.FromHex("#c9c9c4");
    private static readonly Color Marking = Color.FromHex("#f2f2ea");
    private static readonly Color Barrier = Color.FromHex("#e94f37");
    private static readonly Color[] Walls = [Color.FromHex("#e9d8a6"), Color.FromHex("#ee9b00"), Color.FromHex("#94d2bd"), Color.FromHex("#f4a261"), Color.FromHex("#bde0fe")];
    private static readonly Color Roof = Color.FromHex("#9b2226");
    private static readonly Color Leaves = Color.FromHex("#3a7d44");
    private static readonly Color Trunk = Color.FromHex("#6b4f3a");

    public static void Build(Scene scene)
    {
        var town = scene.CreateEntity("Town");
        // Centred at z -40, the field spans x -170 to 170 and z -230 to 150, which leaves grass
        // past the spur's end at -140. Half its thickness lies below the centre, putting the
        // driving surface at exactly 0.
        var field = Slab(town, "Field", Verge, new Vector3(0, -0.1f, -40), new Vector3(340, 0.2f, 380));
        field.AddComponent<BoxCollider>();
        // The roads are paint on it: everything on wheels here rolls on the field's grass.
        field.Tag = SurfacePresetResource.GrassTag;

        // Straights stop where the corner arcs begin, at x ±80 and z ±40.
        float straightX = HalfWidth - CornerRadius, straightZ = HalfDepth - CornerRadius;
        Road(town, At(-straightX, -HalfDepth), At(straightX, -HalfDepth));
        Road(town, At(-straightX, HalfDepth), At(straightX, HalfDepth));
        Road(town, At(-HalfWidth, -straightZ), At(-HalfWidth, straightZ));
        Road(town, At(HalfWidth, -straightZ), At(HalfWidth, straightZ));
        // The street and spur start at the ring road's edge, not its centre line, so their asphalt
        // does not lie in the same plane as the ring's.
        Road(town, At(0, -HalfDepth + RoadHalfWidth), At(0, HalfDepth - RoadHalfWidth));
        Road(town, At(0, -HalfDepth - RoadHalfWidth), At(0, SpurEnd - 4));
        Corner(town, SouthEast, 90, 180);
        Corner(town, NorthEast, 0, 90);
        Corner(town, NorthWest, -90, 0);
        Corner(town, SouthWest, 180, 270);
        StopLines(town);
        // Four pieces at x -3, -1, 1 and 3, each 1.6 m wide, leave 0.4 m gaps.
        for (float x = -3; x <= 3; x += 2)
            Slab(town, "Barrier", Barrier, new Vector3(x, 0.5f, SpurEnd - 4.5f), new Vector3(1.6f, 0.8f, 0.4f));

        Houses(town);
        Trees(town);
    }

    /// <summary>A straight road from <paramref name="a"/> to <paramref name="b"/> with sidewalks and a dashed centre line.</summary>
    private static void Road(Entity town, Vector3 a, Vector3 b)
    {
        // The two ends must differ, since the direction is found by dividing by the length. Each
        // box is laid with its z side along the road.
        var along = b - a;
        float length = along.Length();
        var rotation = Rotations.LookRotation(along);
        var across = Vector3.Transform(Vector3.UnitX, rotation);
        var middle = (a + b) / 2;
        Slab(town, "Road", Asphalt, middle + new Vector3(0, 0.01f, 0), new Vector3(RoadHalfWidth * 2, 0.02f, length), rotation);
        // Each sidewalk covers 5.5 to 8 m from the centre line and is cut 8 m short at both ends.
        // The 109 m street gets 93 m, ending before the ring's own sidewalk.
        foreach (float side in new[] { -1f, 1f })
            Slab(town, "Sidewalk", Sidewalk, middle + across * side * (RoadHalfWidth + 1.25f) + new Vector3(0, 0.05f, 0), new Vector3(2.5f, 0.1f, length - 2 * (RoadHalfWidth + 2.5f)), rotation);
        var dir = along / length;
        // Dashes of 2.5 m repeat every 6 m. The upper bound is exclusive: on an 80 m road the last
        // sits at 70, not 76.
        for (float d = 4; d < length - 4; d += 6)
            Slab(town, "Lane mark", Marking, a + dir * d + new Vector3(0, 0.025f, 0), new Vector3(0.2f, 0.01f, 2.5f), rotation);
    }

    /// <summary>A rounded corner of the ring, as short straight pieces between two bearings.</summary>
    private static void Corner(Entity town, Vector2 centre, float fromBearing, float toBearing)
    {
        const int Pieces = 8;
        for (int i = 0; i < Pieces; i++)
        {
            float b0 = (fromBearing + (toBearing - fromBearing) * i / Pieces) * GameMath.Deg2Rad;
            float b1 = (fromBearing + (toBearing - fromBearing) * (i + 1) / Pieces) * GameMath.Deg2Rad;
            Vector3 P(float b, float r) => new(centre.X + r * MathF.Sin(b), 0, centre.Y + r * MathF.Cos(b));
            var a = P(b0, CornerRadius);
            var c = P(b1, CornerRadius);
            var rotation = Rotations.LookRotation(c - a);
            // A quarter turn in eight pieces gives chords of about 3.92 m. Stretching them to 4.90
            // m makes neighbours overlap and narrows the wedges that open towards the outer edge.
            float length = Vector3.Distance(a, c) * 1.25f;
            // The extra millimetre of height keeps a corner from flickering where it overlaps the
            // end of a straight.
            Slab(town, "Road", Asphalt, (a + c) / 2 + new Vector3(0, 0.011f, 0), new Vector3(RoadHalfWidth * 2 + 0.6f, 0.02f, length), rotation);
        }
    }

    private static void StopLines(Entity town)
    {
        // Must equal the stop distance in TownSignals, or cars will halt away from the painted
        // line.
        float stop = RoadHalfWidth + 3.5f;
        foreach (var j in new[] { J1, J2 })
        {
            Slab(town, "Stop line", Marking, At(-stop, j.Z - LaneOffset) + new Vector3(0, 0.03f, 0), new Vector3(0.4f, 0.01f, LaneWidth));
            Slab(town, "Stop line", Marking, At(stop, j.Z + LaneOffset) + new Vector3(0, 0.03f, 0), new Vector3(0.4f, 0.01f, LaneWidth));
            Slab(town, "Stop line", Marking, At(LaneOffset, j.Z - stop) + new Vector3(0, 0.03f, 0), new Vector3(LaneWidth, 0.01f, 0.4f));
        }
        // Only J1 has an approach from the north; the street ends at J2.
        Slab(town, "Stop line", Marking, At(-LaneOffset, J1.Z + stop) + new Vector3(0, 0.03f, 0), new Vector3(LaneWidth, 0.01f, 0.4f));
    }

    private static void Houses(Entity town)
    {
        // The fixed seed repeats the same houses on each build. All share one sequence, so adding
        // or skipping a house changes those after it.
        var random = new Random(1414);
        // Two blocks inside the ring, either side of the street, and a row along the outside of the south road.
        foreach (float side in new[] { -1f, 1f })
            for (float z = -38; z <= 34; z += 18)
                for (float x = 18; x <= 70; x += 17)
                    House(town, random, new Vector3(side * x, 0, z));
        // The gap around x 0 leaves room for the spur and for the crocodile at x 9; houses stand
        // at ±40, ±60 and ±80.
        for (float x = -80; x <= 80; x += 20)
            if (MathF.Abs(x) > 25) House(town, random, new Vector3(x, 0, -HalfDepth - 22));
    }

    private static void House(Entity town, Random random, Vector3 at)
    {
        float w = 9 + (float)random.NextDouble() * 4, d = 9 + (float)random.NextDouble() * 4, h = 4 + (float)random.NextDouble() * 6;
        var wall = Walls[random.Next(Walls.Length)];
        Slab(town, "House", wall, at + new Vector3(0, h / 2, 0), new Vector3(w, h, d));
        // Half the roof's 0.6 m thickness is added to the wall height, so it rests on the walls.
        Slab(town, "Roof", Roof, at + new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.6f, 0.6f, d + 0.6f));
    }

    private static void Trees(Entity town)
    {
        var random = new Random(2718);
        // Forty is the number of tries, not of trees: a rejected spot is not drawn again.
        for (int i = 0; i < 40; i++)
        {
            float x = -150 + (float)random.NextDouble() * 300;
            float z = -190 + (float)random.NextDouble() * 320;
            // Keep the roads, the ring's houses and the verge by the crocodile clear.
            bool nearRoad = MathF.Abs(MathF.Abs(x) - HalfWidth) < 12 || MathF.Abs(MathF.Abs(z) - HalfDepth) < 12 || MathF.Abs(x) < 14;
            bool inside = MathF.Abs(x) < HalfWidth && MathF.Abs(z) < HalfDepth;
            // Skipping happens before the crown's size is drawn, so altering these limits also
            // moves later trees.
            if (nearRoad || inside) continue;
            var at = new Vector3(x, 0, z);
            var trunk = ModelKit.Part(town, "Trunk", Shapes.UnitCylinder, Trunk, at + new Vector3(0, 1.2f, 0), new Vector3(0.4f, 2.4f, 0.4f));
            trunk.GetComponent<MeshRenderer>()!.IsStatic = true;
            float size = 2.8f + (float)random.NextDouble() * 1.5f;
            var crown = ModelKit.Part(town, "Crown", Shapes.UnitSphere, Leaves, at + new Vector3(0, 2.4f + size / 2, 0), new Vector3(size));
            crown.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
    }

    /// <summary>
    /// The position is the box's centre, and any rotation turns it about that point.
    /// </summary>
    private static Entity Slab(Entity parent, string name, Color color, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var slab = ModelKit.Part(parent, name, Shapes.UnitBox, color, position, size);
        if (rotation is { } r) slab.Transform.LocalRotation = r;
        slab.GetComponent<MeshRenderer>()!.IsStatic = true;
        return slab;
    }
}
