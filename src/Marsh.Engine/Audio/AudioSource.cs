using Marsh.Engine.Core;

namespace Marsh.Engine.Audio;

/// <summary>
/// Plays a clip from its entity. The source itself knows whether it plays and where in the clip it is, so
/// the game sees the same state with or without a sound device: playback advances by the frame's unscaled
/// time × |<see cref="Pitch"/>| and a clip that does not loop ends after its length / |pitch|. Setting
/// <see cref="Clip"/> to the clip it already has changes nothing; another clip stops playback.
/// <see cref="SpatialBlend"/> 0 is flat (same in both ears at full volume), 1 is fully placed relative to
/// the <see cref="AudioListener"/>: quieter with distance beyond <see cref="MinDistance"/> and panned to its side.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    /// <summary>Starts again from the beginning at the clip's end.</summary>
    public bool Looping;
    public bool PlayOnAwake = true;
    public bool Mute;

    /// <summary>Playback speed and pitch; negative values play at their magnitude (the device cannot reverse).</summary>
    public float Pitch = 1f;
    public float Volume = 1f;

    /// <summary>Which of the player's volumes this source answers to (<see cref="GameLoop.AudioMix"/>).</summary>
    public SoundChannel Channel = SoundChannel.Effects;
    public float SpatialBlend;

    /// <summary>How much of the source feeds reverb zones; kept for the game, the mixer has no reverb.</summary>
    public float ReverbZoneMix = 1f;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;

    [NotCloned] private bool playing;
    [NotCloned] private double position;

    /// <summary>The device's voice for this source; null headless.</summary>
    [NotCloned] public object? Native;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (playing) StopPlayback();
            clip = value;
            position = 0;
        }
    }

    public bool IsPlaying => playing;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => (float)position;

    /// <summary>Starts the clip from the beginning (restarting it when already playing).</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Write($"AudioSource '{Name}': Play with no clip.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        position = 0;
        playing = true;
        if (Entity.loop is { } l)
        {
            if (!l.AudioSources.Contains(this)) l.AudioSources.Add(this);
            l.Audio.Play(this);
        }
    }

    public void Stop()
    {
        if (playing) StopPlayback();
        position = 0;
    }

    private void StopPlayback()
    {
        playing = false;
        Entity.loop?.Audio.Stop(this);
    }

    /// <summary>Volume after mute, the player's volume for its channel and distance, from 0 to <see cref="Volume"/>.</summary>
    public float EffectiveVolume(AudioListener? listener)
    {
        if (Mute) return 0f;
        float v = Math.Clamp(Volume, 0f, 1f) * (Entity.loop?.AudioMix.Share(Channel) ?? 1f);
        if (listener is null || SpatialBlend <= 0) return v;
        float d = Vector3.Distance(listener.Transform.Position, Transform.Position);
        // Inverse-distance roll-off, the usual game-audio curve: full inside MinDistance, silent past MaxDistance.
        float att = d <= MinDistance ? 1f : d >= MaxDistance ? 0f : MinDistance / d;
        return v * (1f + (att - 1f) * Math.Clamp(SpatialBlend, 0f, 1f));
    }

    /// <summary>Stereo pan from 0 (left) through 0.5 (centre) to 1 (right), relative to the listener's facing.</summary>
    public float EffectivePan(AudioListener? listener)
    {
        if (listener is null || SpatialBlend <= 0) return 0.5f;
        var to = Transform.Position - listener.Transform.Position;
        if (to.LengthSquared() < 1e-8f) return 0.5f;
        float side = Vector3.Dot(Vector3.Normalize(to), listener.Transform.Right);
        return 0.5f + 0.5f * side * Math.Clamp(SpatialBlend, 0f, 1f);
    }

    protected internal override void Awake()
    {
        Entity.loop?.AudioSources.Add(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null && !playing) Play();
    }

    protected internal override void OnDisable()
    {
        if (playing) StopPlayback();
    }

    protected internal override void OnDestroy()
    {
        if (Entity.loop is { } l)
        {
            l.AudioSources.Remove(this);
            l.Audio.Release(this);
        }
    }

    internal override void Advance(float deltaTime)
    {
        if (!playing || clip is null) return;
        float length = clip.Length;
        position += Entity.loop!.Time.UnscaledDeltaTime * MathF.Abs(Pitch);
        if (position < length) return;
        if (Looping && length > 0) position %= length;
        else
        {
            position = length;
            StopPlayback();
        }
    }
}

/// <summary>The ears of the scene, usually on the main camera: spatial sources are heard relative to it.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Loop.AudioListeners.Add(this);

    protected internal override void OnDisable() => Entity.loop?.AudioListeners.Remove(this);
}
