using Marsh.Engine.Audio;

namespace Marsh.Content.Sounds;

/// <summary>
/// The driven car's sounds, synthesised once. The engine clips are loops of a firing note and its
/// overtones, each with its own character (a lumpy idle, a pulling low note, a bright high note, a burbling
/// overrun) and all around one pitch, so the engine sound's live pitch reads as engine speed. Skid, nitro and
/// transmission whine are loops too; ignition, hiss and the pickup chime play once.
/// Every loop runs whole cycles of its tones and cross-fades its noise into its start, so it has no seam.
/// </summary>
public static class CarSounds
{
    public static AudioClip Engine { get; } = EngineLoop("Engine", firingHz: 80, overtones: 7, brightness: 1.2f, level: 0.42f, noise: 0.05f, lumpHz: 0, seed: 41);
    public static AudioClip Idle { get; } = EngineLoop("Engine Idle", firingHz: 60, overtones: 5, brightness: 1.6f, level: 0.32f, noise: 0.03f, lumpHz: 3, seed: 42);
    public static AudioClip AccelerateLow { get; } = EngineLoop("Engine Accelerate Low", firingHz: 75, overtones: 8, brightness: 1.1f, level: 0.42f, noise: 0.07f, lumpHz: 0, seed: 43);
    public static AudioClip AccelerateHigh { get; } = EngineLoop("Engine Accelerate High", firingHz: 90, overtones: 12, brightness: 0.8f, level: 0.48f, noise: 0.1f, lumpHz: 0, seed: 44);
    public static AudioClip Decelerate { get; } = EngineLoop("Engine Decelerate", firingHz: 85, overtones: 6, brightness: 1.5f, level: 0.3f, noise: 0.04f, lumpHz: 5, seed: 45, crackle: 0.25f);

    /// <summary>Tyre squeal: a wavering high note over a band of hiss.</summary>
    public static AudioClip Skid { get; } = SoundLoop.Make("Skid", 1.0f, seed: 46, (t, noise) =>
    {
        float vibrato = 22f * MathF.Sin(2 * MathF.PI * 6 * t);
        float squeal = MathF.Sin(2 * MathF.PI * (920 * t) + vibrato / 6f) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 11 * t));
        return 0.3f * squeal + 0.22f * noise.Band(0.35f, 0.08f);
    });

    /// <summary>Nitro burning: a roar of dull noise over a low rumble, fluttering.</summary>
    public static AudioClip NitroBurn { get; } = SoundLoop.Make("Nitro Burn", 1.0f, seed: 47, (t, noise) =>
    {
        float flutter = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 9 * t);
        return flutter * (0.5f * noise.Band(0.12f, 0.01f) + 0.18f * MathF.Sin(2 * MathF.PI * 62 * t));
    }, normalise: 0.6f);

    /// <summary>Transmission whine: a thin gear note with its octave.</summary>
    public static AudioClip TransmissionWhine { get; } = SoundLoop.Make("Transmission Whine", 1.0f, seed: 48, (t, noise) =>
        0.22f * MathF.Sin(2 * MathF.PI * 1320 * t) + 0.07f * MathF.Sin(2 * MathF.PI * 2640 * t) + 0.03f * noise.Band(0.5f, 0.1f));

    /// <summary>The starter cranks in pulses, then the engine catches and settles.</summary>
    public static AudioClip IgnitionStart { get; } = SoundLoop.Once("Ignition Start", 1.3f, seed: 49, (t, noise) =>
    {
        float crank = t < 0.7f ? (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 9 * t)) * (0.25f * Buzz(310 * t) + 0.12f * noise.Band(0.3f, 0.05f)) : 0f;
        float caught = t < 0.6f ? 0f : MathF.Min(1f, (t - 0.6f) / 0.08f) * (0.9f - 0.4f * MathF.Min(1f, (t - 0.6f) / 0.5f));
        float rev = 55 + 60 * MathF.Exp(-(t - 0.6f) * 4f);
        float engine = caught * 0.45f * Harmonics(rev * t, 6, 1.3f);
        return crank + engine;
    });

    /// <summary>The engine dies: its note sinks and sputters out.</summary>
    public static AudioClip IgnitionStop { get; } = SoundLoop.Once("Ignition Stop", 0.7f, seed: 50, (t, noise) =>
    {
        float fall = MathF.Exp(-t * 4.5f);
        float sputter = 0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 7 * t);
        // Phase of a note falling from 60 Hz towards 20 Hz.
        float phase = 20 * t + 40 * (1 - MathF.Exp(-t * 3f)) / 3f;
        return fall * sputter * (0.42f * Harmonics(phase, 5, 1.4f) + 0.05f * noise.Band(0.2f, 0.02f));
    });

    /// <summary>Air-brake hiss: a bright burst of air that dies away.</summary>
    public static AudioClip AirBrakeHiss { get; } = SoundLoop.Once("Air Brake Hiss", 1.1f, seed: 51, (t, noise) =>
        0.5f * noise.Band(0.85f, 0.3f) * MathF.Min(1f, t / 0.015f) * MathF.Exp(-t * 2.6f));

    /// <summary>Pickup chime: three rising bell notes.</summary>
    public static AudioClip PickupChime { get; } = SoundLoop.Once("Pickup Chime", 0.6f, seed: 52, (t, _) =>
    {
        float Note(float start, float hz) => t < start ? 0f : MathF.Sin(2 * MathF.PI * hz * (t - start)) * MathF.Exp(-(t - start) * 7f);
        return 0.3f * (Note(0f, 1047) + Note(0.08f, 1319) + Note(0.16f, 1568));
    });

    /// <summary>A loop of the firing note with overtones falling off by <paramref name="brightness"/>, breath noise, an optional lump and crackle.</summary>
    private static AudioClip EngineLoop(string name, int firingHz, int overtones, float brightness, float level, float noise,
        int lumpHz, int seed, float crackle = 0f)
    {
        var random = new GameRandom(seed + 100);
        return SoundLoop.Make(name, 1.0f, seed, (t, n) =>
        {
            // Every other firing a touch weaker: the uneven beat of a four-stroke engine.
            float beat = 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * (firingHz / 2) * t);
            float lump = lumpHz > 0 ? 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * lumpHz * t) : 1f;
            float pop = crackle > 0 && random.Value < 0.0006f ? crackle * random.Range(-1f, 1f) : 0f;
            return lump * beat * (level * Harmonics(firingHz * t, overtones, brightness) + noise * n.Band(0.25f, 0.03f)) + pop;
        }, normalise: level + noise);
    }

    /// <summary>Overtones 1..n of a phase given in cycles, the k-th at 1/k^brightness, summing to at most 1.</summary>
    private static float Harmonics(float cycles, int n, float brightness)
    {
        float sum = 0f, norm = 0f;
        for (int k = 1; k <= n; k++)
        {
            float a = 1f / MathF.Pow(k, brightness);
            sum += a * MathF.Sin(2 * MathF.PI * k * cycles);
            norm += a;
        }
        return sum / norm;
    }

    private static float Buzz(float cycles) => 2f * (cycles - MathF.Floor(cycles)) - 1f;
}
