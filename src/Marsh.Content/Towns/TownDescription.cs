namespace Marsh.Content.Towns;

/// <summary>
/// One town as its description file holds it (a JSON object read by <see cref="TownReader"/>; every field
/// is camelCase there). Distances are metres, points are <c>[x, z]</c> with x east and z north, the field
/// centred on the origin, and cars drive on the right. Everything on the ground — painted roads, lanes,
/// lights, gateways, plots, patrol loops — is derived from it by <see cref="TownGenerator"/>, so nothing is
/// written twice. Fields the reader has checked are never null afterwards; optional ones carry defaults.
/// </summary>
public sealed record TownDescription
{
    /// <summary>The scene's name and the name in messages; a file's name when the file gives none.</summary>
    public string? Name { get; init; }
    /// <summary>The field's width (x) and depth (z), fenced round its edge.</summary>
    public float[]? Size { get; init; }
    /// <summary>Seeds everything the generator places at random (plots, looks, loops), so a town is the same on every load.</summary>
    public int Seed { get; init; }
    public District District { get; init; } = District.Suburbs;
    public TimeOfDay Time { get; init; } = TimeOfDay.Day;
    public LookDescription Look { get; init; } = new();
    public JunctionDescription[]? Junctions { get; init; }
    public RoadDescription[]? Roads { get; init; }
    public SquareDescription[] Squares { get; init; } = [];
    public WaterDescription[] Water { get; init; } = [];
    public LandmarkDescription[] Landmarks { get; init; } = [];
    public PeopleDescription People { get; init; } = new();
    public TrafficDescription? Traffic { get; init; }
    /// <summary>Where the crocodile starts: on open ground, off the roads, out of the water.</summary>
    public float[]? Start { get; init; }
}

/// <summary>
/// A point of the street plan. With one road it is a dead end (where a road leaves the field, cars are
/// switched off there and a removal volume waits behind it); with two, a bend; with three or four, a
/// junction, signalled unless <see cref="Signals"/> says otherwise.
/// </summary>
public sealed record JunctionDescription
{
    public string? Id { get; init; }
    public float[]? At { get; init; }
    public bool Signals { get; init; } = true;
    /// <summary>The road whose light group is green first; the first road listed at the junction when not given.</summary>
    public string? FirstGreen { get; init; }
}

/// <summary>
/// A road from one junction to another, through <see cref="Via"/> points whose corners are rounded to
/// <see cref="Radius"/>, with <see cref="Lanes"/> lanes each way (1, or 2 for a wide avenue with a median).
/// A narrow road (old town lanes) is one lane each way between tight kerbs.
/// </summary>
public sealed record RoadDescription
{
    public string? Name { get; init; }
    public string? From { get; init; }
    public string? To { get; init; }
    public float[][] Via { get; init; } = [];
    public float Radius { get; init; } = 18f;
    public int Lanes { get; init; } = 1;
    public bool Narrow { get; init; }
}

/// <summary>An open square kept free of buildings: a paved market place or a park lawn.</summary>
public sealed record SquareDescription
{
    public float[]? At { get; init; }
    public float[]? Size { get; init; }
    public Paving Paving { get; init; } = Paving.Stone;
}

/// <summary>A pond or a stretch of canal: an upright rectangle of water; roads cross canals on bridges.</summary>
public sealed record WaterDescription
{
    public WaterKind Kind { get; init; } = WaterKind.Pond;
    public float[]? At { get; init; }
    public float[]? Size { get; init; }
    /// <summary>How deep the floor lies below the ground; a pond deep enough (6 m or more) takes the chase camera under with the crocodile.</summary>
    public float Depth { get; init; } = 3f;
}

/// <summary>A landmark of the skyline (a church tower, a water tower, a crane, a market hall).</summary>
public sealed record LandmarkDescription
{
    public string? Kind { get; init; }
    public float[]? At { get; init; }
    public float Yaw { get; init; }
}

/// <summary>
/// How the district's look is varied for this town: its building colours (hex), the range of building
/// heights, and how much of the ground between the roads holds buildings, trees and street props (0 to 1).
/// Left out, each comes from the district.
/// </summary>
public sealed record LookDescription
{
    public string[]? Palette { get; init; }
    public float[]? Heights { get; init; }
    public float Buildings { get; init; } = 1f;
    public float Trees { get; init; } = 0.5f;
    public float Props { get; init; } = 0.5f;
}

/// <summary>
/// Who is about: <see cref="Pedestrians"/> walking loops along the sidewalks and over the crossings (at least
/// the five a stage needs), dogs and cats, and bodies lying about. No loop comes nearer the crocodile's
/// start than <see cref="Nearest"/>, and loops keep <see cref="Spacing"/> apart, so a harder town sends
/// the crocodile farther for each kill. <see cref="Walk"/> scales their walking speed.
/// </summary>
public sealed record PeopleDescription
{
    public int Pedestrians { get; init; } = 8;
    public int Critters { get; init; } = 2;
    public int Bodies { get; init; } = 2;
    public float Nearest { get; init; } = 10f;
    public float Spacing { get; init; } = 10f;
    public float Walk { get; init; } = 1f;
}

/// <summary>The spawner's pool of cars, drawn from the named looks, and how often it tries to place one.</summary>
public sealed record TrafficDescription
{
    public int Pool { get; init; }
    public string[] Looks { get; init; } = ["Hatchback", "Sedan", "Van", "Taxi"];
    public float SpawnRate { get; init; } = 0.19f;
}
