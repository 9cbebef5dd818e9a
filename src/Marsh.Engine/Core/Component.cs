using System.Collections;
using Marsh.Engine.Audio;
using Marsh.Engine.Input;
using Marsh.Engine.Physics;
using Marsh.Engine.Platform;
using Marsh.Engine.Rendering;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Core;

/// <summary>
/// A piece of behaviour on an entity. The frame loop calls these hooks, each only for components that
/// override it and only while the component is enabled and its entity active in the hierarchy:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active entity (after a scene builder or a
/// copy has set its fields), or at the first activation of an entity created inactive; then
/// <see cref="OnEnable"/> each time it becomes live.</item>
/// <item><see cref="Start"/> once per life, at the start of its first live frame, before its first physics step.</item>
/// <item>Each physics step: <see cref="FixedUpdate"/>, the world step, then collision and trigger callbacks.</item>
/// <item>Each frame: <see cref="Update"/>, then due delayed calls and routines, animation, then <see cref="LateUpdate"/>.</item>
/// <item>Drawing (in the window and headless alike): with the guide view on, <see cref="OnDrawGuides"/> and
/// <see cref="OnDrawGuidesSelected"/>; <c>OnRenderImage</c> on camera entities; then <see cref="OnGUI"/>.
/// Content's authoring passes (<see cref="Authoring.RunGuidePass"/>) run the guide callbacks too.</item>
/// <item><see cref="OnDisable"/> when it stops being live; <see cref="OnDestroy"/> when destroyed (end of frame).</item>
/// </list>
/// Delayed calls (<see cref="Invoke"/>) keep running while the component is disabled or its entity inactive,
/// and end with the component or its scene. Routines (<see cref="StartCoroutine"/>) stop when the entity is
/// deactivated.
/// </summary>
public abstract class Component : EngineObject
{
    private Entity? entity;
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool inStartQueue;
    internal Callback callbacks;
    internal List<ScheduledCall>? pendingCalls;
    internal int routineCount;

    public Entity Entity => entity ?? throw new InvalidOperationException("The component is not attached to an entity.");

    /// <summary>The world this component lives in, if it is attached to one.</summary>
    internal GameLoop? WorldOrNull => entity?.loop;
    public Transform Transform => Entity.Transform;

    public override string Name { get => Entity.Name; set => Entity.Name = value; }
    public string Tag { get => Entity.Tag; set => Entity.Tag = value; }

