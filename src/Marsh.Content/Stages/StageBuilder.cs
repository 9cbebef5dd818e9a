using Marsh.Content.Towns;

namespace Marsh.Content.Stages;

/// <summary>
/// The stage scenes "Stage01" … : each is the town of the catalogue's description of the same name, built
/// by <see cref="TownGenerator"/> under the stage's HUD. How many there are is how many descriptions the
/// catalogue holds for them.
/// </summary>
public static class StageBuilder
{
    public static int StageCount => TownCatalogue.StageCount;

    public static string SceneName(int stage) => SceneNames.Stage(stage);

    public static void Build(Scene scene, int stage)
    {
        if (stage < 1 || stage > StageCount) throw new ArgumentOutOfRangeException(nameof(stage));
        TownGenerator.Build(scene, TownCatalogue.Get(SceneName(stage)));
    }
}
