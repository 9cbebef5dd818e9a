using Marsh.Engine.Audio;
using Marsh.Engine.Input;
using Marsh.Engine.Physics;
using Marsh.Engine.Platform;
using Marsh.Engine.Rendering;
using Marsh.Engine.Storage;
using Marsh.Engine.UI;

namespace Marsh.Engine.Core;

/// <summary>
/// One running world: the clock, the scene, every live entity, the per-callback dispatch lists and the
/// services components reach (input, store, log, physics, sound). <see cref="Frame"/> runs one frame:
/// pending scene load, input, Start, physics steps, Update, delayed calls and routines, animation,
/// LateUpdate, deferred destroys, drawing (<see cref="DrawingPhase"/>, over whatever device the host put in
/// <see cref="Graphics"/>) and saving the store.
/// </summary>
public sealed partial class GameLoop : IDisposable
{
    private readonly List<Entity> entities = new();
    private readonly TagIndex tags = new();
    private readonly CallbackList updates = new(), fixedUpdates = new(), lateUpdates = new(), advancing = new();
    private readonly List<Component> startQueue = new();
    private readonly List<EngineObject> pendingDestroy = new();
    private double physicsAccumulator;
    private int suspendDepth;
    private readonly List<Entity> suspended = new();
    private readonly DrawingPhase drawing;

