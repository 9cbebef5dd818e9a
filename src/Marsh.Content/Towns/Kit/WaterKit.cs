using Marsh.Content.Surfaces;
using Marsh.Content.Water;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// Water in a town: a park pond with gentle natural banks the crocodile can walk into and climb out of
/// anywhere, a canal between stone quays with a slipway at each end, and a bridge deck over either that cars
/// and the crocodile cross. Each is the game's water (<see cref="WaterBody"/>: the surface, the volume that
/// puts the camera under water, the drag) in the kit's shared materials. The town's ground must leave the
/// rectangle a pond or canal covers open: its banks and quays are the ground there.
/// </summary>
public static class WaterKit
{
    /// <summary>A pond's banks: about 22°, gentle enough to climb out of the water.</summary>
    public const float PondBankRunPerDepth = 2.5f;

    /// <summary>A canal's slipways at its ends: about 15°.</summary>
    public const float SlipwayRunPerDepth = 3.7f;

    /// <summary>How thick a quay wall is, inside the canal's rectangle.</summary>
    public const float QuayThickness = 0.8f;

    /// <summary>A bridge deck stands this far above the ground at its ends and laps this far onto it.</summary>
    public const float DeckStep = 0.05f;
    public const float DeckLap = 1.5f;

    /// <summary>How far under the road's surface a bridge's ramps end.</summary>
    private const float RampSink = 0.06f;

    private static readonly Color QuayStone = Color.FromHex("#b8b0a2");
    private static readonly Color Coping = Color.FromHex("#d8d2c6");
    private static readonly Color DeckAsphalt = Color.FromHex("#44484f");

    /// <summary>
    /// A pond filling the rectangle <paramref name="size"/> (across x, along z) about <paramref name="centre"/>
    /// (on the ground), turned <paramref name="yaw"/> degrees: banks of grass with reeds sloping from its edges
    /// down to a floor <paramref name="depth"/> below the ground, lily pads on the water.
    /// </summary>
    public static Entity Pond(Entity parent, Vector3 centre, Vector2 size, float yaw, float depth = 3f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var runs = BankRuns.All(depth * PondBankRunPerDepth);
        NaturalBanks.CheckFits(size, depth, runs);
        var root = parent.Loop!.CreateEntity("Pond", parent);
        root.Transform.LocalPosition = centre;
        root.Transform.LocalRotation = Rotations.Yaw(yaw);
        NaturalBanks.Build(root, size, depth, runs, seed: (int)(centre.X * 7 + centre.Z * 13));
        return root;
    }

