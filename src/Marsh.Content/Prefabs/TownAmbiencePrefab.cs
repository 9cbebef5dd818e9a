using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Game.Presentation.Extras;
using Marsh.Game.Traffic.AI.Extras;

namespace Marsh.Content.Prefabs;

/// <summary>
/// What makes a town sound alive, added with one call: a bed of wind and far-off traffic by day that gives
/// way to crickets as it gets dark (<c>darkness</c> 0 is day, 1 is night, a dusk sits between and hears a
/// little of both), birds calling round the listener by day (<see cref="BirdSong"/>), and the hum of the
/// nearest few cars of the traffic pool (<see cref="TrafficHum"/>). The listener is the camera the player
/// watches the town through; it gets an <see cref="AudioListener"/> if it has none, so the calls and the
/// hums come from where they are. Every sound is on the effects channel, under the player's effects volume.
/// Pedestrians and animals carry their own footsteps and cries (<see cref="PedestrianPrefab"/>, <see cref="CritterPrefab"/>).
/// </summary>
public static class TownAmbiencePrefab
{
    public const string Name = "Town Ambience";
    public const float BedVolume = 0.55f;

    /// <summary>How dark each time of day sounds: day 0, dusk 0.5, night 1.</summary>
    public const float Day = 0f, Dusk = 0.5f, Night = 1f;

    public static Entity Add(Scene scene, Entity listener, float darkness)
    {
        if (!float.IsFinite(darkness) || darkness is < 0f or > 1f)
            throw new ArgumentOutOfRangeException(nameof(darkness), darkness, "Darkness runs from 0 (day) to 1 (night).");
        if (listener.GetComponent<AudioListener>() is null) listener.AddComponent<AudioListener>();
        var root = scene.CreateEntity(Name);
        Bed(scene, root, "Day Bed", TownSounds.DayBed, BedVolume * (1f - darkness));
        Bed(scene, root, "Night Bed", TownSounds.NightBed, BedVolume * darkness);

        var birds = scene.CreateEntity("Birds", root);
        var call = birds.AddComponent<AudioSource>();
        call.PlayOnAwake = false;
        call.SpatialBlend = 1f;
        call.MinDistance = 6f;
        call.Volume = 0.5f;
        var song = birds.AddComponent<BirdSong>();
        song.Calls = TownSounds.BirdCalls;
        song.Darkness = darkness;

        var hum = scene.CreateEntity("Traffic Hum", root).AddComponent<TrafficHum>();
        hum.Clip = TownSounds.CarHum;
        return root;
    }

    /// <summary>A flat loop under everything; a bed of no volume is not made at all.</summary>
    private static void Bed(Scene scene, Entity root, string name, AudioClip clip, float volume)
    {
        if (volume <= 0f) return;
        var bed = scene.CreateEntity(name, root).AddComponent<AudioSource>();
        bed.Clip = clip;
        bed.Looping = true;
        bed.Volume = volume;
    }
}
