namespace Marsh.Engine.Audio;

/// <summary>
/// Where sound goes. Sources keep their own logical state (clip, playing, position, pitch); a device only
/// follows it. The window's device plays through the sound card; <see cref="NullAudioDevice"/> stays silent,
/// so a run without a sound device behaves exactly like one with.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for the null device: sources keep their state but make no sound.</summary>
    bool IsAudible { get; }

    /// <summary>The source started its clip from the beginning.</summary>
    void Play(AudioSource source);

    /// <summary>The source stopped (by call, clip change, disable or the clip's end).</summary>
    void Stop(AudioSource source);

    /// <summary>Once a frame after the game's frame: volume, pan and pitch as the sources now have them.</summary>
    void Update(IReadOnlyList<AudioSource> sources, AudioListener? listener);

    /// <summary>The source is gone; free what the device holds for it.</summary>
    void Release(AudioSource source);
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAudible => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update(IReadOnlyList<AudioSource> sources, AudioListener? listener) { }
    public void Release(AudioSource source) { }
}