    /// <summary>
    /// A straight canal from <paramref name="from"/> to <paramref name="to"/> (the middle of its ends, on the
    /// ground), <paramref name="width"/> metres between the quays' outer faces: stone quays down to a floor
    /// <paramref name="depth"/> below the ground, and at each end a slipway up which the crocodile climbs out.
    /// </summary>
    public static Entity Canal(Entity parent, Vector3 from, Vector3 to, float width, float depth = 3f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var flat = to - from;
        flat.Y = 0;
        float length = flat.Length();
        float slip = depth * SlipwayRunPerDepth;
        if (length < 2 * slip + 2 || width < 2 * QuayThickness + 2)
            throw new ArgumentException($"A canal {depth} m deep needs to be more than {2 * slip + 2} m long and {2 * QuayThickness + 2} m wide, not {length} × {width}.");
        var root = parent.Loop!.CreateEntity("Canal", parent);
        root.Transform.LocalPosition = (from + to) * 0.5f;
        root.Transform.LocalRotation = Rotations.LookRotation(flat / length, Vector3.UnitY);
        var g = new KitGeometry();
        float hw = width * 0.5f, hl = length * 0.5f, inner = hw - QuayThickness;

        // Quay walls down each side, from under the floor to the ground, with a pale coping on top.
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * (hw - QuayThickness * 0.5f), -depth * 0.5f - 0.25f, 0);
            var size = new Vector3(QuayThickness, depth + 0.5f, length);
            g.Collider(root, "Quay", at, size);
            g.Wall(KitMaterials.Stone, new Vector3(side * inner, -depth - 0.5f, side * hl), new Vector3(side * inner, -depth - 0.5f, -side * hl), new Vector3(0, depth + 0.5f - 0.25f, 0), QuayStone, new Vector2(length / 2f, (depth + 0.25f) / 2f));
            // Its top a centimetre under the ground, so the crocodile steps down onto it, never up.
            g.Box(KitMaterials.Stone, new Vector3(side * (hw - QuayThickness * 0.5f), -0.135f, 0), new Vector3(QuayThickness + 0.1f, 0.25f, length), Coping, repeat: new Vector2(1f, 1f));
        }
        // The floor, and a slipway at each end climbing from it to just above the ground, lapping onto it.
        g.Collider(root, "Canal Floor", new Vector3(0, -depth - 0.25f, 0), new Vector3(2 * inner, 0.5f, length)).Tag = SurfacePresetResource.SandTag;
        g.Quad(KitMaterials.Sand, new(-inner, -depth, -hl), new(inner, -depth, -hl), new(inner, -depth, hl), new(-inner, -depth, hl), Vector2.Zero, new(width / 3f, 0), new(width / 3f, length / 3f), new(0, length / 3f), Vector3.UnitY, new Color(0.7f, 0.68f, 0.62f));
        foreach (float end in new[] { -1f, 1f })
            Slipway(g, root, new Vector3(0, -depth, end * (hl - slip)), new Vector3(0, DeckStep, end * hl), 2 * inner);

        float surface = length - 2 * slip * (NaturalBanks.SurfaceDrop + DeckStep) / (depth + DeckStep);
        WaterBody.Create(root, "Canal Water", new Vector3(0, -NaturalBanks.SurfaceDrop, 0), (int)MathF.Ceiling(2 * inner), (int)MathF.Ceiling(surface), (int)MathF.Ceiling(depth) + 1);
        WaterBody.Drag(root, "Canal Drag", new Vector3(0, (1f - depth - 0.5f) * 0.5f, 0), new Vector3(2 * inner, depth + 1.5f, length + 2f));
        g.Build(root, "Canal");
        return root;
    }

    /// <summary>
    /// A bridge from <paramref name="from"/> to <paramref name="to"/> (the middle of its ends, on the ground
    /// either side of the water), <paramref name="width"/> metres wide: a deck a hair above the ground that laps
    /// onto it at both ends, kerbs and railings along its sides, and stone piers under it.
    /// </summary>
    public static Entity Bridge(Entity parent, Vector3 from, Vector3 to, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var flat = to - from;
        flat.Y = 0;
        float span = flat.Length();
        if (span < 1 || width < 2) throw new ArgumentException($"A bridge needs a span of at least 1 m and a width of at least 2 m, not {span} × {width}.");
        var root = parent.Loop!.CreateEntity("Bridge", parent);
        root.Transform.LocalPosition = (from + to) * 0.5f;
        root.Transform.LocalRotation = Rotations.LookRotation(flat / span, Vector3.UnitY);
        var g = new KitGeometry();
        float length = span + 2 * DeckLap, hw = width * 0.5f;
        const float deck = 0.6f;
        g.Collider(root, "Bridge Deck", new Vector3(0, DeckStep - deck * 0.5f, 0), new Vector3(width, deck, span));
        g.Box(KitMaterials.Paint, new Vector3(0, DeckStep - deck * 0.5f, 0), new Vector3(width, deck, span), DeckAsphalt, bottom: true);
        // At each end the deck slopes gently down into the road beyond, its end sunk under the road's surface, so
        // wheels and the crocodile roll onto it instead of meeting a step.
        foreach (float end in new[] { -1f, 1f })
        {
            var top = new Vector3(0, DeckStep, end * span * 0.5f);
            var foot = new Vector3(0, -RampSink, end * length * 0.5f);
            SlopedSlab(root, "Bridge Ramp", top, foot + (foot - top) * 0.3f, width, deck);
            var side = new Vector3(hw, 0, 0);
            g.Quad(KitMaterials.Paint, top - side, top + side, foot + side, foot - side, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector3.UnitY, DeckAsphalt);
        }
        // A dashed white line down the middle.
        for (float z = -span * 0.5f + 1f; z < span * 0.5f - 2f; z += 4f)
            g.Quad(KitMaterials.Paint, new(-0.08f, DeckStep + 0.01f, z), new(0.08f, DeckStep + 0.01f, z), new(0.08f, DeckStep + 0.01f, z + 2f), new(-0.08f, DeckStep + 0.01f, z + 2f),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector3.UnitY, Color.FromHex("#f2f2ea"));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (hw + 0.25f);
            g.Box(KitMaterials.Stone, new Vector3(x, DeckStep + 0.1f, 0), new Vector3(0.5f, deck + 0.4f, length), Coping);
            for (float z = -span * 0.5f; z <= span * 0.5f + 0.01f; z += span / MathF.Max(1, MathF.Round(span / 2.5f)))
                g.Box(KitMaterials.Metal, new Vector3(x, DeckStep + 0.85f, z), new Vector3(0.1f, 1.1f, 0.1f), KitMaterials.DarkMetal);
            g.Box(KitMaterials.Metal, new Vector3(x, DeckStep + 1.4f, 0), new Vector3(0.14f, 0.1f, span), KitMaterials.DarkMetal);
            g.Box(KitMaterials.Metal, new Vector3(x, DeckStep + 0.85f, 0), new Vector3(0.06f, 0.06f, span), KitMaterials.DarkMetal);
            g.Collider(root, "Bridge Railing", new Vector3(x, DeckStep + 0.7f, 0), new Vector3(0.5f, 1.4f, length));
        }
        // Piers under a long bridge, down into the water.
        if (span > 14f)
            foreach (float z in new[] { -span / 6f, span / 6f })
                g.Box(KitMaterials.Stone, new Vector3(0, -2.5f, z), new Vector3(width + 0.6f, 4.4f, 1.6f), QuayStone, repeat: new Vector2(2f, 2f));
        g.Build(root, "Bridge");
        return root;
    }

    /// <summary>A solid slab <paramref name="width"/> wide whose top runs from <paramref name="from"/> to <paramref name="to"/> (the middle of its ends).</summary>
    private static Entity SlopedSlab(Entity root, string name, Vector3 from, Vector3 to, float width, float thickness)
    {
        var along = to - from;
        var rotation = Rotations.LookRotation(along, Vector3.UnitY);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var slab = root.Loop!.CreateEntity(name, root);
        slab.Transform.LocalRotation = rotation;
        slab.Transform.LocalPosition = (from + to) * 0.5f - normal * (thickness * 0.5f);
        slab.AddComponent<Marsh.Engine.Physics.BoxCollider>().Size = new Vector3(width, thickness, along.Length());
        return slab;
    }

    /// <summary>A slab whose top runs from <paramref name="foot"/> to <paramref name="top"/> (the middle of its edges), lapping on past the top.</summary>
    private static void Slipway(KitGeometry g, Entity root, Vector3 foot, Vector3 top, float width)
    {
        var slope = Vector3.Normalize(top - foot);
        var from = foot - slope * 1.5f;
        var to = top + slope * (NaturalBanks.Lap / MathF.Max(MathF.Abs(slope.Z), 0.1f));
        var normal = Vector3.Transform(Vector3.UnitY, Rotations.LookRotation(slope, Vector3.UnitY));
        SlopedSlab(root, "Slipway", from, to, width, 0.8f).Tag = SurfacePresetResource.SandTag;
        var side = new Vector3(width * 0.5f, 0, 0);
        float len = Vector3.Distance(from, to);
        g.Quad(KitMaterials.Stone, from - side, from + side, to + side, to - side, Vector2.Zero, new(width / 2f, 0), new(width / 2f, len / 2f), new(0, len / 2f), normal, QuayStone * 0.95f);
    }
}
