using Marsh.Engine.Audio;

namespace Marsh.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised once at start-up: short, clean and never clipping (peaks stay below 0.8).
/// </summary>
public static class SoundBank
{
    private const int Rate = 44100;

    /// <summary>A soft tick for buttons: a short sine blip with a fast decay.</summary>
    public static AudioClip Click { get; } = Make("Click", 0.05f, (t, _) =>
        0.55f * MathF.Sin(2 * MathF.PI * 1400 * t) * Decay(t, 0.012f) * Attack(t, 0.002f));

    /// <summary>A bite: a low thump falling in pitch under a burst of filtered noise, then a clack of teeth.</summary>
    public static AudioClip Chomp { get; } = MakeChomp();

    /// <summary>A coin chime: two bright tones, the second a fourth above, each ringing out.</summary>
    public static AudioClip Coin { get; } = Make("Coin", 0.45f, (t, _) =>
    {
        float first = MathF.Sin(2 * MathF.PI * 988 * t) * Decay(t, 0.09f);
        float second = t < 0.08f ? 0f : MathF.Sin(2 * MathF.PI * 1319 * (t - 0.08f)) * Decay(t - 0.08f, 0.16f);
        return 0.38f * (first + second) * Attack(t, 0.003f);
    });

    private static AudioClip MakeChomp()
    {
        var random = new GameRandom(20);
        float smoothed = 0;
        return Make("Chomp", 0.26f, (t, _) =>
        {
            // Noise through a one-pole low-pass: a wet, muffled bite rather than a hiss.
            smoothed += (random.Range(-1f, 1f) - smoothed) * 0.18f;
            float pitch = 160 - 260 * t;
            float thump = MathF.Sin(2 * MathF.PI * pitch * t) * Decay(t, 0.06f);
            float clack = t < 0.16f ? 0f : MathF.Sin(2 * MathF.PI * 2100 * (t - 0.16f)) * Decay(t - 0.16f, 0.012f);
            return (0.45f * thump + 0.5f * smoothed * Decay(t, 0.05f) + 0.3f * clack) * Attack(t, 0.004f);
        });
    }

    private static float Decay(float t, float time) => t < 0 ? 0 : MathF.Exp(-t / time);

    private static float Attack(float t, float time) => t >= time ? 1f : t / time;

    private static AudioClip Make(string name, float seconds, Func<float, int, float> wave)
    {
        int count = (int)(seconds * Rate);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            // A short fade at the very end so no clip ends on a click.
            float tail = MathF.Min(1f, (count - i) / (Rate * 0.004f));
            samples[i] = Math.Clamp(wave(t, i) * tail, -0.8f, 0.8f);
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
