using Marsh.Engine.Core;

namespace Marsh.Engine.Audio;

/// <summary>A sound made in code: PCM samples from −1 to 1, interleaved when there is more than one channel.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException("Interleaved samples must fill every channel.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public override string Name { get; set; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)Frequency;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The backend's buffer for the clip; null headless.</summary>
    public object? Native { get; set; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
