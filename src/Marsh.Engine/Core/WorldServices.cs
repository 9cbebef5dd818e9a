namespace Marsh.Engine.Core;

/// <summary>
/// The services one world keeps for all its components, one per type: the advertising package, the shader
/// library, the interface's sound player, the counters that number colliders and seed particle systems. Each
/// is made the first time it is asked for and lives as long as the world; an engine object that served and
/// was destroyed since is made again. Nothing here is shared with another world in the same process, so two
/// worlds never see each other's state and a seeded run repeats within one process as it does across them.
/// </summary>
public sealed class WorldServices
{
    private readonly GameLoop loop;
    private readonly Dictionary<Type, object> slots = new();

    internal WorldServices(GameLoop loop) => this.loop = loop;

    /// <summary>The world's <typeparamref name="T"/>, made by the type itself the first time.</summary>
    public T Get<T>() where T : class, IWorldService<T> => GetOrCreate(T.Create);

    /// <summary>The world's <typeparamref name="T"/>, made by <paramref name="create"/> the first time.</summary>
    public T GetOrCreate<T>(Func<GameLoop, T> create) where T : class
    {
        if (Find<T>() is { } held) return held;
        var made = create(loop) ?? throw new InvalidOperationException($"The maker of the world's {typeof(T).Name} made nothing.");
        slots[typeof(T)] = made;
        return made;
    }

    /// <summary>The world's <typeparamref name="T"/> if it has been made (and, for an engine object, not destroyed).</summary>
    public T? Find<T>() where T : class =>
        slots.TryGetValue(typeof(T), out var held) && !(held is EngineObject e && e.IsMissing()) ? (T)held : null;
}

/// <summary>A type a world keeps one of, which knows how to make it (see <see cref="WorldServices"/>).</summary>
public interface IWorldService<TSelf> where TSelf : class, IWorldService<TSelf>
{
    /// <summary>Makes the one instance <paramref name="loop"/> keeps.</summary>
    static abstract TSelf Create(GameLoop loop);
}
