using Marsh.Content.Towns;
using static Marsh.Content.Ui.GlyphShapes;

namespace Marsh.Content.Ui;

/// <summary>
/// A painted map of a town, seen from straight above with north up, made from its description alone (no
/// scene is built): the ground in the district's colour, rows of rooftops along both sides of every street,
/// trees in the gardens behind,
/// squares, water, then the sidewalks and roads over them (so a bridge crosses its canal), and the time of
/// day laid over the whole: warm at dusk, dark blue at night with the street lamps glowing. The picture
/// covers the field edge to edge, cropping the longer side, so it fills a button or a screen.
/// </summary>
public static class TownMapPicture
{
    private static readonly Color Asphalt = Color.FromHex("#3d4147");
    private static readonly Color Pavement = Color.FromHex("#c9c9c4");
    private static readonly Color Stone = Color.FromHex("#cdbf9f");
    private static readonly Color Lawn = Color.FromHex("#6fb35a");
    private static readonly Color TreeTop = Color.FromHex("#3f7f3a");
    private static readonly Color Water = Color.FromHex("#3f86a8");
    private static readonly Color Bank = Color.FromHex("#8a7a55");
    private static readonly Color Quay = Color.FromHex("#9a968c");
    private static readonly Color Meadow = Color.FromHex("#5f9a50");
    private static readonly Color LampGlow = new(1f, 0.86f, 0.5f, 0.85f);
    private static readonly Color Dusk = new(1f, 0.8f, 0.66f);
    private static readonly Color Night = new(0.3f, 0.34f, 0.55f);

    /// <summary>Metres between the street lamps that glow on the map at dusk and at night.</summary>
    private const float LampSpacing = 24f;

    /// <summary>The map of <paramref name="town"/>, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Texture2D Paint(TownDescription town, int width, int height, string name)
    {
        ArgumentNullException.ThrowIfNull(town);
        var plan = StreetPlan.Of(town);
        var look = MapLook.Of(town);
        var field = StreetPlan.Point(town.Size!);
        var map = new Projection(field, width, height);
        var canvas = new PictureCanvas(width, height);
        var random = new Random(town.Seed);

        canvas.Fill(p => Inside(map.World(p), field) ? look.Ground : Meadow);
        Rooftops(canvas, map, plan, town, look, random);
        Gardens(canvas, map, plan, town, look, random);
        foreach (var square in town.Squares) Square(canvas, map, square, random);
        foreach (var water in town.Water) Pool(canvas, map, water);
        foreach (var road in plan.Roads) Along(canvas, map, road.Centre, road.HalfWidth + StreetPlan.SidewalkWidth, Pavement);
        foreach (var road in plan.Roads) Along(canvas, map, road.Centre, road.HalfWidth, Asphalt);
        TimeOfDay(canvas, map, plan, town.Time);
        return canvas.ToTexture(name);
    }

    /// <summary>Houses along both sides of every road, their fronts to the street, where nothing else stands.</summary>
    private static void Rooftops(PictureCanvas canvas, Projection map, StreetPlan plan, TownDescription town, MapLook look, Random random)
    {
        var field = StreetPlan.Point(town.Size!) / 2;
        foreach (var road in plan.Roads)
            foreach (int side in new[] { -1, 1 })
                for (float s = 0; s < road.Centre.Length;)
                {
                    float frontage = look.MinFrontage + (float)random.NextDouble() * (look.MaxFrontage - look.MinFrontage);
                    float depth = look.MaxDepth * (0.6f + 0.4f * (float)random.NextDouble());
                    float at = s + frontage / 2;
                    s += frontage + 1f;
                    if (at > road.Centre.Length || random.NextDouble() > town.Look.Buildings) continue;
                    float across = road.HalfWidth + StreetPlan.SidewalkWidth + look.Setback + depth / 2 + 0.5f;
                    var centre = road.Centre.Beside(at, side * across);
                    var along = road.Centre.DirectionAt(at);
                    // Nothing on another street, in the water, on a square or over the fence.
                    if (OnAnotherStreet(plan, road, centre, new Vector2(frontage, depth).Length() / 2)) continue;
                    if (MathF.Abs(centre.X) + depth / 2 > field.X || MathF.Abs(centre.Y) + depth / 2 > field.Y) continue;
                    if (town.Water.Any(w => Within(centre, w.At!, w.Size!, depth)) || town.Squares.Any(q => Within(centre, q.At!, q.Size!, depth))) continue;
                    var roof = look.Roofs[random.Next(look.Roofs.Count)];
                    // The roof in its colour inside a darker eave, so neighbours read as separate houses.
                    Block(canvas, map, centre, along, new Vector2(frontage, depth) / 2, roof * 0.7f);
                    Block(canvas, map, centre, along, new Vector2(frontage, depth) / 2, roof, grow: -MathF.Max(0.5f, map.Scale * 0.9f));
                }
    }

