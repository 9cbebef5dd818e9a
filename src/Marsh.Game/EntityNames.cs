namespace Marsh.Game;

/// <summary>The entity names components find or test by exact, case-sensitive equality.</summary>
public static class EntityNames
{
    /// <summary>The spawner's pool parent, root of every pooled AI car.</summary>
    public const string AI = "AI";

    /// <summary>The road network's root.</summary>
    public const string SceneManager = "SceneManager";
}
