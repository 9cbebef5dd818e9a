using Marsh.Content.Meshes;
using Marsh.Content.Prefabs.Traffic;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// The furniture of a town's streets, parks and yards: benches, bins, lamp posts, parked cars, containers,
/// market stalls, hedges, fences and three kinds of tree. Each is a few low-poly solids in the kit's shared
/// materials with one box collider, so the crocodile goes round it; which car shape, colour or leaf green a
/// prop gets follows from where it stands, so the same town is the same on every load. Lamp posts carry a
/// lamp from dusk on; the camera lights its frame with the eight nearest, so a street of them costs the
/// same as eight.
/// </summary>
public static class StreetProps
{
    /// <summary>How far a street lamp reaches at night, and its brightness then and at dusk.</summary>
    public const float LampRange = 14f;
    public const float LampIntensityNight = 2.6f;
    public const float LampIntensityDusk = 1.6f;

    /// <summary>Height of a lamp post's light, and how far its arm reaches out over the road.</summary>
    public const float LampHeight = 5.2f;
    public const float LampReach = 1.5f;

    private static readonly Color Wood = Color.FromHex("#a8743e");
    private static readonly Color BinGreen = Color.FromHex("#2f6a4a");
    private static readonly Color Bark = Color.FromHex("#7a5230");
    private static readonly Color Tyre = Color.FromHex("#23252a");
    private static readonly Color[] Leaves = [Color.FromHex("#5aa04a"), Color.FromHex("#4f9a44"), Color.FromHex("#6fb04e"), Color.FromHex("#7fb84a")];
    private static readonly Color[] Needles = [Color.FromHex("#2f6f44"), Color.FromHex("#3a7a4a")];
    private static readonly Color HedgeGreen = Color.FromHex("#3f8a3e");
    private static readonly Color FencePaint = Color.FromHex("#6f8a78");
    internal static readonly Color[] ContainerPaints =
        [Color.FromHex("#c8452f"), Color.FromHex("#2f6fb0"), Color.FromHex("#3f8f4a"), Color.FromHex("#e08a2a"), Color.FromHex("#8a8f94"), Color.FromHex("#f2c230")];
    private static readonly Color[] CarPaints =
        [Color.FromHex("#e8463c"), Color.FromHex("#2f7fe0"), Color.FromHex("#f2f2ee"), Color.FromHex("#f5c518"), Color.FromHex("#3a3f48"), Color.FromHex("#5fb86a"), Color.FromHex("#9a5ad0")];

    private static readonly Lazy<Mesh> crownBall = new(() => Shapes.Sphere(0.5f, 7, 5));

    /// <summary>
    /// Places a <paramref name="kind"/> standing at <paramref name="position"/> (on the ground, in
    /// <paramref name="parent"/>'s frame), its front (+z) turned <paramref name="yaw"/> degrees about y.
    /// </summary>
    public static Entity Add(Entity parent, StreetProp kind, Vector3 position, float yaw, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.Loop!.CreateEntity(kind.ToString(), parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Yaw(yaw);
        var g = new KitGeometry();
        // The variety a prop gets follows from the spot in the world it stands on.
        Draw(g, root, kind, time, Variety(root.Transform.Position));
        g.Build(root, kind.ToString());
        return root;
    }

    /// <summary>Draws a prop into <paramref name="g"/>'s current frame (its foot at the origin), its collider under <paramref name="root"/>.</summary>
    internal static void Draw(KitGeometry g, Entity root, StreetProp kind, TimeOfDay time, int variety)
    {
        variety &= int.MaxValue;
        switch (kind)
        {
            case StreetProp.Bench: Bench(g, root); break;
            case StreetProp.Bin: Bin(g, root); break;
            case StreetProp.LampPost: LampPost(g, root, time, variety); break;
            case StreetProp.ParkedCar: ParkedCar(g, root, variety); break;
            case StreetProp.Container: Container(g, root, Vector3.Zero, ContainerPaints[variety % ContainerPaints.Length]); break;
            case StreetProp.MarketStall: MarketStall(g, root, variety); break;
            case StreetProp.Hedge: Hedge(g, root, 4f); break;
            case StreetProp.Fence: Fence(g, root, 4f); break;
            case StreetProp.RoundTree: RoundTree(g, root, variety); break;
            case StreetProp.PineTree: PineTree(g, root, variety); break;
            case StreetProp.Poplar: Poplar(g, root, variety); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no such street prop.");
        }
    }

    /// <summary>Whether a lamp of this variety is among those already on at dusk.</summary>
    internal static bool IsEarlyLamp(int variety) => variety % 3 != 1;

    /// <summary>A number from a world position, the same for the same spot on every load.</summary>
    internal static int Variety(Vector3 world) =>
        (int)(Models.ProceduralNoise.Hash((int)MathF.Round(world.X * 4), (int)MathF.Round(world.Z * 4), 31) * 1000);

    private static void Bench(KitGeometry g, Entity root)
    {
        var paint = KitMaterials.Paint;
        g.Box(paint, new Vector3(0, 0.45f, 0.02f), new Vector3(1.8f, 0.07f, 0.46f), Wood);
        g.Box(paint, new Vector3(0, 0.78f, -0.2f), new Vector3(1.8f, 0.4f, 0.06f), Wood);
        foreach (float x in new[] { -0.75f, 0.75f })
            g.Box(KitMaterials.Metal, new Vector3(x, 0.3f, -0.05f), new Vector3(0.07f, 0.6f, 0.5f), KitMaterials.DarkMetal);
        g.Collider(root, "Bench", new Vector3(0, 0.5f, -0.05f), new Vector3(1.8f, 1f, 0.55f));
    }

    private static void Bin(KitGeometry g, Entity root)
    {
        g.Solid(KitMaterials.Metal, Shapes.UnitCylinder, new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f), BinGreen);
        g.Solid(KitMaterials.Metal, Shapes.UnitCylinder, new Vector3(0, 0.93f, 0), new Vector3(0.6f, 0.06f, 0.6f), KitMaterials.DarkMetal);
        g.Collider(root, "Bin", new Vector3(0, 0.48f, 0), new Vector3(0.6f, 0.96f, 0.6f));
    }

