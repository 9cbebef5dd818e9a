namespace Marsh.Content.Towns.Kit;

/// <summary>
/// Fills a town's plots with the buildings of their district. A plot gets a row of buildings along its
/// street edge (terraced town houses, offices, sheds, warehouses), a row of houses in gardens, a park or a
/// market, as its style's kinds say. Every building is one box collider from the ground to its eaves; the
/// look (facades in window bays, shopfronts with awnings and signs, balconies, roofs with chimneys, windows
/// lit at dusk and night) is drawn into one mesh per shared material for the whole plot. Nothing a player can
/// bump into leaves the plot; above head height awnings, balconies and eaves may reach
/// <see cref="Overhang"/> metres over the street edge, as they do over a sidewalk.
/// </summary>
public static partial class BuildingKit
{
    /// <summary>How far awnings, balconies and eaves may reach over the plot's street edge.</summary>
    public const float Overhang = 1.5f;

    /// <summary>Metres kept free between buildings and the plot's edges, so neighbouring plots never touch.</summary>
    public const float Margin = 0.25f;

    /// <summary>The share of windows lit at this time of day.</summary>
    public static float LitShare(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => 0.22f,
        TimeOfDay.Night => 0.5f,
        _ => 0f,
    };

    /// <summary>
    /// Builds on <paramref name="plot"/> (in <paramref name="parent"/>'s frame) what <paramref name="style"/>
    /// builds there, varied by <paramref name="rng"/>, lit for <paramref name="time"/>. Returns the plot's entity;
    /// its children named "Building" are the buildings' colliders.
    /// </summary>
    public static Entity FillPlot(Entity parent, TownPlot plot, DistrictStyle style, Random rng, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(rng);
        if (!(plot.Size.X > 0 && plot.Size.Y > 0)) throw new ArgumentException($"A plot needs a positive size, not {plot.Size}.", nameof(plot));
        var root = parent.Loop!.CreateEntity($"Plot {style.District}", parent);
        root.Transform.LocalPosition = plot.Centre;
        root.Transform.LocalRotation = Rotations.Yaw(plot.Yaw);
        var g = new KitGeometry();
        var site = new Site(g, root, plot.Size, style, rng, time);
        switch (style.Kinds[rng.Next(style.Kinds.Count)])
        {
            case BuildingKind.House: Houses(site); break;
            case BuildingKind.Lawn: Park(site); break;
            case BuildingKind.MarketStalls: MarketSquare(site); break;
            case var kind: Row(site, kind); break;
        }
        g.Build(root, root.Name);
        return root;
    }

    /// <summary>What every part of a plot's building needs at hand.</summary>
    private sealed record Site(KitGeometry G, Entity Root, Vector2 Size, DistrictStyle Style, Random Rng, TimeOfDay Time)
    {
        public float HalfWidth => Size.X * 0.5f;
        public float HalfDepth => Size.Y * 0.5f;

        public bool Chance(float share) => Rng.NextDouble() < share;

        public float Between(float low, float high) => low + (float)Rng.NextDouble() * (high - low);

        public T Pick<T>(IReadOnlyList<T> from) => from[Rng.Next(from.Count)];
    }

    /// <summary>
    /// Buildings side by side along the street edge, each as wide as the style's frontage allows, the last
    /// one taking up what is left; a plot too narrow or shallow for one gets none.
    /// </summary>
    private static void Row(Site s, BuildingKind kind)
    {
        float usable = s.Size.X - 2 * Margin;
        float depthRoom = s.Size.Y - 2 * Margin - s.Style.Setback;
        if (usable < Math.Min(4f, s.Style.MinFrontage) || depthRoom < 4f) return;
        float front = s.HalfDepth - Margin - s.Style.Setback;
        var fronts = Frontages(s, usable);
        for (int i = 0; i < fronts.Count; i++)
        {
            var (left, width) = fronts[i];
            float depth = MathF.Min(depthRoom, s.Between(MathF.Min(s.Style.MaxDepth * 0.7f, depthRoom), s.Style.MaxDepth));
            var foot = new Vector3(-s.HalfWidth + Margin + left + width * 0.5f, 0, front - depth * 0.5f);
            // The row runs west to east along the street: each house but the last has a neighbour to its east.
            var neighbours = (i + 1 < fronts.Count ? PlainSides.East : PlainSides.None) | (i > 0 ? PlainSides.West : PlainSides.None);
            using (s.G.At(foot, 0f))
                Building(s, kind, width, depth, neighbours);
        }
        Yard(s, kind, front - depthRoom, front - s.Style.MaxDepth);
    }

    /// <summary>Cuts <paramref name="usable"/> metres of street edge into building fronts: (start, width) pairs.</summary>
    private static List<(float Left, float Width)> Frontages(Site s, float usable)
    {
        var fronts = new List<(float, float)>();
        float at = 0;
        while (usable - at > 0.01f)
        {
            float left = usable - at;
            float width = MathF.Min(left, s.Between(s.Style.MinFrontage, s.Style.MaxFrontage));
            // Too little would be left for another front: this one takes it.
            if (left - width < s.Style.MinFrontage) width = left;
            fronts.Add((at, width));
            at += width;
        }
        return fronts;
    }

    /// <summary>Behind a row of sheds or warehouses, where the plot reaches back far enough: stacked containers.</summary>
    private static void Yard(Site s, BuildingKind kind, float back, float buildingsEnd)
    {
        if (kind is not (BuildingKind.Shed or BuildingKind.Warehouse)) return;
        float room = buildingsEnd - back;
        if (room < 4f) return;
        for (float x = -s.HalfWidth + Margin + 3.3f; x + 3.3f < s.HalfWidth - Margin; x += 6.8f)
        {
            if (!s.Chance(0.7f)) continue;
            int stack = 1 + s.Rng.Next(3);
            for (int level = 0; level < stack; level++)
                StreetProps.Container(s.G, s.Root, new Vector3(x, level * 2.6f, back + 1.4f + Margin), s.Pick(StreetProps.ContainerPaints));
        }
    }
}
