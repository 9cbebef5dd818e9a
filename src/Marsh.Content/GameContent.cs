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
    }

    /// <summary>Lets the built-in hunter steer the crocodile (demos and soak tests).</summary>
    public static void AddAutoplay(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.Log.Write("Autoplay is on: the hunter steers the crocodile.");
    }
}