    /// <summary>
    /// A post with an arm over the road (+z) and a lantern that glows and lights the street below: at night
    /// every one, at dusk the first two in three to come on.
    /// </summary>
    private static void LampPost(KitGeometry g, Entity root, TimeOfDay time, int variety)
    {
        bool lit = time == TimeOfDay.Night || (time == TimeOfDay.Dusk && IsEarlyLamp(variety));
        g.Box(KitMaterials.Metal, new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.6f, 0.34f), KitMaterials.DarkMetal);
        g.Solid(KitMaterials.Metal, Shapes.UnitCylinder, new Vector3(0, 2.8f, 0), new Vector3(0.14f, 5.4f, 0.14f), KitMaterials.DarkMetal);
        g.Box(KitMaterials.Metal, new Vector3(0, 5.45f, LampReach * 0.5f), new Vector3(0.1f, 0.1f, LampReach), KitMaterials.DarkMetal);
        g.Box(KitMaterials.Metal, new Vector3(0, 5.45f, LampReach), new Vector3(0.5f, 0.14f, 0.7f), KitMaterials.DarkMetal);
        g.Box(KitMaterials.LampGlass(lit), new Vector3(0, 5.3f, LampReach), new Vector3(0.4f, 0.18f, 0.6f), Color.White);
        g.Collider(root, "Lamp Post", new Vector3(0, 2.7f, 0), new Vector3(0.34f, 5.4f, 0.34f));
        if (!lit) return;
        var lamp = root.Loop!.CreateEntity("Lamp", root);
        lamp.Transform.LocalPosition = g.Place(new Vector3(0, LampHeight, LampReach));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = KitMaterials.LampGlow;
        light.Intensity = time == TimeOfDay.Night ? LampIntensityNight : LampIntensityDusk;
        light.Range = LampRange;
    }

    /// <summary>A still car in one of the traffic's shapes, along z, parked on the spot.</summary>
    private static void ParkedCar(KitGeometry g, Entity root, int variety)
    {
        var look = AiCarLook.All[variety % AiCarLook.All.Count];
        var paint = look.TaxiSign ? look.Paint : CarPaints[(variety / 7) % CarPaints.Length];
        float clearance = 0.3f;
        float bodyY = clearance + look.BodyHeight * 0.5f;
        g.Box(KitMaterials.Paint, new Vector3(0, bodyY, 0), new Vector3(look.Width, look.BodyHeight, look.Length), paint);
        float cabinY = clearance + look.BodyHeight + look.CabinHeight * 0.5f;
        var cabin = new Vector3(look.Width - 0.16f, look.CabinHeight, look.CabinLength);
        // The cabin in the body's colour, its windows a band of glass round it between the pillars.
        g.Box(KitMaterials.Paint, new Vector3(0, cabinY, look.CabinOffset), cabin, paint * 0.96f);
        g.Box(KitMaterials.Glass, new Vector3(0, cabinY + cabin.Y * 0.05f, look.CabinOffset), new Vector3(cabin.X + 0.03f, cabin.Y * 0.62f, cabin.Z - 0.22f), Color.White);
        g.Box(KitMaterials.Glass, new Vector3(0, cabinY + cabin.Y * 0.05f, look.CabinOffset), new Vector3(cabin.X - 0.22f, cabin.Y * 0.62f, cabin.Z + 0.03f), Color.White);
        g.Box(KitMaterials.Paint, new Vector3(0, cabinY + look.CabinHeight * 0.5f + 0.03f, look.CabinOffset), new Vector3(cabin.X + 0.04f, 0.06f, cabin.Z + 0.04f), paint);
        if (look.TaxiSign)
            g.Box(KitMaterials.Paint, new Vector3(0, cabinY + look.CabinHeight * 0.5f + 0.14f, look.CabinOffset), new Vector3(0.5f, 0.16f, 0.25f), Color.White);
        float front = look.Length * 0.5f, halfW = look.Width * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            g.Box(KitMaterials.LampGlass(false), new Vector3(side * (halfW - 0.3f), bodyY + 0.12f, front), new Vector3(0.34f, 0.14f, 0.04f), Color.White);
            g.Box(KitMaterials.Paint, new Vector3(side * (halfW - 0.25f), bodyY + 0.12f, -front), new Vector3(0.3f, 0.14f, 0.04f), new Color(0.75f, 0.08f, 0.08f));
            foreach (float end in new[] { -1f, 1f })
            {
                var wheel = Matrix4x4.CreateScale(0.66f, 0.24f, 0.66f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) *
                            Matrix4x4.CreateTranslation(side * (halfW - 0.1f), 0.33f, end * (front - 0.75f));
                g.Add(KitMaterials.Paint, Shapes.UnitCylinder, wheel, Tyre);
            }
        }
        g.Collider(root, "Parked Car", new Vector3(0, (clearance + look.BodyHeight + look.CabinHeight) * 0.5f, 0), new Vector3(look.Width, clearance + look.BodyHeight + look.CabinHeight, look.Length));
    }

    /// <summary>A 6 m container along x, its doors at the +x end, its foot at <paramref name="foot"/>.</summary>
    internal static void Container(KitGeometry g, Entity root, Vector3 foot, Color paint)
    {
        var size = new Vector3(6.06f, 2.59f, 2.44f);
        g.Box(KitMaterials.Container, foot + new Vector3(0, size.Y * 0.5f, 0), size, paint, repeat: new Vector2(3f, size.Y));
        // Door bars at the +x end.
        foreach (float z in new[] { -0.6f, -0.25f, 0.25f, 0.6f })
            g.Box(KitMaterials.Metal, foot + new Vector3(size.X * 0.5f + 0.02f, size.Y * 0.5f, z), new Vector3(0.05f, size.Y - 0.3f, 0.06f), paint * 0.7f);
        g.Collider(root, "Container", foot + new Vector3(0, size.Y * 0.5f, 0), size);
    }

    /// <summary>A stall facing +z: counter, goods, four posts and a sloping striped awning.</summary>
    internal static void MarketStall(KitGeometry g, Entity root, int variety)
    {
        variety &= int.MaxValue;
        var paint = KitMaterials.Paint;
        g.Box(paint, new Vector3(0, 0.45f, 0), new Vector3(2.6f, 0.9f, 1.1f), Wood);
        // Crates of fruit, vegetables, flowers on the counter.
        Color[] goods = [Color.FromHex("#e84a3a"), Color.FromHex("#f2a22a"), Color.FromHex("#7ab84a"), Color.FromHex("#f2d24a"), Color.FromHex("#c85ad0")];
        for (int i = 0; i < 3; i++)
            g.Box(paint, new Vector3(-0.85f + i * 0.85f, 1.02f, 0.15f), new Vector3(0.7f, 0.22f, 0.55f), goods[(variety + i) % goods.Length]);
        foreach (float x in new[] { -1.25f, 1.25f })
            foreach (float z in new[] { -0.5f, 0.5f })
                g.Box(KitMaterials.Metal, new Vector3(x, 1.2f, z), new Vector3(0.07f, 2.4f, 0.07f), KitMaterials.DarkMetal);
        Awning(g, KitMaterials.Awning(variety), new Vector3(-1.4f, 2.55f, -0.7f), new Vector3(1.4f, 2.55f, -0.7f), depth: 1.6f, drop: 0.5f);
        g.Collider(root, "Market Stall", new Vector3(0, 0.6f, 0), new Vector3(2.7f, 1.2f, 1.2f));
    }

    /// <summary>
    /// A striped awning from its wall edge <paramref name="left"/>–<paramref name="right"/>, sloping
    /// <paramref name="drop"/> down over <paramref name="depth"/> metres towards +z, with a valance along its front.
    /// </summary>
    internal static void Awning(KitGeometry g, Material cloth, Vector3 left, Vector3 right, float depth, float drop)
    {
        var reach = new Vector3(0, -drop, depth);
        float width = Vector3.Distance(left, right);
        var up = Vector3.Normalize(Vector3.Cross(right - left, reach));
        if (up.Y < 0) up = -up;
        // The cloth seen from above and, a shade darker, from the sidewalk under it; then the valance.
        g.Quad(cloth, left, right, right + reach, left + reach, new(0, 1), new(width / 1.5f, 1), new(width / 1.5f, 0.1f), new(0, 0.1f), up, Color.White);
        g.Quad(cloth, left, right, right + reach, left + reach, new(0, 1), new(width / 1.5f, 1), new(width / 1.5f, 0.1f), new(0, 0.1f), -up, Color.White * 0.8f);
        g.Wall(cloth, right + reach + new Vector3(0, -0.3f, 0), left + reach + new Vector3(0, -0.3f, 0), new Vector3(0, 0.3f, 0), Color.White, new Vector2(width / 1.5f, 0.1f));
    }

    internal static void Hedge(KitGeometry g, Entity root, float length)
    {
        g.Box(KitMaterials.Foliage, new Vector3(0, 0.55f, 0), new Vector3(length, 1.1f, 0.9f), HedgeGreen, repeat: new Vector2(2.5f, 2.5f));
        g.Box(KitMaterials.Foliage, new Vector3(0, 1.15f, 0), new Vector3(length - 0.2f, 0.15f, 0.7f), HedgeGreen * 1.08f, repeat: new Vector2(2.5f, 2.5f));
        g.Collider(root, "Hedge", new Vector3(0, 0.6f, 0), new Vector3(length, 1.2f, 0.9f));
    }

    internal static void Fence(KitGeometry g, Entity root, float length)
    {
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length * 0.5f + length * i / (posts - 1);
            g.Box(KitMaterials.Metal, new Vector3(x, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.1f), KitMaterials.DarkMetal);
        }
        g.Box(KitMaterials.Corrugated, new Vector3(0, 0.85f, 0), new Vector3(length, 1.5f, 0.04f), FencePaint, repeat: new Vector2(1f, 1.5f));
        g.Collider(root, "Fence", new Vector3(0, 0.9f, 0), new Vector3(length, 1.8f, 0.2f));
    }

    internal static void RoundTree(KitGeometry g, Entity root, int variety)
    {
        float size = 0.85f + (variety % 5) * 0.08f;
        var leaves = Leaves[variety % Leaves.Length];
        g.Solid(KitMaterials.Paint, Shapes.UnitCylinder, new Vector3(0, 1.3f * size, 0), new Vector3(0.32f, 2.6f, 0.32f) * size, Bark);
        g.Solid(KitMaterials.Foliage, crownBall.Value, new Vector3(0, 3.6f, 0) * size, new Vector3(3.2f, 2.8f, 3.2f) * size, leaves);
        g.Solid(KitMaterials.Foliage, crownBall.Value, new Vector3(0.7f, 4.4f, 0.3f) * size, new Vector3(2.2f, 2f, 2.2f) * size, leaves * 1.08f);
        g.Solid(KitMaterials.Foliage, crownBall.Value, new Vector3(-0.6f, 4.2f, -0.5f) * size, new Vector3(2f, 1.8f, 2f) * size, leaves * 0.94f);
        g.Collider(root, "Tree", new Vector3(0, 1.3f * size, 0), new Vector3(0.4f, 2.6f, 0.4f) * size);
    }

    internal static void PineTree(KitGeometry g, Entity root, int variety)
    {
        float size = 0.9f + (variety % 4) * 0.1f;
        var needles = Needles[variety % Needles.Length];
        g.Solid(KitMaterials.Paint, Shapes.UnitCylinder, new Vector3(0, 0.8f * size, 0), new Vector3(0.3f, 1.6f, 0.3f) * size, Bark);
        for (int i = 0; i < 3; i++)
            g.Solid(KitMaterials.Foliage, Shapes.UnitCone, new Vector3(0, (1.3f + i * 1.5f) * size, 0), new Vector3(3.2f - i * 0.8f, 2.6f, 3.2f - i * 0.8f) * size, needles * (1f + i * 0.06f));
        g.Collider(root, "Tree", new Vector3(0, 0.8f * size, 0), new Vector3(0.4f, 1.6f, 0.4f) * size);
    }

    internal static void Poplar(KitGeometry g, Entity root, int variety)
    {
        float size = 0.9f + (variety % 3) * 0.1f;
        g.Solid(KitMaterials.Paint, Shapes.UnitCylinder, new Vector3(0, 1f * size, 0), new Vector3(0.28f, 2f, 0.28f) * size, Bark);
        g.Solid(KitMaterials.Foliage, crownBall.Value, new Vector3(0, 4.6f, 0) * size, new Vector3(1.9f, 6.4f, 1.9f) * size, Leaves[(variety + 1) % Leaves.Length] * 0.9f);
        g.Collider(root, "Tree", new Vector3(0, 1f * size, 0), new Vector3(0.36f, 2f, 0.36f) * size);
    }
}
