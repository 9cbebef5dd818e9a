using Marsh.Engine.Physics;

namespace Marsh.Engine.Core;

public sealed partial class GameLoop
{
    // ---- creating and finding ----------------------------------------------------------------------------

    public Entity CreateEntity(string name, Entity? parent = null) => Entity.CreateLive(name, this, parent);

    internal void Register(Entity e)
    {
        e.registryIndex = entities.Count;
        entities.Add(e);
        tags.Add(e);
        if (suspendDepth > 0)
        {
            e.inSuspendedBatch = true;
            suspended.Add(e);
        }
    }

    private void Unregister(Entity e)
    {
        int i = e.registryIndex;
        if (i < 0) return;
        int last = entities.Count - 1;
        tags.Remove(e, e.Tag);
        if (i != last)
        {
            entities[i] = entities[last];
            entities[i].registryIndex = i;
            tags.Moved(entities[i]);
        }
        entities.RemoveAt(last);
        e.registryIndex = -1;
    }

    internal void Retag(Entity e, string oldTag)
    {
        tags.Remove(e, oldTag);
        tags.Add(e);
    }

    /// <summary>The first active entity with this exact name, or null.</summary>
    public Entity? FindByName(string name)
    {
        foreach (var e in entities)
            if (e.activeInHierarchy && !e.parked && e.Name == name) return e;
        return null;
    }

