using Marsh.Engine.Audio;

namespace Marsh.Content.Showcase;

/// <summary>
/// The marker's hum: a looping <see cref="AudioSource"/> on its entity whose pitch and volume follow how fast
/// the marker climbs and falls over the ground, changed every frame (as an engine sound's are). The clip is
/// a whole number of periods of every harmonic long, so it loops without a seam.
/// </summary>
public sealed class MarkerHum : Component
{
    public float BasePitch = 1f;
    public float PitchPerMetrePerSecond = 0.25f;

    [NotCloned] private AudioSource? source;
    [NotCloned] private Vector3 last;
    [NotCloned] private float climb;

    /// <summary>0.5 s of a 110 Hz hum with its second and third harmonics and a slow beat.</summary>
    public static AudioClip Clip { get; } = MakeClip();

    private static AudioClip MakeClip()
    {
        const int rate = 44100, frames = rate / 2;
        var s = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)rate;
            float beat = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 4 * t);
            s[i] = 0.3f * beat * (MathF.Sin(2 * MathF.PI * 110 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 220 * t) + 0.25f * MathF.Sin(2 * MathF.PI * 330 * t));
        }
        return new AudioClip("Marker Hum", s, 1, rate);
    }

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        last = Transform.Position;
        // The clip was given after the source was added, too late for it to start by itself.
        if (source is { IsPlaying: false, Clip: not null }) source.Play();
    }

    protected override void Update()
    {
        if (source is null || source.IsMissing() || !(Time.DeltaTime > 0)) return;
        var here = Transform.Position;
        // Smoothed vertical speed: up over a rise raises the pitch, down a slope lowers it.
        climb += ((here.Y - last.Y) / Time.DeltaTime - climb) * MathF.Min(1f, Time.DeltaTime * 4f);
        last = here;
        source.Pitch = Math.Clamp(BasePitch + climb * PitchPerMetrePerSecond, 0.5f, 2f);
        source.Volume = Math.Clamp(0.35f + MathF.Abs(climb) * 0.2f, 0f, 0.8f);
    }
}
