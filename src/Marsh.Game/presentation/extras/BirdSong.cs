using Marsh.Engine.Audio;

namespace Marsh.Game.Presentation.Extras;

/// <summary>
/// Birds that call now and then from the roofs and trees around the listener: every few seconds one of
/// <see cref="Calls"/> plays from a point <see cref="NearDistance"/> to <see cref="FarDistance"/> metres
/// away and a few metres up, at a slightly different pitch each time. The darker the town
/// (<see cref="Darkness"/>, 0 day to 1 night), the rarer the calls; at night there are none. It draws its
/// timings from a generator of its own, so the game's random draws (traffic, prey) are the same with
/// birds as without. Expects a spatial, non-looping <see cref="AudioSource"/> on its entity.
/// </summary>
public sealed class BirdSong : Component
{
    public AudioClip[] Calls = [];
    public float Darkness;
    public float MeanInterval = 3.5f;
    public float NearDistance = 8f;
    public float FarDistance = 25f;
    public int Seed = 17;

    [NotCloned] private AudioSource? voice;
    [NotCloned] private GameRandom? random;
    [NotCloned] private float untilNext;

    /// <summary>Calls sung since the scene started.</summary>
    public int CallsSung { get; private set; }

    protected override void Start()
    {
        voice = GetComponent<AudioSource>();
        random = new GameRandom(Seed);
        untilNext = NextWait();
    }

    protected override void Update()
    {
        if (voice is null || random is null || Calls.Length == 0 || Darkness >= 1f) return;
        untilNext -= Time.DeltaTime;
        if (untilNext > 0) return;
        untilNext = NextWait();
        var listener = Loop.AudioListener;
        var centre = listener is null ? Transform.Position : listener.Transform.Position;
        float angle = random.Range(0f, 2 * MathF.PI), distance = random.Range(NearDistance, FarDistance);
        Transform.Position = centre + new Vector3(MathF.Cos(angle) * distance, random.Range(3f, 8f), MathF.Sin(angle) * distance);
        voice.Clip = Calls[random.Range(0, Calls.Length)];
        voice.Pitch = random.Range(0.9f, 1.15f);
        voice.Play();
        CallsSung++;
    }

    /// <summary>From half to one and a half times the mean, stretched as the light goes.</summary>
    private float NextWait() => MeanInterval * random!.Range(0.5f, 1.5f) / MathF.Max(0.05f, 1f - Darkness);
}