    /// <summary>The first active entity with this tag, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        foreach (var e in tags.Of(tag))
            if (e.activeInHierarchy && !e.parked) return e;
        return null;
    }

    public List<Entity> FindAllWithTag(string tag) => FindAllWithTag(tag, new List<Entity>());

    /// <summary>Every active entity with this tag, into <paramref name="results"/> (cleared first), for callers that search every frame.</summary>
    public List<Entity> FindAllWithTag(string tag, List<Entity> results)
    {
        results.Clear();
        foreach (var e in tags.Of(tag))
            if (e.activeInHierarchy && !e.parked) results.Add(e);
        return results;
    }

    /// <summary>Every live component of a type, on active entities only unless asked.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        FindComponents(new List<T>(), includeInactive);

    /// <summary>Every live component of a type into <paramref name="results"/> (cleared first), for callers that search every frame.</summary>
    public List<T> FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var e in entities)
        {
            if (e.parked || !includeInactive && !e.activeInHierarchy) continue;
            foreach (var c in e.components)
                if (!c.destroyed && c is T t && (includeInactive || c.Enabled)) results.Add(t);
        }
        return results;
    }

    // ---- activation ----------------------------------------------------------------------------------------

    /// <summary>
    /// While suspended (a scene builder or a copy is being put together), entities and components are
    /// created without Awake or OnEnable; resuming runs them in creation order, as if the whole batch had
    /// been loaded at once with its fields already set.
    /// </summary>
    internal void SuspendActivation() => suspendDepth++;

    internal void ResumeActivation()
    {
        if (--suspendDepth > 0) return;
        var batch = suspended.ToArray();
        suspended.Clear();
        foreach (var e in batch)
        {
            e.inSuspendedBatch = false;
            if (e.destroyed) continue;
            e.activeInHierarchy = e.ComputeActiveInHierarchy();
            foreach (var c in e.components) c.RefreshReady();
        }
        foreach (var e in batch)
            if (!e.destroyed && e.activeInHierarchy) ActivateComponents(e);
    }

    internal void OnEntityActivated(Entity e)
    {
        if (suspendDepth > 0)
        {
            // Replayed when the batch resumes (an older entity switched on while a builder runs).
            if (!e.inSuspendedBatch)
            {
                e.inSuspendedBatch = true;
                suspended.Add(e);
            }
            return;
        }
        ActivateComponents(e);
    }

    private void ActivateComponents(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!e.activeInHierarchy) return;
            ActivateComponent(list[i]);
        }
    }

    internal void OnEntityDeactivated(Entity e)
    {
        Scheduler.StopRoutines(e);
        // Components that never woke (a batch still being built) have nothing to switch off.
        foreach (var c in e.components)
            if (c.awoken && c.Enabled) SafeCall(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnComponentAdded(Component c)
    {
        if (suspendDepth > 0 || !c.Entity.activeInHierarchy) return;
        ActivateComponent(c);
    }

    private void ActivateComponent(Component c)
    {
        if (c.destroyed || c is Transform) return;
        if (!c.awoken)
        {
            c.awoken = true;
            RegisterCallbacks(c);
            SafeCall(c, static x => x.Awake(), "Awake");
        }
        if (c.Enabled && !c.destroyed && c.Entity.activeInHierarchy) EnableComponent(c);
    }

    /// <summary>
    /// How many times a component of this world has been switched on (its <see cref="Component.Enabled"/> set
    /// to true, whether or not its entity is active): code that keeps components switched off frame after frame
    /// looks again only when this has moved.
    /// </summary>
    public long ComponentsSwitchedOn { get; internal set; }

    internal void EnableComponent(Component c)
    {
        SafeCall(c, static x => x.OnEnable(), "OnEnable");
        if (!c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c) => SafeCall(c, static x => x.OnDisable(), "OnDisable");

    private void RegisterCallbacks(Component c)
    {
        var flags = c.callbacks;
        if ((flags & Callback.Update) != 0) updates.Items.Add(c);
        if ((flags & Callback.FixedUpdate) != 0) fixedUpdates.Items.Add(c);
        if ((flags & Callback.LateUpdate) != 0) lateUpdates.Items.Add(c);
        if ((flags & Callback.Advance) != 0) advancing.Items.Add(c);
        foreach (var extra in ExtraCallbacks)
        {
            if ((flags & extra) == 0) continue;
            if (!extraLists.TryGetValue(extra, out var list)) extraLists[extra] = list = new CallbackList();
            list.Items.Add(c);
        }
    }

    private static readonly Callback[] ExtraCallbacks =
    [
        Callback.Gui, Callback.RenderImage, Callback.ApplicationQuit, Callback.DrawGuides, Callback.DrawGuidesSelected,
    ];

    private void SafeCall(Component c, Action<Component> call, string name)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{name}"); }
    }

    // ---- destroying ----------------------------------------------------------------------------------------

    /// <summary>Marks an entity (with its subtree) or a component missing at once; it is removed at the end of the frame.</summary>
    public void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case Entity e:
                if (e.destroyed || e.loop != this) return;
                foreach (var x in e.SelfAndDescendants())
                {
                    foreach (var c in x.components)
                    {
                        c.destroyed = true;
                        c.ready = false;
                    }
                    x.destroyed = true;
                }
                pendingDestroy.Add(e);
                e.RefreshActiveInHierarchy();
                break;
            case Transform t:
                Destroy(t.Entity);
                break;
            case Component c:
                if (c.destroyed) return;
                bool wasLive = c.awoken && c.Enabled && c.Entity.activeInHierarchy;
                c.destroyed = true;
                c.ready = false;
                if (wasLive) SafeCall(c, static x => x.OnDisable(), "OnDisable");
                pendingDestroy.Add(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    /// <summary>Destroys after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null) return;
        if (seconds <= 0)
        {
            Destroy(obj);
            return;
        }
        var timer = CreateEntity("(destroy timer)");
        var fuse = timer.AddComponent<DestroyFuse>();
        fuse.Victim = obj;
        fuse.Invoke(nameof(DestroyFuse.Fire), seconds);
    }

    /// <summary>Phase 9: OnDestroy, then the objects leave the hierarchy and the lists.</summary>
    private void ApplyDestroys()
    {
        if (pendingDestroy.Count == 0) return;
        var batch = pendingDestroy.ToArray();
        pendingDestroy.Clear();
        foreach (var obj in batch)
        {
            if (obj is Entity e) Remove(e);
            else if (obj is Component c) RemoveComponent(c);
        }
        SweepLists();
    }

    private void Remove(Entity root)
    {
        var all = root.SelfAndDescendants().ToList();
        foreach (var e in all)
            foreach (var c in e.components)
            {
                Scheduler.Cancel(c, null);
                if (c.awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
            }
        root.Transform.Parent?.children.Remove(root.Transform);
        foreach (var e in all) Unregister(e);
    }

    private void RemoveComponent(Component c)
    {
        Scheduler.Cancel(c, null);
        if (c.awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
        c.Entity.components.Remove(c);
    }

    private void SweepLists()
    {
        updates.Dirty = fixedUpdates.Dirty = lateUpdates.Dirty = advancing.Dirty = true;
        updates.Sweep(); fixedUpdates.Sweep(); lateUpdates.Sweep(); advancing.Sweep();
        foreach (var list in extraLists.Values) { list.Dirty = true; list.Sweep(); }
    }

    // ---- scenes ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Replaces the current scene with <paramref name="scene"/>. The new scene is built aside, with the old one
    /// hidden from look-ups and nothing of the new one awake, and its components' required references are
    /// checked (<see cref="RequiredAttribute"/>). Only then does the old scene go (every entity not kept across
    /// loads, with its pending calls and routines) and the new one wake. A builder that throws, or a scene
    /// that lacks a reference a component needs, is thrown away before any of it woke: one error line says
    /// why, and the old scene stays as it was. True when the new scene took over.
    /// </summary>
    internal bool ReplaceScene(Scene scene, Action<Scene> builder, Scene? previous, Action<Scene?> activate)
    {
        var oldRoots = entities.Where(e => e.Transform.Parent is null && !e.keptAcrossLoads && !e.destroyed).ToList();
        SetParked(oldRoots, true);
        int firstNew = entities.Count;
        string? failure = null;
        SuspendActivation();
        try
        {
            activate(scene);
            try { builder(scene); }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                failure = $"{inner.GetType().Name} in its builder: {inner.Message.ReplaceLineEndings(" ")}";
            }
            failure ??= RequiredReferences.Check(entities, firstNew);
            SetParked(oldRoots, false);
            if (failure is not null)
            {
                for (int i = firstNew; i < entities.Count; i++)
                    if (!entities[i].destroyed) Destroy(entities[i]);
                activate(previous);
                Log.Error($"Scene '{scene.Name}' was not loaded: {failure}" + (previous is null ? "." : $"; '{previous.Name}' stays."));
                return false;
            }
            UnloadScene(oldRoots);
            Time.MarkSceneStart();
            return true;
        }
        finally
        {
            ResumeActivation();
            if (failure is not null)
            {
                ApplyDestroys();
                Scheduler.DropMissing();
            }
        }
    }

    private static void SetParked(List<Entity> roots, bool parked)
    {
        foreach (var root in roots)
            foreach (var e in root.SelfAndDescendants()) e.parked = parked;
    }

    /// <summary>Destroys the old scene's roots with their pending calls and routines, and gives the new one a fresh physics world and UI.</summary>
    private void UnloadScene(List<Entity> roots)
    {
        foreach (var root in roots)
            if (!root.destroyed) Destroy(root);
        ApplyDestroys();
        // Entities destroyed earlier in the frame are gone as well.
        Scheduler.DropMissing();
        startQueue.RemoveAll(c => c.destroyed);
        Physics.Dispose();
        Physics = new PhysicsWorld(this);
        Ui.Clear();
    }

    /// <summary>Loads a scene at once (hosts use this for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        Scenes.LoadNow(name);
    }
}

/// <summary>Destroys its victim when its delayed call fires, then itself (<c>Destroy(obj, seconds)</c>).</summary>
internal sealed class DestroyFuse : Component
{
    public EngineObject? Victim;

    public void Fire()
    {
        Loop.Destroy(Victim);
        Loop.Destroy(Entity);
    }
}
