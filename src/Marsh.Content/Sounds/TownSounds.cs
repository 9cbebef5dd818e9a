using Marsh.Engine.Audio;

namespace Marsh.Content.Sounds;

/// <summary>
/// The sounds of a living town, synthesised once: the beds that play under a whole stage (wind and far-off
/// traffic by day, crickets and a lighter wind at night), birds that call now and then, the hum of a passing
/// car, a pedestrian's footstep, and the scream of a pedestrian or the yip of a dog or cat the crocodile
/// catches. The beds are long, seamless loops whose slow swells run whole cycles per loop, so they never
/// pulse at a seam; they sit low, under the game's own sounds.
/// </summary>
public static class TownSounds
{
    private const float BedSeconds = 8f;

    /// <summary>Day: a gusting wind over the low roar of traffic somewhere beyond the houses.</summary>
    public static AudioClip DayBed { get; } = SoundLoop.Make("Town Day Bed", BedSeconds, seed: 61, Day(new SoundLoop.Noise(new GameRandom(62))), normalise: 0.32f);

    /// <summary>Night: two crickets chirping at their own rates over a quieter wind.</summary>
    public static AudioClip NightBed { get; } = SoundLoop.Make("Town Night Bed", BedSeconds, seed: 63, (t, wind) =>
        0.35f * Swell(t, 1, 0.5f) * wind.Band(0.03f, 0.002f) + 0.09f * Cricket(t, 4400, 25, 1.25f, 0f) + 0.07f * Cricket(t, 5100, 31, 0.875f, 0.4f),
        normalise: 0.28f);

    /// <summary>Three kinds of birdsong: a run of quick rising tweets, a warble, a two-note whistle.</summary>
    public static AudioClip[] BirdCalls { get; } =
    [
        SoundLoop.Once("Bird Tweets", 0.42f, seed: 64, (t, _) =>
        {
            // Three 70 ms sweeps from 2.8 to 4.2 kHz, 70 ms apart.
            float local = t % 0.14f;
            if (t > 0.42f || local > 0.07f) return 0f;
            float phase = 2800 * local + 10000 * local * local;
            return 0.3f * MathF.Sin(2 * MathF.PI * phase) * MathF.Sin(MathF.PI * local / 0.07f);
        }),
        SoundLoop.Once("Bird Warble", 0.5f, seed: 65, (t, _) =>
        {
            float phase = 3000 * t - 600 / (2 * MathF.PI * 18) * MathF.Cos(2 * MathF.PI * 18 * t);
            return 0.26f * MathF.Sin(2 * MathF.PI * phase) * MathF.Sin(MathF.PI * t / 0.5f);
        }),
        SoundLoop.Once("Bird Whistle", 0.36f, seed: 66, (t, _) =>
        {
            float hz = t < 0.14f ? 2600 : 2150;
            float local = t < 0.14f ? t : t - 0.17f;
            float span = t < 0.14f ? 0.14f : 0.19f;
            if (local < 0) return 0f;
            return 0.28f * MathF.Sin(2 * MathF.PI * hz * local) * MathF.Sin(MathF.PI * local / span);
        }),
    ];

    /// <summary>A passing car: a low engine note with its overtones under the roar of tyres, one second round.</summary>
    public static AudioClip CarHum { get; } = SoundLoop.Make("Car Hum", 1f, seed: 67, (t, tyres) =>
    {
        float engine = 0f;
        for (int k = 1; k <= 6; k++) engine += MathF.Sin(2 * MathF.PI * 42 * k * t) / MathF.Pow(k, 1.3f);
        return 0.3f * engine + 0.5f * tyres.Band(0.18f, 0.02f);
    }, normalise: 0.5f);

    /// <summary>A soft step on paving: a short scuff of noise over a dull thump.</summary>
    public static AudioClip Footstep { get; } = SoundLoop.Once("Footstep", 0.12f, seed: 68, (t, grit) =>
        0.5f * grit.Band(0.3f, 0.05f) * MathF.Exp(-t / 0.02f) + 0.35f * MathF.Sin(2 * MathF.PI * 110 * t) * MathF.Exp(-t / 0.03f));

