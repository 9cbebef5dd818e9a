using Marsh.Engine.Audio;

namespace Marsh.Content.Sounds;

/// <summary>
/// The rolling sounds of tyres on each kind of ground, synthesised once: seamless loops of shaped noise
/// (a low road hum, a soft swish through grass, a dry hiss on sand, a wet churn in mud, a gritty crackle on rock) that a wheel's
/// source plays while it is on that ground and pitches with its speed.
/// </summary>
public static class GroundSounds
{
    private const int Rate = 44100;
    private const float LoopSeconds = 1.2f;

    public static AudioClip Asphalt { get; } = MakeLoop("Ground Asphalt", seed: 31, smoothing: 0.05f, level: 0.32f, rumbleHz: 55f, rumble: 0.12f);
    public static AudioClip Grass { get; } = MakeLoop("Ground Grass", seed: 32, smoothing: 0.35f, level: 0.16f, rumbleHz: 0f, rumble: 0f, flutterHz: 7.5f);
    public static AudioClip Sand { get; } = MakeLoop("Ground Sand", seed: 33, smoothing: 0.6f, level: 0.12f, rumbleHz: 0f, rumble: 0f);
    public static AudioClip Mud { get; } = MakeLoop("Ground Mud", seed: 34, smoothing: 0.025f, level: 0.4f, rumbleHz: 38f, rumble: 0.18f, flutterHz: 3.3f);
    public static AudioClip Rock { get; } = MakeLoop("Ground Rock", seed: 35, smoothing: 0.8f, level: 0.22f, rumbleHz: 70f, rumble: 0.08f, flutterHz: 11f);

    /// <summary>
    /// Noise through a one-pole low-pass (<paramref name="smoothing"/> near 0 is dull, near 1 bright), an
    /// optional low rumble and a slow flutter; the last tenth is cross-faded into the start so the loop has
    /// no seam. Rumble and flutter run a whole number of cycles per loop for the same reason.
    /// </summary>
    private static AudioClip MakeLoop(string name, int seed, float smoothing, float level, float rumbleHz, float rumble, float flutterHz = 0f)
    {
        int count = (int)(LoopSeconds * Rate);
        int fade = count / 10;
        var random = new GameRandom(seed);
        var raw = new float[count + fade];
        float low = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            low += (random.Range(-1f, 1f) - low) * smoothing;
            raw[i] = low;
        }
        // Low-passed noise is quieter the duller it is: bring every ground to a similar loudness.
        float peak = raw.Max(MathF.Abs);
        float rumbleCycles = MathF.Round(rumbleHz * LoopSeconds);
        float flutterCycles = MathF.Round(flutterHz * LoopSeconds);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float noise = raw[i];
            if (i < fade)
            {
                float w = i / (float)fade;
                noise = raw[i] * w + raw[count + i] * (1f - w);
            }
            float phase = i / (float)count;
            float flutter = flutterCycles > 0 ? 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * flutterCycles * phase) : 1f;
            float tone = rumbleCycles > 0 ? rumble * MathF.Sin(2 * MathF.PI * rumbleCycles * phase) : 0f;
            samples[i] = Math.Clamp(level * flutter * noise / peak + tone, -0.8f, 0.8f);
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