    /// <summary>Disabled components receive no callbacks; their delayed calls still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshReady();
            var e = entity;
            if (value && e?.loop is { } world) world.ComponentsSwitchedOn++;
            if (e is null || !e.activeInHierarchy || !awoken || destroyed) return;
            if (value) e.loop!.EnableComponent(this);
            else e.loop!.DisableComponent(this);
        }
    }

    /// <summary>
    /// While false the drawing phase skips this component's <see cref="OnGUI"/>; every other callback runs as
    /// usual. For an overlay the player shows and hides while its component keeps working underneath (a frame
    /// counter that must have counted all along to read true the moment it appears).
    /// </summary>
    public bool ShowsOverlay { get; set; } = true;

    /// <summary>Enabled, on an entity active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && entity is { activeInHierarchy: true };

    internal bool Live => enabled && !destroyed && entity!.activeInHierarchy;

    /// <summary>
    /// Started and live, kept up to date on every change so the dispatch loops read one flag of the
    /// component itself instead of chasing its entity.
    /// </summary>
    internal bool ready;

    internal void RefreshReady() => ready = started && enabled && !destroyed && entity is { activeInHierarchy: true };

    internal void AttachTo(Entity owner)
    {
        entity = owner;
        callbacks = CallbackTable.For(GetType());
    }

    internal bool Overrides(Callback callback) => (callbacks & callback) != 0;

    // ---- callbacks, in frame order -------------------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnRenderImage(RenderTarget source, RenderTarget destination) { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDrawGuides() { }
    protected internal virtual void OnDrawGuidesSelected() { }

    /// <summary>Engine systems that advance after delayed calls (animation players, navigation agents).</summary>
    internal virtual void Advance(float deltaTime) { }

    // ---- the world this component lives in ------------------------------------------------------------

    /// <summary>The running world; throws for components on templates.</summary>
    public GameLoop Loop => Entity.loop ?? throw new InvalidOperationException($"'{Name}' is a template and has no world.");

    protected Time Time => Loop.Time;
    protected InputState Input => Loop.Input;
    protected SettingsStore Store => Loop.Store;
    protected SceneManager Scenes => Loop.Scenes;
    protected Log Log => Loop.Log;
    protected GameRandom Random => Loop.Random;
    protected Application Application => Loop.Application;
    protected Resources Resources => Loop.Resources;
    protected PhysicsWorld Physics => Loop.Physics;
    protected Guides Guides => Loop.Guides;
    protected Screen Screen => Loop.Screen;
    protected Quality Quality => Loop.Quality;
    protected Graphics Graphics => Loop.Graphics;
    protected Cursor Cursor => Loop.Cursor;
    protected UI.Gui Gui => Loop.Ui.Gui;
    protected IAudioDevice AudioDevice => Loop.Audio;

    // ---- delayed and repeating calls -------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/>.</summary>
    public void Invoke(string methodName, float seconds) => Loop.Scheduler.Invoke(this, methodName, seconds, 0);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="seconds"/>, then every <paramref name="period"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float period)
    {
        if (!(period > 0)) throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a period above 0.");
        Loop.Scheduler.Invoke(this, methodName, seconds, period);
    }

    /// <summary>Cancels every pending delayed and repeating call of this component.</summary>
    public void CancelInvoke() => Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);

    public bool IsInvoking() => pendingCalls is { Count: > 0 };

    public bool IsInvoking(string methodName) => pendingCalls?.Exists(c => c.MethodName == methodName) ?? false;

    // ---- routines ----------------------------------------------------------------------------------------

    /// <summary>Runs a routine now up to its first yield; it resumes as its yields ask (null: next frame).</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        if (entity is not { activeInHierarchy: true })
            throw new InvalidOperationException($"Routine cannot start: '{Name}' is inactive.");
        return Loop.Scheduler.StartRoutine(this, routine);
    }

    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => Entity.loop?.Scheduler.StopRoutines(this);

    // ---- entities ----------------------------------------------------------------------------------------

    /// <summary>Creates an entity in this component's world (under <paramref name="parent"/> if given).</summary>
    protected Entity CreateEntity(string name, Entity? parent = null) => Loop.CreateEntity(name, parent);

    protected T Instantiate<T>(T template) where T : EngineObject => Loop.Instantiate(template);

    protected T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Loop.Instantiate(template, position, rotation, parent);

    protected T Instantiate<T>(T template, Transform parent) where T : EngineObject => Loop.Instantiate(template, parent);

    /// <summary>Destroys an entity or component: missing at once, removed at the end of the frame.</summary>
    protected void Destroy(EngineObject? obj) => Loop.Destroy(obj);

    protected void Destroy(EngineObject? obj, float seconds) => Loop.Destroy(obj, seconds);

    protected Entity? FindByName(string name) => Loop.FindByName(name);

    protected Entity? FindWithTag(string tag) => Loop.FindWithTag(tag);

    protected List<Entity> FindAllWithTag(string tag) => Loop.FindAllWithTag(tag);

    /// <summary>Every active entity with this tag, into a list the caller keeps (cleared first): for searches made every frame.</summary>
    protected List<Entity> FindAllWithTag(string tag, List<Entity> results) => Loop.FindAllWithTag(tag, results);

    protected void KeepAcrossLoads(Entity e) => Loop.Scenes.KeepAcrossLoads(e);

    // ---- companions on the same entity ---------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponents<T>() where T : class => Entity.GetComponents<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);

    /// <summary>A field-by-field copy used by <c>Instantiate</c>; the cloner fixes up references afterwards.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.entity = null;
        copy.awoken = false;
        copy.started = false;
        copy.ready = false;
        copy.inStartQueue = false;
        copy.destroyed = false;
        copy.pendingCalls = null;
        copy.routineCount = 0;
        return copy;
    }
}
