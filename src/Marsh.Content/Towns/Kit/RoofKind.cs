namespace Marsh.Content.Towns.Kit;

/// <summary>How a building ends at the top.</summary>
public enum RoofKind
{
    /// <summary>Flat, behind a low parapet wall, with a plant box or two.</summary>
    FlatParapet,

    /// <summary>Two slopes meeting at a ridge along the front.</summary>
    Pitched,

    /// <summary>Two slopes meeting at a ridge running back from the street, the gable end facing it.</summary>
    Gable,

    /// <summary>
    /// Setbacks on an office (each storey of the crown narrower than the one below); on an old-town house a
    /// stepped gable facing the street.
    /// </summary>
    Stepped,
}
