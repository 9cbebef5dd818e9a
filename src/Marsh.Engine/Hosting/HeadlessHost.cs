using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Hosting;

/// <summary>
/// The frame loop with no window and no sound device, on a clock you drive: a fixed frame time, as fast as
/// it goes. Tests build a scene (a content scene or a small fixture), step frames, feed scripted input and
/// read the log, the store and the entities; the command line's <c>--headless</c> runs the same way. Frames
/// still draw, over a <see cref="Rendering.NullGraphicsDevice"/> that paints nothing and records the cameras
/// and blits it was asked for.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SettingsStore? store = null, int seed = 0, float frameTime = 1f / 60f)
        : this(new GameLoop(store ?? SettingsStore.InMemory(), seed), frameTime)
    {
    }

    /// <summary>Drives a world built elsewhere (the game's executable builds it before it knows which host runs it).</summary>
    public HeadlessHost(GameLoop loop, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!(frameTime > 0) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        Loop = loop;
        FrameTime = frameTime;
    }

    public GameLoop Loop { get; }

    /// <summary>Seconds of one frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Frame lengths to run instead of <see cref="FrameTime"/> while it gives them (a recorded run played back).</summary>
    public Func<float?>? FrameLengths { get; set; }

    private float NextFrameTime() => FrameLengths?.Invoke() ?? FrameTime;

    public SettingsStore Store => Loop.Store;
    public Log Log => Loop.Log;
    public InputState Input => Loop.Input;
    public Scene? Scene => Loop.Scenes.ActiveScene;
    public long Frames => Loop.Time.FrameCount;

    /// <summary>Registers <paramref name="build"/> as a scene and loads it now.</summary>
    public Scene Build(Action<Scene> build, string name = "Fixture")
    {
        Loop.Scenes.Register(name, build);
        Loop.LoadSceneNow(name);
        return Loop.Scenes.ActiveScene!;
    }

    /// <summary>
    /// Registers <paramref name="build"/> as a scene, loads it now and hands back what the builder returned
    /// (the entity or components a test goes on to drive and read), so the test needs no variable captured
    /// inside the builder. A scene that was not loaded (its builder threw, or a required reference was left
    /// empty) has nothing live to hand back: this throws with the log's reason rather than returning a
    /// default or the pieces of a discarded scene.
    /// </summary>
    public T Build<T>(Func<Scene, T> build, string name = "Fixture")
    {
        ArgumentNullException.ThrowIfNull(build);
        T result = default!;
        Scene? builtIn = null;
        Build(scene =>
        {
            result = build(scene);
            builtIn = scene;
        }, name);
        if (builtIn is null || !ReferenceEquals(Scene, builtIn))
            throw new InvalidOperationException($"The scene '{name}' was not loaded, so it has nothing to hand back: {Log.Lines.LastOrDefault()}");
        return result;
    }

    /// <summary>Loads a registered scene now.</summary>
    public void Load(string sceneName) => Loop.LoadSceneNow(sceneName);

    public void UseScript(ScriptedInput script) => Loop.InputDevices.Add(script);

    public void UseScript(string scriptText) => UseScript(ScriptedInput.Parse(scriptText));

    /// <summary>Runs <paramref name="frames"/> frames (fewer if the game quits).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Loop.QuitRequested; i++) Loop.Frame(NextFrameTime());
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> more game seconds have passed (or the game quits; infinity
    /// runs until it does). The clock is read in double precision: a float one would stop a frame early or
    /// late once a run is long enough for its steps to fall between floats.
    /// </summary>
    public void RunFor(double seconds)
    {
        double end = Loop.Time.TimeExact + seconds - 1e-9;
        while (Loop.Time.TimeExact < end && !Loop.QuitRequested) Loop.Frame(NextFrameTime());
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Loop.Time.TimeExact + maxSeconds;
        while (!condition())
        {
            if (Loop.Time.TimeExact >= end || Loop.QuitRequested) return false;
            Loop.Frame(NextFrameTime());
        }
        return true;
    }

    public Entity? Find(string name) => Loop.FindByName(name);

    /// <summary>Finds a live entity by name, active or not.</summary>
    public Entity? FindAny(string name)
    {
        foreach (var e in Loop.Entities)
            if (e.Name == name && !e.IsDestroyed) return e;
        return null;
    }

    public void Dispose()
    {
        Loop.Shutdown();
        Loop.Dispose();
    }
}
