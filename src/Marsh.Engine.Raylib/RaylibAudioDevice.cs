using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marsh.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Sound through Raylib's mixer. A one-shot clip becomes one Raylib sound, and each source plays through its
/// own alias of it, so many sources can share a clip. A source that loops when it starts plays instead
/// through the engine's <see cref="LoopMixer"/>, which Raylib's audio thread pulls from one stream: the loop
/// runs on without a gap and its pitch, volume and pan glide to the source's values each frame without
/// clicks. The sources' logical state leads: this device only starts and stops what the sources say, and
/// passes on volume, pan and pitch each frame. Without a sound card it stays silent and the game runs the same.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MixRate = 44100;

    // Raylib's stream callback carries no context, so the one open device's mixer is found here.
    private static LoopMixer? streamed;

    private readonly List<Sound> clipSounds = new();
    private readonly HashSet<AudioSource> voiced = new();
    private readonly LoopMixer mixer = new(MixRate);
    private AudioStream loopStream;

    /// <summary>The one line said instead of the sound library's own complaints when there is no device.</summary>
    public const string SilentLine = "no sound device: running silent";

    public RaylibAudioDevice()
    {
        // Without a sound card the system's sound library prints a screenful of probing errors; one line says it all.
        string? printed = NativeOutput.Capture(InitAudioDevice);
        IsAudible = IsAudioDeviceReady();
        if (!IsAudible)
        {
            Console.Error.WriteLine(SilentLine);
            return;
        }
        if (!string.IsNullOrWhiteSpace(printed)) Console.Error.Write(printed);
        // Small buffers keep the glide to a new pitch within a frame or two of the game asking for it.
        SetAudioStreamBufferSizeDefault(1024);
        loopStream = LoadAudioStream(MixRate, 32, 2);
        streamed = mixer;
        SetAudioStreamCallback(loopStream, &FillLoopStream);
        PlayAudioStream(loopStream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillLoopStream(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        if (streamed is { } m) m.Render(span);
        else span.Clear();
    }

    /// <summary>The mixer the looping sources play through.</summary>
    public LoopMixer Loops => mixer;

    public bool IsAudible { get; }

    private Sound ClipSound(AudioClip clip)
    {
        if (clip.Native is Sound s) return s;
        var samples = clip.Samples;
        var pcm = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm };
        var sound = LoadSoundFromWave(wave);
        MemFree(pcm);
        clip.Native = sound;
        clipSounds.Add(sound);
        return sound;
    }

    private readonly record struct Voice(AudioClip Clip, Sound Alias);

    private Sound? VoiceOf(AudioSource source)
    {
        if (source.Clip is not { } clip) return null;
        if (source.Native is Voice v && ReferenceEquals(v.Clip, clip)) return v.Alias;
        if (source.Native is Voice old) UnloadSoundAlias(old.Alias);
        var alias = LoadSoundAlias(ClipSound(clip));
        source.Native = new Voice(clip, alias);
        voiced.Add(source);
        return alias;
    }

    private sealed record LoopedVoice(LoopVoice Voice);

    public void Play(AudioSource source)
    {
        if (!IsAudible) return;
        if (source.Looping && source.Clip is { } clip)
        {
            StopLoop(source);
            if (source.Native is Voice alias) StopSound(alias.Alias);
            StartLoop(source, clip);
            return;
        }
        StopLoop(source);
        if (VoiceOf(source) is not { } s) return;
        StopSound(s);
        // Heard at the player's volume from its first sample, not only from the next frame's update.
        SetSoundVolume(s, source.EffectiveVolume(source.Loop.AudioListener));
        PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        if (!IsAudible) return;
        StopLoop(source);
        if (source.Native is Voice v) StopSound(v.Alias);
    }

    private readonly Dictionary<AudioSource, LoopedVoice> loops = new();

    /// <summary>A mixer voice for a looping source, from where the source's own clock says it is.</summary>
    private LoopedVoice StartLoop(AudioSource source, AudioClip clip)
    {
        var loop = new LoopedVoice(mixer.Start(clip, source.Pitch, 0f, 0.5f, source.PlaybackTime));
        loops[source] = loop;
        voiced.Add(source);
        return loop;
    }

    private void StopLoop(AudioSource source)
    {
        if (loops.Remove(source, out var l)) l.Voice.Stop();
    }

    public void Update(IReadOnlyList<AudioSource> sources, AudioListener? listener)
    {
        if (!IsAudible) return;
        foreach (var src in sources)
        {
            // A loop that began before this device was there (the first scene loads before the window opens) joins in now.
            if (!loops.ContainsKey(src) && src is { IsPlaying: true, Looping: true, Clip: { } clip } && src.Native is not Voice)
                StartLoop(src, clip);
            if (loops.TryGetValue(src, out var loop))
            {
                if (!src.IsPlaying || !ReferenceEquals(src.Clip, loop.Voice.Clip)) StopLoop(src);
                else loop.Voice.SetTargets(src.Pitch, src.EffectiveVolume(listener), src.EffectivePan(listener));
                continue;
            }
            if (src.Native is not Voice v) continue;
            if (!src.IsPlaying)
            {
                if (IsSoundPlaying(v.Alias)) StopSound(v.Alias);
                continue;
            }
            float pitch = MathF.Abs(src.Pitch);
            SetSoundVolume(v.Alias, src.EffectiveVolume(listener));
            // Raylib's pan runs from 1 (left) to 0 (right).
            SetSoundPan(v.Alias, 1f - src.EffectivePan(listener));
            if (pitch < 1e-3f)
            {
                PauseSound(v.Alias);
                continue;
            }
            SetSoundPitch(v.Alias, pitch);
            if (!IsSoundPlaying(v.Alias))
            {
                ResumeSound(v.Alias);
                // A loop that ran off its end starts again where the source's own clock says.
                if (!IsSoundPlaying(v.Alias)) PlaySound(v.Alias);
            }
        }
    }

    public void Release(AudioSource source)
    {
        StopLoop(source);
        if (source.Native is Voice v)
        {
            if (IsAudible) UnloadSoundAlias(v.Alias);
            source.Native = null;
        }
        voiced.Remove(source);
    }

    public void Dispose()
    {
        if (IsAudible)
        {
            StopAudioStream(loopStream);
            if (ReferenceEquals(streamed, mixer)) streamed = null;
            UnloadAudioStream(loopStream);
            foreach (var s in voiced.ToArray()) Release(s);
            foreach (var s in clipSounds) UnloadSound(s);
            CloseAudioDevice();
        }
    }
}
