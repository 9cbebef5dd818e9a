using Marsh.Content.Models;
using Marsh.Content.Scenes;

namespace Marsh.Content.Stages;

/// <summary>
/// Builds stage scene "Stage01" … "Stage15". For now a stage is open ground under the sun with the
/// crocodile (wearing the chosen skin) in front of the chase camera, under the stage overlay; the town,
/// prey and traffic grow in here, while the overlay stays with <see cref="StageHud"/>.
/// </summary>
public static class StageBuilder
{
    public const int StageCount = 15;

    public static string SceneName(int stage) => $"Stage{stage:00}";

    public static void Build(Scene scene, int stage)
    {
        if (stage < 1 || stage > StageCount) throw new ArgumentOutOfRangeException(nameof(stage));
        SceneSetup.Camera(scene, new Vector3(0, 4.2f, -7.5f), new Vector3(0, 0.6f, 1.5f), new Color(0.6f, 0.78f, 0.92f), 55f);
        SceneSetup.Sun(scene);
        SceneSetup.Ground(scene, 400, new Color(0.33f, 0.56f, 0.25f));
        CrocodilePrefab.Create(scene, "Crocodile", CrocodilePose.Running);
        StageHud.Build(scene, stage);
    }
}