    /// <summary>A pedestrian's scream: a voice that leaps up, wavers and falls away.</summary>
    public static AudioClip Scream { get; } = SoundLoop.Once("Scream", 0.75f, seed: 69, (t, breath) =>
    {
        float phase = VoicePhase(t, from: 480, to: 820, leap: 0.12f, fall: 200);
        float shape = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (0.75f - t) / 0.25f);
        return shape * (0.42f * Voice(phase) + 0.05f * breath.Band(0.5f, 0.1f));
    });

    /// <summary>A dog's or cat's yip: a short high cry.</summary>
    public static AudioClip Yip { get; } = SoundLoop.Once("Yip", 0.26f, seed: 70, (t, _) =>
    {
        float phase = VoicePhase(t, from: 900, to: 1400, leap: 0.05f, fall: 1200);
        return 0.38f * Voice(phase) * MathF.Exp(-t / 0.09f) * MathF.Min(1f, t / 0.01f);
    });

    private static Func<float, SoundLoop.Noise, float> Day(SoundLoop.Noise roar) => (t, wind) =>
    {
        roar.Next();
        // Wind rises and falls twice in the loop; the traffic swells as unseen cars come and go.
        float gusts = Swell(t, 2, 0.55f) * wind.Band(0.035f, 0.002f);
        float traffic = (0.55f + 0.25f * MathF.Sin(2 * MathF.PI * 3 * t / BedSeconds) + 0.2f * MathF.Sin(2 * MathF.PI * 5 * t / BedSeconds)) * roar.Band(0.06f, 0.01f);
        return 0.6f * gusts + 0.45f * traffic + 0.02f * MathF.Sin(2 * MathF.PI * 55 * t);
    };

    /// <summary>Between 1 − depth and 1, <paramref name="cycles"/> times per bed loop.</summary>
    private static float Swell(float t, int cycles, float depth) =>
        1f - depth * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * cycles * t / BedSeconds));

    /// <summary>A cricket: a whole-hertz tone pulsed <paramref name="pulseHz"/> times a second, in trains <paramref name="trainHz"/> times a second.</summary>
    private static float Cricket(float t, int hz, int pulseHz, float trainHz, float trainPhase)
    {
        float pulse = MathF.Pow(MathF.Max(0f, MathF.Sin(2 * MathF.PI * pulseHz * t)), 4);
        float train = MathF.Max(0f, MathF.Sin(2 * MathF.PI * (trainHz * t + trainPhase)));
        return MathF.Sin(2 * MathF.PI * hz * t) * pulse * MathF.Min(1f, train * 3f);
    }

    /// <summary>Phase in cycles of a cry that glides from <paramref name="from"/> up to <paramref name="to"/> hertz in <paramref name="leap"/> seconds, wavers, then sinks by <paramref name="fall"/> hertz a second.</summary>
    private static float VoicePhase(float t, float from, float to, float leap, float fall)
    {
        float rise = MathF.Min(t, leap);
        float phase = from * rise + (to - from) * rise * rise / (2 * leap);
        if (t > leap)
        {
            float s = t - leap;
            phase += to * s - fall * s * s / 2 + 4f * MathF.Sin(2 * MathF.PI * 6 * s) / (2 * MathF.PI);
        }
        return phase;
    }

    /// <summary>A reedy voice: the note's first eight overtones, the third and fourth a little strong, as a throat shapes them.</summary>
    private static float Voice(float cycles)
    {
        float sum = 0f;
        for (int k = 1; k <= 8; k++)
        {
            float weight = (k is 3 or 4 ? 1.6f : 1f) / k;
            sum += weight * MathF.Sin(2 * MathF.PI * k * cycles);
        }
        return sum / 2.6f;
    }
}