    /// <param name="log">A log already sent where it should go (standard error, a file), so that the store's
    /// lines from opening its file reach it; a fresh one when none is given.</param>
    public GameLoop(SettingsStore store, int seed = 0, Log? log = null)
    {
        Log = log ?? new Log();
        Services = new WorldServices(this);
        Store = store;
        Random = new GameRandom(seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Application = new Application(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        drawing = new DrawingPhase(this);
        store.AttachLog(Log);
        Preferences = preferences;
    }

    public Time Time { get; } = new();

    /// <summary>The world's own services, one per type, reached by type (the shader library, the advertising package…).</summary>
    public WorldServices Services { get; }

    public Log Log { get; }
    public SettingsStore Store { get; }
    public InputState Input { get; } = new();
    public Cursor Cursor { get; } = new();
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public GameRandom Random { get; }
    public Resources Resources { get; } = new();
    public Application Application { get; }
    public Screen Screen { get; } = new();
    public Quality Quality { get; } = new();

    /// <summary>The player's settings (volumes, window, quality); the sound mix and the quality follow them as they change.</summary>
    public Preferences Preferences
    {
        get => preferences;
        set
        {
            preferences.Changed -= FollowPreferences;
            preferences = value;
            value.Changed += FollowPreferences;
            FollowPreferences(value);
        }
    }

    private void FollowPreferences(Preferences p)
    {
        AudioMix.Master = p.MasterVolume;
        AudioMix.Effects = p.EffectsVolume;
        AudioMix.Engine = p.EngineVolume;
        Quality.Apply(p);
    }

    private Preferences preferences = new();
    public Guides Guides { get; } = new();
    public UiSystem Ui { get; }

    /// <summary>Figures the game adds to every run report, whatever the scene (content installs them once).</summary>
    public List<Hosting.IReportContributor> ReportContributors { get; } = new();

    /// <summary>Live renderers, cameras and lights, for the window to draw.</summary>
    public RendererSet Renderers { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>Render targets and Blit for post-effects; the window puts its GPU device here.</summary>
    public Graphics Graphics { get; } = new();

    /// <summary>Live sound sources and listeners, for the audio device to follow after each frame.</summary>
    public List<AudioSource> AudioSources { get; } = new();
    public List<AudioListener> AudioListeners { get; } = new();

    /// <summary>The first enabled listener, or none (spatial sources then play flat).</summary>
    public AudioListener? AudioListener
    {
        get
        {
            foreach (var l in AudioListeners)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The current scene's physics world (a new one for every scene load).</summary>
    public PhysicsWorld Physics { get; private set; }

    public IAudioDevice Audio { get; set; } = new NullAudioDevice();

    /// <summary>The player's volumes (master, effects, engine) that every source is heard through.</summary>
    public AudioMix AudioMix { get; } = new();

    /// <summary>Devices polled at the start of every frame, in order (keyboard, gamepad, scripts…).</summary>
    public List<IInputDevice> InputDevices { get; } = new();

    /// <summary>
    /// Set by <see cref="Platform.Application.Quit"/>; hosts stop after the frame. A signal handler may set it
    /// from its own thread, hence the volatile field.
    /// </summary>
    public bool QuitRequested
    {
        get => quitRequested;
        internal set => quitRequested = value;
    }

    private volatile bool quitRequested;

    /// <summary>Every live entity (active or not), in no particular order.</summary>
    public IReadOnlyList<Entity> Entities => entities;

    public int EntityCount => entities.Count;

    internal IReadOnlyList<Component> CallbackTargets(Callback callback) => callback switch
    {
        Callback.Update => updates.Items,
        Callback.FixedUpdate => fixedUpdates.Items,
        Callback.LateUpdate => lateUpdates.Items,
        _ => extraLists.TryGetValue(callback, out var list) ? list.Items : [],
    };

    private readonly Dictionary<Callback, CallbackList> extraLists = new();

    /// <summary>Live components that override <paramref name="callback"/> (for drawing, guides, quit).</summary>
    public IEnumerable<Component> ComponentsWith(Callback callback)
    {
        foreach (var c in CallbackTargets(callback))
            if (c.Live) yield return c;
    }

    // ---- the frame -------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds (scaled and capped by <see cref="Time"/>).</summary>
    public void Frame(float deltaTime)
    {
        // Guides are the frame's own: what the last one drew is gone, what this one draws stays until the next.
        Guides.Clear();
        Scenes.ApplyPendingLoad();
        Time.BeginFrame(deltaTime);
        float dt = Time.DeltaTime;

        Input.BeginFrame(dt);
        foreach (var device in InputDevices) device.Poll(this);
        Input.EndPoll();
        if (Input.GetKeyDown(Guides.ToggleKey)) Guides.Visible = !Guides.Visible;

        // Start-up before clicks, so a button never meets a component that has not started; then again for
        // whatever a click switched on, so it starts before its first physics step as everything else does.
        RunStarts();
        Ui.ProcessInput();
        RunStarts();
        RunPhysics(dt);
        Dispatch<UpdateCall>(updates, "Update");
        Scheduler.RunDue();
        RunAdvance(dt);
        Dispatch<LateUpdateCall>(lateUpdates, "LateUpdate");
        ApplyDestroys();
        drawing.Run();
        Store.SaveIfDirty();
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var c in batch)
        {
            c.inStartQueue = false;
            if (c.started || !c.Live) continue;
            c.started = true;
            c.RefreshReady();
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.Start"); }
        }
    }

    private void RunPhysics(float dt)
    {
        float step = Time.FixedDeltaTime;
        physicsAccumulator += dt;
        while (physicsAccumulator >= step - 1e-7)
        {
            physicsAccumulator -= step;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            Time.FixedStepCount++;
            Input.BeginPhysicsStep();
            Dispatch<FixedUpdateCall>(fixedUpdates, "FixedUpdate");
            try { Physics.Step(step); }
            catch (Exception e) { Log.Exception(e, "physics step"); }
            Physics.DispatchContacts();
            Scheduler.RunAfterPhysics();
            Input.EndPhysicsStep();
            Time.InFixedStep = false;
            Time.RestoreFrameDelta(dt);
        }
        Time.RestoreFrameDelta(dt);
    }

    private void RunAdvance(float dt)
    {
        var items = advancing.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c.Live) continue;
            try { c.Advance(dt); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.Advance"); }
        }
    }

    /// <summary>
    /// Calls one callback on every live, started component of a list. The list may grow while it runs;
    /// newcomers wait for the next frame. A throwing component is logged and skipped, the rest go on.
    /// </summary>
    private void Dispatch<TCall>(CallbackList list, string name) where TCall : struct, ICall
    {
        var items = list.Items;
        int n = items.Count, i = 0;
        while (i < n)
        {
            try
            {
                i = DispatchRange<TCall>(items, i, n);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{items[dispatchIndex].GetType().Name}.{name}");
                i = dispatchIndex + 1;
            }
        }
    }

    private int dispatchIndex;

    // The hot loop lives apart from the exception handler so the JIT can keep it tight.
    private int DispatchRange<TCall>(List<Component> items, int from, int n) where TCall : struct, ICall
    {
        TCall call = default;
        for (int i = from; i < n; i++)
        {
            var c = items[i];
            if (!c.ready) continue;
            dispatchIndex = i;
            call.Run(c);
        }
        return n;
    }

    /// <summary>Runs a callback on every live component that overrides it, logging and skipping faults.</summary>
    public void Broadcast(Callback callback, Action<Component> call)
    {
        if (!extraLists.TryGetValue(callback, out var list)) return;
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c.Live) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{callback}"); }
        }
    }

    // ---- quitting ----------------------------------------------------------------------------------------

    private bool shutDown;

    /// <summary>Tells components the application ends and saves the store. Hosts call it once.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        Broadcast(Callback.ApplicationQuit, static c => c.OnApplicationQuit());
        Store.SaveAtQuit();
    }

    public void Dispose()
    {
        Log.Dispose();
    }
}

// Struct callers let the JIT turn each dispatch loop into direct virtual calls, with no delegate in between.
internal interface ICall { void Run(Component c); }
internal struct UpdateCall : ICall { public readonly void Run(Component c) => c.Update(); }
internal struct FixedUpdateCall : ICall { public readonly void Run(Component c) => c.FixedUpdate(); }
internal struct LateUpdateCall : ICall { public readonly void Run(Component c) => c.LateUpdate(); }

/// <summary>Components that override one callback, in registration order; destroyed ones are swept out between frames.</summary>
internal sealed class CallbackList
{
    public readonly List<Component> Items = new();
    public bool Dirty;

    public void Sweep()
    {
        if (!Dirty) return;
        Items.RemoveAll(static c => c.destroyed);
        Dirty = false;
    }
}