    private static bool OnAnotherStreet(StreetPlan plan, StreetPlan.Road own, Vector2 centre, float radius)
    {
        foreach (var road in plan.Roads)
            if (road != own && road.Centre.DistanceTo(centre) - road.HalfWidth < StreetPlan.SidewalkWidth + radius) return true;
        return false;
    }

    /// <summary>Trees dotted over the ground behind the houses, as many as the town's look asks.</summary>
    private static void Gardens(PictureCanvas canvas, Projection map, StreetPlan plan, TownDescription town, MapLook look, Random random)
    {
        var field = StreetPlan.Point(town.Size!);
        int trees = (int)(field.X * field.Y / 400f * town.Look.Trees);
        float back = StreetPlan.SidewalkWidth + look.Setback + look.MaxDepth + 2f;
        float r = MathF.Max(1f, 3f * map.Scale);
        for (int i = 0; i < trees; i++)
        {
            var spot = new Vector2((float)(random.NextDouble() - 0.5) * field.X, (float)(random.NextDouble() - 0.5) * field.Y);
            if (plan.ClearanceFromRoads(spot) < back) continue;
            if (town.Water.Any(w => Within(spot, w.At!, w.Size!, 3f)) || town.Squares.Any(q => Within(spot, q.At!, q.Size!, 3f))) continue;
            var centre = map.Pixel(spot);
            canvas.Shape(centre - new Vector2(r + 1), centre + new Vector2(r + 1), p => Circle(p, centre, r), TreeTop);
        }
    }

    private static void Square(PictureCanvas canvas, Projection map, SquareDescription square, Random random)
    {
        var at = StreetPlan.Point(square.At!);
        var half = StreetPlan.Point(square.Size!) / 2;
        bool lawn = square.Paving == Paving.Grass;
        Block(canvas, map, at, Vector2.UnitX, half, lawn ? Lawn : Stone);
        if (!lawn) return;
        int trees = (int)(half.X * half.Y / 120f);
        for (int i = 0; i < trees; i++)
        {
            var spot = at + new Vector2((float)(random.NextDouble() * 2 - 1) * half.X * 0.85f, (float)(random.NextDouble() * 2 - 1) * half.Y * 0.85f);
            var centre = map.Pixel(spot);
            float r = MathF.Max(1f, 3.5f * map.Scale);
            canvas.Shape(centre - new Vector2(r + 1), centre + new Vector2(r + 1), p => Circle(p, centre, r), TreeTop);
        }
    }

    /// <summary>A pond with a soft earthen bank, or a canal between stone quays.</summary>
    private static void Pool(PictureCanvas canvas, Projection map, WaterDescription water)
    {
        var at = StreetPlan.Point(water.At!);
        var half = StreetPlan.Point(water.Size!) / 2;
        bool pond = water.Kind == WaterKind.Pond;
        float rim = MathF.Max(1f, 1.5f * map.Scale);
        float round = pond ? MathF.Min(half.X, half.Y) * map.Scale * 0.8f : 0f;
        Block(canvas, map, at, Vector2.UnitX, half, pond ? Bank : Quay, grow: rim, round: round + rim);
        Block(canvas, map, at, Vector2.UnitX, half, Water, round: round);
    }

