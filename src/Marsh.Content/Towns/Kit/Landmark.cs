namespace Marsh.Content.Towns.Kit;

/// <summary>The tall buildings a town is remembered by; <see cref="Landmarks.Add"/> builds them.</summary>
public enum Landmark
{
    /// <summary>A church: a nave with a steep roof and a square tower with a belfry and a spire, about 30 m.</summary>
    ChurchTower,

    /// <summary>A water tank on four legs, about 22 m.</summary>
    WaterTower,

    /// <summary>A harbour gantry crane with its boom out over the water, about 28 m.</summary>
    HarbourCrane,

    /// <summary>A long open market hall: a roof on columns.</summary>
    MarketHall,

    /// <summary>A tall brick factory chimney, about 35 m.</summary>
    FactoryChimney,

    /// <summary>A striped lighthouse whose lamp glows at dusk and night, about 24 m.</summary>
    Lighthouse,

    /// <summary>A stone fountain for a square: a round basin, a column with a bowl and jets, about 5 m.</summary>
    Fountain,

    /// <summary>A white windmill with its sails across its front (+z), about 18 m.</summary>
    Windmill,
}
