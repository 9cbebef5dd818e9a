namespace Marsh.Content.Towns.Kit;

/// <summary>
/// How one district of a town looks: its palette, what it builds and how tall, how its fronts meet the
/// street, and the trees and furniture along its streets. <see cref="Of"/> gives each district's own; a town
/// description changes what it needs with a <c>with</c> expression (a taller downtown, a bluer harbour).
/// </summary>
public sealed record DistrictStyle
{
    public required District District { get; init; }

    /// <summary>Wall colours, one picked per building.</summary>
    public required IReadOnlyList<Color> Walls { get; init; }

    /// <summary>Roof colours, one picked per building.</summary>
    public required IReadOnlyList<Color> Roofs { get; init; }

    /// <summary>Colours of doors, shutters, signs and balcony rails.</summary>
    public required IReadOnlyList<Color> Trims { get; init; }

    /// <summary>What the district's plots hold; one is picked per plot.</summary>
    public required IReadOnlyList<BuildingKind> Kinds { get; init; }

    /// <summary>The roof shapes its buildings take.</summary>
    public required IReadOnlyList<RoofKind> RoofShapes { get; init; }

    /// <summary>Wall heights in metres, from the ground to the eaves or the roof.</summary>
    public required float MinHeight { get; init; }
    public required float MaxHeight { get; init; }

    /// <summary>How wide one building's front is, in metres.</summary>
    public required float MinFrontage { get; init; }
    public required float MaxFrontage { get; init; }

    /// <summary>How deep a building is, at most (less on a shallow plot).</summary>
    public float MaxDepth { get; init; } = 12f;

    /// <summary>Metres between the plot's street edge and the building fronts (a front garden in the suburbs).</summary>
    public float Setback { get; init; }

    /// <summary>The share of buildings with a shop at street level, an awning and a sign.</summary>
    public float ShopfrontShare { get; init; }

    /// <summary>The share of upper-floor bays with a balcony, on buildings that have them.</summary>
    public float BalconyShare { get; init; }

    /// <summary>The share of pitched roofs with a chimney.</summary>
    public float ChimneyShare { get; init; }

    /// <summary>The trees the district plants along its streets and in its gardens.</summary>
    public IReadOnlyList<StreetProp> Trees { get; init; } = [StreetProp.RoundTree];

    /// <summary>The things along its sidewalks (lamp posts are placed apart, every <see cref="LampSpacing"/>).</summary>
    public IReadOnlyList<StreetProp> Furniture { get; init; } = [StreetProp.Bench, StreetProp.Bin];

    /// <summary>Metres between street trees along a sidewalk; 0 for none.</summary>
    public float TreeSpacing { get; init; } = 16f;

    /// <summary>Metres between lamp posts along a street.</summary>
    public float LampSpacing { get; init; } = 24f;

    /// <summary>The colour of the district's ground between buildings (yards, verges).</summary>
    public Color Ground { get; init; } = new(0.49f, 0.72f, 0.42f);

    /// <summary>The look of <paramref name="district"/>.</summary>
    public static DistrictStyle Of(District district) => district switch
    {
        District.OldTown => OldTown,
        District.Downtown => Downtown,
        District.Suburbs => Suburbs,
        District.Harbour => Harbour,
        District.Park => Park,
        District.Industrial => Industrial,
        District.Market => Market,
        _ => throw new ArgumentOutOfRangeException(nameof(district), district, "There is no such district."),
    };

    private static Color[] Hex(params string[] hex) => hex.Select(Color.FromHex).ToArray();

    /// <summary>Narrow pastel houses in terraces, shops below, tiled roofs with chimneys.</summary>
    public static readonly DistrictStyle OldTown = new()
    {
        District = District.OldTown,
        Walls = Hex("#f2c6c2", "#bde0c7", "#f7e3a3", "#c9d8f0", "#f4d0a4", "#e6d2ec", "#f5efe0"),
        Roofs = Hex("#c1583a", "#a8482f", "#8c4a3c", "#5a5f6b"),
        Trims = Hex("#3f6f8f", "#5d8a4a", "#8a3a3a", "#2f4f6f", "#6a4a2a"),
        Kinds = [BuildingKind.TownHouse],
        RoofShapes = [RoofKind.Pitched, RoofKind.Gable, RoofKind.Stepped, RoofKind.FlatParapet],
        MinHeight = 6.2f, MaxHeight = 12.2f,
        MinFrontage = 5f, MaxFrontage = 8f, MaxDepth = 11f,
        ShopfrontShare = 0.5f, BalconyShare = 0.25f, ChimneyShare = 0.6f,
        Trees = [StreetProp.RoundTree],
        Furniture = [StreetProp.Bench, StreetProp.Bin],
        TreeSpacing = 22f, LampSpacing = 20f,
    };

    /// <summary>Tall glass offices on wide avenues, shop-lined lobbies, flat and stepped crowns.</summary>
    public static readonly DistrictStyle Downtown = new()
    {
        District = District.Downtown,
        Walls = Hex("#8fb3c9", "#a9c2d3", "#6f8fa6", "#9fc7c0", "#b7c4d9", "#c7d3dc"),
        Roofs = Hex("#6a7078", "#80868e"),
        Trims = Hex("#d8dde2", "#3a4048", "#c24a3a"),
        Kinds = [BuildingKind.Office],
        RoofShapes = [RoofKind.FlatParapet, RoofKind.Stepped],
        MinHeight = 18f, MaxHeight = 46f,
        MinFrontage = 12f, MaxFrontage = 20f, MaxDepth = 18f,
        ShopfrontShare = 0.7f,
        Trees = [StreetProp.Poplar, StreetProp.RoundTree],
        Furniture = [StreetProp.Bench, StreetProp.Bin, StreetProp.ParkedCar],
        TreeSpacing = 14f, LampSpacing = 24f,
    };

