namespace Marsh.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a place in the hierarchy (its <see cref="Transform"/>)
/// and the components that give it behaviour. An entity created with <see cref="CreateTemplate"/> belongs to
/// no running world: it is a prefab that <c>Instantiate</c> copies, and it never receives callbacks.
/// </summary>
public sealed class Entity : EngineObject
{
    internal GameLoop? loop;
    internal readonly List<Component> components = new(4);
    internal int registryIndex = -1;
    internal bool keptAcrossLoads;
    internal bool inSuspendedBatch;

    // Hidden from look-ups while the next scene is built aside (see GameLoop.ReplaceScene).
    internal bool parked;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    private string name;

    public override string Name { get => name; set => name = value ?? ""; }

    /// <summary>Plain text compared exactly; "Untagged" unless content sets one.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= "";
            if (value == tag) return;
            string old = tag;
            tag = value;
            if (registryIndex >= 0) loop!.Retag(this, old);
        }
    }

    private string tag = "Untagged";

    /// <summary>Where the entity sits in its world's list of entities with its tag.</summary>
    internal int tagSlot = -1;

    public Transform Transform { get; }

    /// <summary>The running world this entity lives in; null for templates.</summary>
    public GameLoop? Loop => loop;

    public bool IsTemplate => loop is null;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents, in a running world, and not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    private Entity(string name, GameLoop? loop)
    {
        this.name = name ?? "";
        this.loop = loop;
        Transform = new Transform();
        Transform.AttachTo(this);
        components.Add(Transform);
    }

    /// <summary>A detached prefab: copied by <c>Instantiate</c>, never updated itself.</summary>
    public static Entity CreateTemplate(string name, Entity? parent = null)
    {
        if (parent is { IsTemplate: false })
            throw new ArgumentException("A template can only sit under another template.", nameof(parent));
        var e = new Entity(name, null);
        if (parent is not null) e.Transform.SetParent(parent.Transform, false);
        return e;
    }

    /// <summary>Creates a live entity in <paramref name="loop"/>'s active scene.</summary>
    internal static Entity CreateLive(string name, GameLoop loop, Entity? parent)
    {
        if (parent is not null && parent.loop != loop)
            throw new ArgumentException("A live entity's parent must live in the same world.", nameof(parent));
        var e = new Entity(name, loop);
        loop.Register(e);
        if (parent is not null) e.Transform.SetParent(parent.Transform, false);
        e.activeInHierarchy = e.ComputeActiveInHierarchy();
        return e;
    }

    internal static Entity CreateBlank(string name, GameLoop? loop) => new(name, loop);

    public Entity? Parent => Transform.Parent?.Entity;

    internal void SetInactiveSilently() => activeSelf = false;

    internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new MissingReferenceException($"The entity '{name}' has been destroyed but is still being used.");
    }

    /// <summary>Switches the entity on or off; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (loop is null || destroyed || !activeSelf) return false;
        var parent = Transform.Parent;
        return parent is null || parent.Entity.activeInHierarchy;
    }

    /// <summary>Recomputes the hierarchy flag below this entity and runs OnEnable / OnDisable where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            foreach (var c in components) c.RefreshReady();
            if (now) loop!.OnEntityActivated(this);
            else loop?.OnEntityDeactivated(this);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].Entity.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.AttachTo(this);
        components.Add(c);
        loop?.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>This entity's component, or the nearest parent's (active or not).</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e is not null; e = e.Parent)
        {
            var c = e.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth first, this entity first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var c = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same into <paramref name="results"/> (cleared first), for callers that look every frame.</summary>
    public List<T> GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.children) child.Entity.CollectInChildren(list, includeInactive);
    }

    /// <summary>Finds a child (not a deeper descendant) by name, active or not.</summary>
    public Entity? FindChild(string childName)
    {
        foreach (var child in Transform.children)
            if (!child.Entity.destroyed && child.Entity.name == childName) return child.Entity;
        return null;
    }

    /// <summary>Every entity of this subtree, this one first, depth first.</summary>
    public IEnumerable<Entity> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.children.ToArray())
            foreach (var e in child.Entity.SelfAndDescendants())
                yield return e;
    }

    public bool CompareTag(string tag) => Tag == tag;
}
