namespace Marsh.Content.Towns;

/// <summary>The look of a town's streets and buildings: palette, heights, roofs, street furniture.</summary>
public enum District { OldTown, Downtown, Suburbs, Harbour, Park, Industrial, Market }

/// <summary>When a town is played: the sky, the fog, sun or moon, and whether the lamps are lit.</summary>
public enum TimeOfDay { Day, Dusk, Night }

/// <summary>Still water: a pond with natural banks, or a canal with stone quays that roads bridge.</summary>
public enum WaterKind { Pond, Canal }

/// <summary>What an open square is laid with: paving stones (a market place) or a lawn (a park).</summary>
public enum Paving { Stone, Grass }
