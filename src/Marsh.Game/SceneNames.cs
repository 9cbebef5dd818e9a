namespace Marsh.Game;

/// <summary>The scenes the game loads by name, letter for letter ("ChapeterSelection" included).</summary>
public static class SceneNames
{
    public const string HomeScreen = "HomeScreen";
    public const string SkinSelection = "SkinSelection";
    public const string ChapeterSelection = "ChapeterSelection";

    /// <summary>How many stages there are: "Stage01" … "Stage15".</summary>
    public const int StageCount = 15;

    /// <summary>"Stage01" … "Stage15".</summary>
    public static string Stage(int stage) => $"Stage{stage:00}";
}
