namespace Marsh.Engine.Audio;

/// <summary>
/// One looping sound in a <see cref="LoopMixer"/>: a clip played round and round, resampled on the fly.
/// The game's thread sets where the voice should be (<see cref="SetTargets"/>, once a frame); the mixer's
/// thread glides the pitch, volume and pan there over a few milliseconds, so changing them every frame never
/// clicks. Starting fades in and stopping fades out for the same reason.
/// </summary>
public sealed class LoopVoice
{
    private readonly float[] samples;
    private volatile float targetPitch = 1f, targetVolume, targetPan = 0.5f;
    private volatile bool wanted = true;

    internal LoopVoice(AudioClip clip)
    {
        Clip = clip;
        samples = clip.Samples.ToArray();
        Channels = clip.Channels;
        Frames = clip.FrameCount;
    }

    public AudioClip Clip { get; }
    internal int Channels { get; }
    internal int Frames { get; }
    internal ReadOnlySpan<float> Samples => samples;

    // The mixer thread's own state.
    internal double Position;
    internal float Pitch = -1f; // below 0: not yet started, take the target at once
    internal float GainLeft, GainRight;

    /// <summary>False once the voice has faded out after <see cref="Stop"/>; the mixer then drops it.</summary>
    public bool IsSounding { get; internal set; } = true;

    /// <summary>Where the glide is heading: pitch (0 holds the sound still, silently), volume 0..1, pan 0 (left) .. 1 (right).</summary>
    public void SetTargets(float pitch, float volume, float pan)
    {
        targetPitch = float.IsFinite(pitch) ? Math.Clamp(MathF.Abs(pitch), 0f, 4f) : 1f;
        targetVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        targetPan = float.IsFinite(pan) ? Math.Clamp(pan, 0f, 1f) : 0.5f;
    }

    /// <summary>Fades out and ends.</summary>
    public void Stop() => wanted = false;

    internal float TargetPitch => targetPitch;
    internal bool Wanted => wanted;

    /// <summary>Balance panning: the far side is turned down, the near side stays at full volume (as one-shot sounds pan).</summary>
    internal (float Left, float Right) TargetGains()
    {
        if (!wanted || targetPitch < 1e-3f) return (0f, 0f);
        float v = targetVolume, pan = targetPan;
        return (v * MathF.Min(1f, 2f * (1f - pan)), v * MathF.Min(1f, 2f * pan));
    }
}
