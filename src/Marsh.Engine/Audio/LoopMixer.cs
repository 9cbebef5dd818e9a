namespace Marsh.Engine.Audio;

/// <summary>
/// Mixes looping voices (an engine's hum, wind, a siren) into one stereo stream. A voice reads its clip
/// round and round with linear interpolation that reaches across the loop point, so the loop has no gap and
/// no seam; its pitch, volume and pan glide to the targets the game sets with a time constant of
/// <see cref="GlideSeconds"/>, so per-frame changes are smooth. The window's sound device runs
/// <see cref="Render"/> on its audio thread; the game's thread only adds, steers and stops voices.
/// </summary>
public sealed class LoopMixer
{
    /// <summary>How fast pitch, volume and pan follow their targets (about two thirds of the way in this time).</summary>
    public const float GlideSeconds = 0.004f;

    private volatile LoopVoice[] voices = [];
    private readonly Lock gate = new();

    public LoopMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Voices still sounding (stopped ones count until they have faded out).</summary>
    public int VoiceCount => voices.Length;

    /// <summary>A new voice of <paramref name="clip"/> from <paramref name="fromSeconds"/> into it (its start by default), fading in to the targets given.</summary>
    public LoopVoice Start(AudioClip clip, float pitch, float volume, float pan, float fromSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new LoopVoice(clip);
        if (clip.FrameCount > 0 && float.IsFinite(fromSeconds) && fromSeconds > 0)
            voice.Position = fromSeconds * (double)clip.Frequency % clip.FrameCount;
        voice.SetTargets(pitch, volume, pan);
        lock (gate) voices = [.. voices, voice];
        return voice;
    }

    /// <summary>Adds <paramref name="frames"/> frames of every voice into <paramref name="stereo"/> (interleaved left, right), which it clears first.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var list = voices;
        bool ended = false;
        float glide = 1f - MathF.Exp(-1f / (GlideSeconds * SampleRate));
        foreach (var v in list)
        {
            if (!v.IsSounding) continue;
            RenderVoice(v, stereo, glide);
            ended |= !v.IsSounding;
        }
        if (ended)
            lock (gate) voices = voices.Where(v => v.IsSounding).ToArray();
    }

    private void RenderVoice(LoopVoice v, Span<float> stereo, float glide)
    {
        var s = v.Samples;
        int frames = v.Frames, ch = v.Channels;
        if (frames == 0)
        {
            v.IsSounding = false;
            return;
        }
        float rate = v.Clip.Frequency / (float)SampleRate;
        float targetPitch = v.TargetPitch;
        var (targetLeft, targetRight) = v.TargetGains();
        if (v.Pitch < 0) v.Pitch = targetPitch; // a new voice starts at its pitch and fades in from silence
        double pos = v.Position;
        float pitch = v.Pitch, gl = v.GainLeft, gr = v.GainRight;
        int count = stereo.Length / 2;
        for (int i = 0; i < count; i++)
        {
            pitch += (targetPitch - pitch) * glide;
            gl += (targetLeft - gl) * glide;
            gr += (targetRight - gr) * glide;
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1 == frames ? 0 : i0 + 1; // across the loop point: the end runs straight into the start
            float left, right;
            if (ch == 1)
            {
                left = right = s[i0] + (s[i1] - s[i0]) * f;
            }
            else
            {
                left = s[i0 * 2] + (s[i1 * 2] - s[i0 * 2]) * f;
                right = s[i0 * 2 + 1] + (s[i1 * 2 + 1] - s[i0 * 2 + 1]) * f;
            }
            stereo[i * 2] += left * gl;
            stereo[i * 2 + 1] += right * gr;
            pos += pitch * rate;
            if (pos >= frames) pos -= frames * Math.Floor(pos / frames);
        }
        v.Position = pos;
        v.Pitch = pitch;
        v.GainLeft = gl;
        v.GainRight = gr;
        // Stopped and faded 60 dB down: done.
        if (!v.Wanted && gl < 1e-3f && gr < 1e-3f) v.IsSounding = false;
    }
}
