namespace Marsh.Content.Stages;

/// <summary>The fifteen stage scenes, "Stage01" to "Stage15", each populated for its own number.</summary>
public static class StageScenes
{
    public const int Count = 15;

    public static string NameOf(int stage) => $"Stage{stage:00}";

    public static void Register(SceneManager scenes)
    {
        for (int stage = 1; stage <= Count; stage++)
        {
            int n = stage;
            scenes.Register(NameOf(n), scene => StagePopulation.Populate(scene, n));
        }
    }
}
