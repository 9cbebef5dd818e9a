namespace Marsh.Content.Stages;

/// <summary>
/// Builds stage scene "Stage01" … "Stage15": the streets, buildings, crocodile (wearing the chosen skin)
/// and prey of <see cref="StagePopulation"/> under the stage overlay of <see cref="StageHud"/>; the full
/// town and its traffic grow in here.
/// </summary>
public static class StageBuilder
{
    public const int StageCount = 15;

    public static string SceneName(int stage) => SceneNames.Stage(stage);

    public static void Build(Scene scene, int stage)
    {
        if (stage < 1 || stage > StageCount) throw new ArgumentOutOfRangeException(nameof(stage));
        StagePopulation.Populate(scene, stage);
        StageHud.Build(scene, stage);
    }
}
