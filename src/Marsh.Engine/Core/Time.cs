namespace Marsh.Engine.Core;

/// <summary>
/// The game clock. Frame time is scaled by <see cref="TimeScale"/> and capped at <see cref="MaximumDeltaTime"/>;
/// during the physics phase <see cref="DeltaTime"/> is the physics step. Times are kept in double precision
/// so that long sessions do not drift.
/// </summary>
public sealed class Time
{
    private double time;
    private double sceneStart;
    private long sceneFirstFrame;
    private float smoothDeltaTime = 1f / 60f;

    /// <summary>Seconds of the current frame (or the physics step, inside the physics phase).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The frame's real duration before scaling.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Frame time averaged over recent frames, for smooth camera motion.</summary>
    public float SmoothDeltaTime => smoothDeltaTime;

    /// <summary>Length of one physics step; 0.02 s unless content changes it.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the loop runs; a slower frame (a stall, a breakpoint) counts as this long.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since the world started.</summary>
    public float TimeSinceStartup => (float)time;

    /// <summary>The same clock at full precision, for hosts that stop after a number of seconds.</summary>
    public double TimeExact => time;

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(time - sceneStart);

    /// <summary>Game time of the current physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Physics steps run since the world started: within one step, the same number for every callback.</summary>
    public long FixedStepCount { get; internal set; }

    public long FrameCount { get; internal set; }

    /// <summary>True during the first frame of the current scene (its start-up frame).</summary>
    public bool InSceneFirstFrame => FrameCount == sceneFirstFrame;

    /// <summary>True while the physics phase runs (FixedUpdate, contacts, wheel forces).</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaled)
    {
        UnscaledDeltaTime = unscaled;
        float dt = MathF.Min(unscaled, MaximumDeltaTime) * TimeScale;
        if (dt < 0) dt = 0;
        DeltaTime = dt;
        time += dt;
        smoothDeltaTime += (dt - smoothDeltaTime) * 0.2f;
        FrameCount++;
    }

    /// <summary>Called as a scene is loaded, before the frame that will be its first begins.</summary>
    internal void MarkSceneStart()
    {
        sceneStart = time;
        sceneFirstFrame = FrameCount + 1;
    }

    internal void RestoreFrameDelta(float dt) => DeltaTime = dt;
}
