namespace Marsh.Content;

/// <summary>
/// Everything a scene editor would hold, installed into a world at start-up: the scene catalogue, the
/// resources loaded by path and the shaders found by name.
/// </summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string LaunchScene = "HomeScreen";

    public static void Install(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Stages.StageScenes.Register(loop.Scenes);
    }
}