    /// <summary>A band of <paramref name="halfWidth"/> metres either side of a path.</summary>
    private static void Along(PictureCanvas canvas, Projection map, Polyline path, float halfWidth, Color colour)
    {
        float r = halfWidth * map.Scale;
        var points = path.Points;
        for (int i = 1; i < points.Count; i++)
        {
            var a = map.Pixel(points[i - 1]);
            var b = map.Pixel(points[i]);
            canvas.Shape(Vector2.Min(a, b) - new Vector2(r + 1), Vector2.Max(a, b) + new Vector2(r + 1), p => Capsule(p, a, b, r), colour);
        }
    }

    /// <summary>The light of the hour over everything, and at dusk and night the lamps along the streets.</summary>
    private static void TimeOfDay(PictureCanvas canvas, Projection map, StreetPlan plan, TimeOfDay time)
    {
        if (time == Towns.TimeOfDay.Day) return;
        canvas.Tint(time == Towns.TimeOfDay.Dusk ? Dusk : Night);
        float r = MathF.Max(1.2f, 4f * map.Scale);
        foreach (var road in plan.Roads)
            foreach (float s in road.Centre.Stations(LampSpacing / 2, road.Centre.Length, LampSpacing))
            {
                var lamp = map.Pixel(road.Centre.Beside(s, road.HalfWidth + StreetPlan.SidewalkWidth * 0.5f));
                canvas.Shape(lamp - new Vector2(r + 1), lamp + new Vector2(r + 1), p => Circle(p, lamp, r), p =>
                    LampGlow with { A = LampGlow.A * Math.Clamp(1 - Vector2.Distance(p, lamp) / r, 0, 1) });
            }
    }

    /// <summary>
    /// A rectangle on the ground, its first half size along <paramref name="along"/>, grown (or, negative,
    /// shrunk) by <paramref name="grow"/> pixels and its corners rounded by <paramref name="round"/> pixels.
    /// </summary>
    private static void Block(PictureCanvas canvas, Projection map, Vector2 centre, Vector2 along, Vector2 half, Color colour, float grow = 0f, float round = 0f)
    {
        var c = map.Pixel(centre);
        // The picture's y runs south, so a direction's z turns over.
        var u = Vector2.Normalize(new Vector2(along.X, -along.Y));
        var v = new Vector2(-u.Y, u.X);
        var h = half * map.Scale + new Vector2(grow);
        if (h.X <= 0 || h.Y <= 0) return;
        float reach = h.Length() + 1;
        float corner = MathF.Min(round, MathF.Min(h.X, h.Y));
        canvas.Shape(c - new Vector2(reach), c + new Vector2(reach), p =>
        {
            var d = p - c;
            return RoundBox(new Vector2(Vector2.Dot(d, u), Vector2.Dot(d, v)), Vector2.Zero, h, corner);
        }, colour);
    }

    private static bool Inside(Vector2 world, Vector2 field) => MathF.Abs(world.X) <= field.X / 2 && MathF.Abs(world.Y) <= field.Y / 2;

    private static bool Within(Vector2 p, float[] at, float[] size, float margin) =>
        MathF.Abs(p.X - at[0]) < size[0] / 2 + margin && MathF.Abs(p.Y - at[1]) < size[1] / 2 + margin;

    /// <summary>Metres on the ground (x east, z north, the field's centre at the origin) to pixels (y down).</summary>
    private readonly struct Projection(Vector2 field, int width, int height)
    {
        /// <summary>Pixels per metre: the field covers the picture, its longer side cropped.</summary>
        public float Scale { get; } = MathF.Max(width / field.X, height / field.Y);
        private Vector2 Middle { get; } = new(width / 2f, height / 2f);

        public Vector2 Pixel(Vector2 world) => Middle + new Vector2(world.X, -world.Y) * Scale;
        public Vector2 World(Vector2 pixel) => new((pixel.X - Middle.X) / Scale, -(pixel.Y - Middle.Y) / Scale);
    }
}