    /// <summary>Detached houses in gardens behind hedges, parked cars in the drives.</summary>
    public static readonly DistrictStyle Suburbs = new()
    {
        District = District.Suburbs,
        Walls = Hex("#f4f1ea", "#efe3c8", "#cfe0ea", "#d4e2c4", "#f1c9b5", "#e8d8f0"),
        Roofs = Hex("#4a4f58", "#b04a3a", "#7a5a44", "#6a3f3a"),
        Trims = Hex("#3f6f8f", "#f4f4f0", "#5d8a4a", "#8a3a3a"),
        Kinds = [BuildingKind.House],
        RoofShapes = [RoofKind.Pitched, RoofKind.Gable],
        MinHeight = 5.8f, MaxHeight = 6.2f,
        MinFrontage = 13f, MaxFrontage = 17f, MaxDepth = 9f,
        Setback = 5f, BalconyShare = 0.1f, ChimneyShare = 0.7f,
        Trees = [StreetProp.RoundTree, StreetProp.PineTree],
        Furniture = [StreetProp.Bin, StreetProp.ParkedCar],
        TreeSpacing = 18f, LampSpacing = 28f,
    };

    /// <summary>Corrugated sheds and stacked containers on the quays.</summary>
    public static readonly DistrictStyle Harbour = new()
    {
        District = District.Harbour,
        Walls = Hex("#7a8c8c", "#a37b54", "#5b6e7a", "#8aa0a8", "#b5553c", "#4f7f6a"),
        Roofs = Hex("#6a7075", "#8a9095", "#7a4a3a"),
        Trims = Hex("#f2c230", "#d8dde2", "#c24a3a"),
        Kinds = [BuildingKind.Shed],
        RoofShapes = [RoofKind.Gable],
        MinHeight = 6f, MaxHeight = 9f,
        MinFrontage = 14f, MaxFrontage = 22f, MaxDepth = 16f,
        Trees = [],
        Furniture = [StreetProp.Container, StreetProp.Bin],
        TreeSpacing = 0f, LampSpacing = 26f,
        Ground = new Color(0.55f, 0.55f, 0.53f),
    };

    /// <summary>Lawns crossed by paths, trees, benches under lamps.</summary>
    public static readonly DistrictStyle Park = new()
    {
        District = District.Park,
        Walls = Hex("#f4f1ea"),
        Roofs = Hex("#5d8a4a"),
        Trims = Hex("#6a4a2a", "#3f6f8f"),
        Kinds = [BuildingKind.Lawn],
        RoofShapes = [RoofKind.Pitched],
        MinHeight = 3f, MaxHeight = 3f,
        MinFrontage = 20f, MaxFrontage = 60f,
        Trees = [StreetProp.RoundTree, StreetProp.PineTree, StreetProp.Poplar],
        Furniture = [StreetProp.Bench, StreetProp.Bin],
        TreeSpacing = 12f, LampSpacing = 22f,
    };

    /// <summary>Brick warehouses behind fences, tall chimneys.</summary>
    public static readonly DistrictStyle Industrial = new()
    {
        District = District.Industrial,
        Walls = Hex("#b5563c", "#9c4a34", "#a8a8a0", "#c97b4a", "#8a8f8c"),
        Roofs = Hex("#5a5a5a", "#6a6e72", "#4a4f58"),
        Trims = Hex("#2f5f8f", "#f2c230", "#3a4048"),
        Kinds = [BuildingKind.Warehouse],
        RoofShapes = [RoofKind.FlatParapet, RoofKind.Gable],
        MinHeight = 8f, MaxHeight = 13f,
        MinFrontage = 16f, MaxFrontage = 28f, MaxDepth = 20f,
        Setback = 3f,
        Trees = [StreetProp.Poplar],
        Furniture = [StreetProp.Container, StreetProp.Bin],
        TreeSpacing = 30f, LampSpacing = 28f,
        Ground = new Color(0.56f, 0.56f, 0.52f),
    };

    /// <summary>A paved square of stalls under striped awnings.</summary>
    public static readonly DistrictStyle Market = new()
    {
        District = District.Market,
        Walls = Hex("#f2c6c2", "#f7e3a3", "#f4d0a4", "#bde0c7"),
        Roofs = Hex("#c1583a", "#a8482f"),
        Trims = Hex("#6a4a2a", "#8a3a3a", "#3f6f8f"),
        Kinds = [BuildingKind.MarketStalls],
        RoofShapes = [RoofKind.Pitched],
        MinHeight = 3f, MaxHeight = 3f,
        MinFrontage = 12f, MaxFrontage = 40f,
        Trees = [StreetProp.RoundTree],
        Furniture = [StreetProp.Bench, StreetProp.Bin],
        TreeSpacing = 20f, LampSpacing = 18f,
        Ground = new Color(0.8f, 0.78f, 0.72f),
    };
}
