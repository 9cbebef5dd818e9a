using Marsh.Engine.Audio;
using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.AI.Extras;

/// <summary>
/// The hum of the traffic: the switched-on cars of the spawner's pool (the children of "AI") nearest the
/// listener, at most <see cref="Voices"/> of them and none beyond <see cref="HearingDistance"/>, each hum a
/// spatial loop riding on its car, pitched and swelled by the car's speed. A town may hold dozens of cars,
/// so it keeps a handful of voices and hands them to the nearest few after every frame: one pass over the
/// pool with a short sorted list, no allocation. A voice stays with its car while that car is still among
/// the nearest, so a hum is never cut and restarted by a reshuffle further down the list. Voices are made
/// as children of its entity when it starts; it does nothing until a pool exists.
/// </summary>
public sealed class TrafficHum : Component
{
    public AudioClip? Clip;
    public int Voices = 4;
    public float HearingDistance = 60f;
    public float Volume = 0.45f;

    /// <summary>Pitch at a standstill, and how much a metre per second adds to it.</summary>
    public float IdlePitch = 0.65f;
    public float PitchPerMetrePerSecond = 0.045f;
    public float TopPitch = 1.8f;

    [NotCloned] private AudioSource[] voices = [];
    [NotCloned] private Entity?[] following = [];
    [NotCloned] private Entity?[] nearest = [];
    [NotCloned] private float[] nearestDistance = [];
    [NotCloned] private int nearestCount;
    [NotCloned] private Entity? pool;

    /// <summary>The car each voice rides on (null for a voice at rest), in voice order.</summary>
    public IReadOnlyList<Entity?> Following => following;

    /// <summary>The voices themselves, for the settings and the tests to look at.</summary>
    public IReadOnlyList<AudioSource> VoiceSources => voices;

    protected override void Start()
    {
        int count = Math.Max(0, Voices);
        voices = new AudioSource[count];
        following = new Entity?[count];
        nearest = new Entity?[count];
        nearestDistance = new float[count];
        for (int i = 0; i < count; i++)
        {
            var source = Loop.CreateEntity("Hum " + (i + 1), Entity).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Looping = true;
            source.Clip = Clip;
            source.SpatialBlend = 1f;
            source.MinDistance = 6f;
            source.MaxDistance = HearingDistance;
            voices[i] = source;
        }
    }

    protected override void LateUpdate()
    {
        if (voices.Length == 0 || Clip is null) return;
        if (pool.IsMissing()) pool = Loop.FindByName(EntityNames.AI);
        var listener = Loop.AudioListener;
        nearestCount = 0;
        if (pool is not null && listener is not null) FindNearest(listener.Transform.Position);
        ReleaseVoicesOfCarsNoLongerNear();
        GiveFreeVoicesToNewCars();
        for (int i = 0; i < voices.Length; i++)
            if (following[i] is { } car) Ride(voices[i], car);
    }

    /// <summary>The switched-on cars within hearing, nearest first, at most as many as there are voices.</summary>
    private void FindNearest(Vector3 ears)
    {
        float limit = HearingDistance * HearingDistance;
        var cars = pool!.Transform;
        for (int c = 0; c < cars.ChildCount; c++)
        {
            var car = cars.GetChild(c).Entity;
            if (!car.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(car.Transform.Position, ears);
            if (d >= limit) continue;
            // Insert into the short sorted list; a car further than all of a full list is passed over.
            int at = nearestCount;
            while (at > 0 && nearestDistance[at - 1] > d) at--;
            if (at >= nearest.Length) continue;
            int last = Math.Min(nearestCount, nearest.Length - 1);
            for (int k = last; k > at; k--)
            {
                nearest[k] = nearest[k - 1];
                nearestDistance[k] = nearestDistance[k - 1];
            }
            nearest[at] = car;
            nearestDistance[at] = d;
            if (nearestCount < nearest.Length) nearestCount++;
        }
    }

    private void ReleaseVoicesOfCarsNoLongerNear()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (following[i] is not { } car) continue;
            if (IsNearest(car)) continue;
            following[i] = null;
            voices[i].Stop();
        }
    }

    private void GiveFreeVoicesToNewCars()
    {
        for (int n = 0; n < nearestCount; n++)
        {
            var car = nearest[n]!;
            if (Array.IndexOf(following, car) >= 0) continue;
            int free = Array.IndexOf(following, null);
            if (free < 0) return;
            following[free] = car;
            voices[free].Transform.Position = car.Transform.Position;
            voices[free].Play();
        }
    }

    private bool IsNearest(Entity car)
    {
        for (int n = 0; n < nearestCount; n++)
            if (ReferenceEquals(nearest[n], car)) return true;
        return false;
    }

    /// <summary>The hum sits on the car, higher and louder the faster it goes.</summary>
    private void Ride(AudioSource voice, Entity car)
    {
        voice.Transform.Position = car.Transform.Position;
        float speed = car.GetComponent<RigidBody>() is { } body ? body.Velocity.Length() : 0f;
        voice.Pitch = Math.Min(TopPitch, IdlePitch + PitchPerMetrePerSecond * speed);
        voice.Volume = Volume * (0.35f + 0.65f * Math.Min(1f, speed / 14f));
    }
}
