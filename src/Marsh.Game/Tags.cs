namespace Marsh.Game;

/// <summary>
/// The tags components test by exact, case-sensitive equality, written once so a typo is a compile error.
/// Content puts them on entities; the game's components look for them.
/// </summary>
public static class Tags
{
    /// <summary>The player's crocodile.</summary>
    public const string Player = "Player";

    /// <summary>Dead bodies the crocodile can eat.</summary>
    public const string Died = "Died";

    /// <summary>AI cars, which the removal trigger destroys.</summary>
    public const string AIVehicle = "AIVehicle";

    /// <summary>Traffic-light trigger volumes.</summary>
    public const string TrafficLight = "TrafficLight";

    /// <summary>Road node groups.</summary>
    public const string Nodes = "Nodes";

    /// <summary>An entity nobody tagged; a road node's trigger ignores colliders that carry it.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Skid-mark holders made by the driven car's wheels.</summary>
    public const string SkidTrashHolder = "SkidTrashHolder";

    /// <summary>Surface particle effects made by the driven car's wheels.</summary>
    public const string Particles = "Particles";
}
