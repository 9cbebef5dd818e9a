namespace Marsh.Engine.Core;

/// <summary>
/// Scene builders registered by name. Loading a scene replaces the current one at the start of the next
/// frame: the builder runs, then every entity of the old scene but those kept across loads is destroyed with
/// its pending calls, and the "time since the scene was loaded" clock restarts. A scene whose builder throws
/// or whose components lack a required reference is not loaded, and the current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly GameLoop loop;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private string? pending;

    internal SceneManager(GameLoop loop) => this.loop = loop;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The registered scene names, in registration order.</summary>
    public IReadOnlyList<string> Names => order;

    public bool Contains(string name) => builders.ContainsKey(name);

    public void Register(string name, Action<Scene> builder)
    {
        if (!builders.ContainsKey(name)) order.Add(name);
        builders[name] = builder;
    }

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            loop.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list.");
            return;
        }
        pending = name;
    }

    public bool LoadPending => pending is not null;

    public void KeepAcrossLoads(Entity entity)
    {
        entity.Transform.Root.Entity.keptAcrossLoads = true;
    }

    /// <summary>Phase 1 of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    /// <summary>
    /// Loads at once: used by hosts for the first scene and by the frame loop for pending loads. A scene that
    /// cannot be built is not loaded (one error line says why) and the current one stays; false then.
    /// </summary>
    internal bool LoadNow(string name) =>
        loop.ReplaceScene(new Scene(name, loop), builders[name], ActiveScene, scene => ActiveScene = scene);
}
