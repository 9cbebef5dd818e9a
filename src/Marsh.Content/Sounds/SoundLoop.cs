using Marsh.Engine.Audio;

namespace Marsh.Content.Sounds;

/// <summary>
/// Makes sounds from a wave function of time and shaped noise. Seamless loops: the function runs a tenth longer
/// than the loop and that overhang is cross-faded into the start, so a loop's end flows into its beginning.
/// Tones should run whole cycles per loop (whole hertz in a one-second loop), so the cross-fade only has
/// noise to blend.
/// </summary>
public static class SoundLoop
{
    private const int Rate = 44100;

    /// <summary>White noise through two one-pole filters, for bands of hiss.</summary>
    public sealed class Noise(GameRandom random)
    {
        private float white, fastLow, slowLow;
        private float lastSmoothing = -1f, lastFloor = -1f;

        internal void Next() => white = random.Range(-1f, 1f);

        /// <summary>
        /// Noise between two low-passes: <paramref name="top"/> (0..1, higher is brighter) keeps what lies
        /// below the band's top, <paramref name="floor"/> takes away what lies below its bottom.
        /// </summary>
        public float Band(float top, float floor)
        {
            // One band per clip: the filters' state follows the first settings asked for.
            if (lastSmoothing < 0) (lastSmoothing, lastFloor) = (top, floor);
            fastLow += (white - fastLow) * lastSmoothing;
            slowLow += (fastLow - slowLow) * lastFloor;
            return (fastLow - slowLow) * 2.5f;
        }
    }

    /// <summary>
    /// A loop of <paramref name="seconds"/>. With <paramref name="normalise"/> above 0 the loudest sample is
    /// brought to that level; every sample stays within ±0.8.
    /// </summary>
    public static AudioClip Make(string name, float seconds, int seed, Func<float, Noise, float> wave, float normalise = 0f)
    {
        int count = (int)(seconds * Rate);
        int fade = count / 10;
        var noise = new Noise(new GameRandom(seed));
        var raw = new float[count + fade];
        for (int i = 0; i < raw.Length; i++)
        {
            noise.Next();
            raw[i] = wave(i / (float)Rate, noise);
        }
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float x = raw[i];
            if (i < fade)
            {
                float w = i / (float)fade;
                x = raw[i] * w + raw[count + i] * (1f - w);
            }
            samples[i] = x;
        }
        float peak = 0f;
        foreach (float x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        float gain = normalise > 0 && peak > 0 ? normalise / peak : 1f;
        for (int i = 0; i < count; i++) samples[i] = Math.Clamp(samples[i] * gain, -0.8f, 0.8f);
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>
    /// A sound that plays once, <paramref name="seconds"/> long, with short fades at both ends so nothing
    /// starts or stops on a click; every sample stays within ±0.8.
    /// </summary>
    public static AudioClip Once(string name, float seconds, int seed, Func<float, Noise, float> wave)
    {
        int count = (int)(seconds * Rate);
        var noise = new Noise(new GameRandom(seed));
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            noise.Next();
            float ends = MathF.Min(1f, MathF.Min(i / (Rate * 0.003f), (count - i) / (Rate * 0.01f)));
            samples[i] = Math.Clamp(wave(t, noise) * ends, -0.8f, 0.8f);
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
