using Marsh.Engine.Audio;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// The interface's sound player, kept across scene loads so a click that leaves a scene is heard to its end.
/// It plays short clips on a few voices in turn, and chimes whenever the coin balance rises, wherever the
/// coins came from (a finished stage, a rewarded advertisement). Content hands it the chime to play.
/// </summary>
public sealed class GameSounds : Component, IWorldService<GameSounds>
{
    private const int Voices = 4;

    public AudioSource[] Sources = [];
    public AudioClip? CoinChime;
    private int next;
    private int lastCoins;

    /// <summary>The world's sound player (<c>loop.Services.Get&lt;GameSounds&gt;()</c>), made the first time it is asked for.</summary>
    static GameSounds IWorldService<GameSounds>.Create(GameLoop loop)
    {
        var entity = loop.CreateEntity(nameof(GameSounds));
        loop.Scenes.KeepAcrossLoads(entity);
        var sources = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++)
        {
            var source = loop.CreateEntity("Voice " + (i + 1), entity).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            sources[i] = source;
        }
        var sounds = entity.AddComponent<GameSounds>();
        sounds.Sources = sources;
        sounds.lastCoins = loop.Store.GetInt(StoreKeys.TotalMoney);
        return sounds;
    }

    protected override void Update()
    {
        int coins = Store.GetInt(StoreKeys.TotalMoney);
        if (coins > lastCoins && CoinChime is not null) Play(CoinChime, 0.6f);
        lastCoins = coins;
    }

    /// <summary>Plays a clip on the next voice (the oldest sound gives way when all are busy).</summary>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (Sources.Length == 0) return;
        var source = Sources[next];
        next = (next + 1) % Sources.Length;
        source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
    }
}
