namespace Marsh.Content.Towns.Kit;

/// <summary>What <see cref="BuildingKit.FillPlot"/> puts on a plot.</summary>
public enum BuildingKind
{
    /// <summary>A narrow old-town house in a terrace: pastel plaster, shuttered windows, a pitched or stepped gable roof.</summary>
    TownHouse,

    /// <summary>A tall office with glass curtain walls and a flat or stepped roof.</summary>
    Office,

    /// <summary>A detached house in its garden behind a hedge, with a pitched roof and a chimney.</summary>
    House,

    /// <summary>A harbour shed of corrugated sheet with a big door, and containers stacked beside it.</summary>
    Shed,

    /// <summary>A brick warehouse with high windows, a loading door and a fenced yard.</summary>
    Warehouse,

    /// <summary>Park: lawn, paths, trees and benches, no building.</summary>
    Lawn,

    /// <summary>Market: paving with rows of stalls under striped awnings.</summary>
    MarketStalls,
}
