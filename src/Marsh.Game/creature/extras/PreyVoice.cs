using Marsh.Engine.Audio;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;

namespace Marsh.Game.Creature.Extras;

/// <summary>
/// The sounds of one pedestrian or animal: a footstep every <see cref="StrideLength"/> metres it walks while
/// its <see cref="NavAgent"/> walks it, and <see cref="Cry"/> (a scream, a yip) the first time the crocodile
/// (tagged "Player") touches it. Steps are only played within <see cref="HearingDistance"/> of the
/// listener, so a crowd across town costs a distance test each. Expects a spatial <see cref="AudioSource"/>
/// and a <see cref="NavAgent"/> on its entity.
/// </summary>
public sealed class PreyVoice : Component
{
    public AudioClip? Step;
    public AudioClip? Cry;
    public float StrideLength = 0.75f;
    public float StepVolume = 0.35f;
    public float CryVolume = 0.9f;
    public float HearingDistance = 22f;

    [NotCloned] private AudioSource? voice;
    [NotCloned] private NavAgent? agent;
    [NotCloned] private Vector3 lastPosition;
    [NotCloned] private float walked;

    /// <summary>Footsteps played since it started.</summary>
    public int Steps { get; private set; }

    /// <summary>True once it has cried out: a body cries only once.</summary>
    public bool Caught { get; private set; }

    protected override void Start()
    {
        voice = GetComponent<AudioSource>();
        agent = GetComponent<NavAgent>();
        lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        var here = Transform.Position;
        var moved = GameMath.Flat(here - lastPosition).Length();
        lastPosition = here;
        if (Caught || voice is null || Step is null || agent is not { IsActiveAndEnabled: true }) return;
        walked += moved;
        if (walked < StrideLength) return;
        walked %= StrideLength;
        if (Loop.AudioListener is not { } listener) return;
        if (Vector3.DistanceSquared(listener.Transform.Position, here) >= HearingDistance * HearingDistance) return;
        // Left and right feet a shade apart, so a walk does not tick like a clock.
        Play(Step, StepVolume, Steps++ % 2 == 0 ? 1f : 0.9f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Caught || collision.Entity.Tag != Tags.Player) return;
        Caught = true;
        if (voice is not null && Cry is not null) Play(Cry, CryVolume, 1f);
    }

    private void Play(AudioClip clip, float volume, float pitch)
    {
        voice!.Stop();
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Play();
    }
}
