/*
 * Checks the state an audio source reports (playing or not, position, effective volume and pan) by
 * advancing a headless host instead of listening to output. Rig supplies a host and a source that
 * waits for Play, and Clip makes silent sound data of a given length. Tests that need a listener
 * or play-on-awake build their own scene. The mix volumes live on the host's loop, so a change
 * there reaches a source without touching it.
 */
using Marsh.Engine.Audio;
using Marsh.Engine.Hosting;

namespace Marsh.Engine.Tests.Audio;

/// <summary>Sources keep the same logical state with the null device as with a sound card.</summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// Mono at 1000 samples a second, so a sample is a millisecond: 0.5 s gives 500 zeros.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost Host, AudioSource Source) Rig(Action<AudioSource>? setup = null)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var source = host.Build(s =>
        {
            var source = s.CreateEntity("Engine").AddComponent<AudioSource>();
            // Switched off before setup runs, so setup may turn it on again and a test otherwise
            // decides when playback begins.
            source.PlayOnAwake = false;
            setup?.Invoke(source);
            return source;
        });
        return (host, source);
    }

    [Theory]
    [InlineData(1f, 1.0, 1.05)]   // one second at pitch 1
    [InlineData(2f, 0.5, 0.55)]   // twice as fast
    [InlineData(-0.5f, 2.0, 2.05)] // negative pitch plays at its magnitude
    public void NonLoopingClip_EndsAfterItsLengthOverPitch(float pitch, double stillPlayingAt, double stoppedBy)
    {
        var (host, source) = Rig();
        // Rig hands over ownership of the host; this disposes it when the test ends.
        using var _ = host;
        source.Clip = Clip("horn", 1f);
        source.Pitch = pitch;
        source.Play();
        // The two runs add up to stoppedBy. At pitch 2 the clip lasts 1 / 2 = 0.5 s: it still
        // plays after 0.4 s and has ended once the second run has passed 0.55 s.
        host.RunFor(stillPlayingAt - 0.1);
        Assert.True(source.IsPlaying);
        host.RunFor(stoppedBy - stillPlayingAt + 0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_PlaysOnAndWrapsItsPosition()
    {
        var (host, source) = Rig(s => s.Looping = true);
        using var _ = host;
        source.Clip = Clip("idle", 0.5f);
        source.Play();
        host.RunFor(1.3);
        Assert.True(source.IsPlaying);
        // Two whole loops of 0.5 s are taken off 1.3 s, which leaves 0.3; the range allows half a
        // frame either way.
        Assert.InRange(source.PlaybackTime, 0.25f, 0.35f);
    }

    [Fact]
    public void SettingTheSameClip_LeavesPlaybackUndisturbed_AnotherClipStopsIt()
    {
        var (host, source) = Rig(s => s.Looping = true);
        using var _ = host;
        var high = Clip("high", 2f);
        source.Clip = high;
        source.Play();
        host.RunFor(0.5);
        float before = source.PlaybackTime;
        // Assigning the same instance must not rewind, so code may set the clip repeatedly while
        // it plays.
        source.Clip = high;
        Assert.True(source.IsPlaying);
        Assert.Equal(before, source.PlaybackTime);
        source.Clip = Clip("low", 2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void PlayOnAwake_StartsWithTheEntity_AndDisablingStops()
    {
        using var host = new HeadlessHost();
        var source = host.Build(s =>
        {
            var source = s.CreateEntity("Skid").AddComponent<AudioSource>();
            // The clip arrives after AddComponent but still within the builder, and the source is
            // playing when Build returns, before any frame is stepped.
            source.Clip = Clip("skid", 5f);
            return source;
        });
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying); // a disabled source does not play
    }

    /// <summary>
    /// Volume blends from 1 to 1 / distance, and pan from 0.5 to the side the source is on. Halfway
    /// at 10 m that is 0.5 × 1 + 0.5 × 0.1 = 0.55, with pan midway between 0.5 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 0.5f)]    // flat: full volume, centred
    [InlineData(1f, 10f, 0.1f, 1f)]    // fully spatial, 10 m to the listener's right: 1/10 and hard right
    [InlineData(0.5f, 10f, 0.55f, 0.75f)]
    [InlineData(1f, -4f, 0.25f, 0f)]   // 4 m to the left
    public void SpatialBlend_MixesDistanceAndSideRelativeToTheListener(float blend, float x, float volume, float pan)
    {
        using var host = new HeadlessHost();
        var (source, listener) = host.Build(s =>
        {
            var listener = s.CreateEntity("Ears").AddComponent<AudioListener>();
            var e = s.CreateEntity("Horn");
            e.Transform.Position = new Vector3(x, 0, 0);
            var source = e.AddComponent<AudioSource>();
            source.SpatialBlend = blend;
            return (source, listener);
        });
        Assert.Same(listener, host.Loop.AudioListener);
        Assert.Equal(volume, source.EffectiveVolume(listener), 3);
        Assert.Equal(pan, source.EffectivePan(listener), 3);
    }

    /// <summary>
    /// The expected value is the source's own 0.6 × master × its channel's volume, as in 0.6 × 0.5
    /// × 0.5 = 0.15.
    /// </summary>
    [Theory]
    [InlineData(SoundChannel.Effects, 1f, 0.5f, 1f, 0.3f)]   // the effects volume halves an effect
    [InlineData(SoundChannel.Effects, 0.5f, 0.5f, 0.2f, 0.15f)] // master × effects; the engine volume has no say
    [InlineData(SoundChannel.Engine, 1f, 0.1f, 0.5f, 0.3f)]  // the engine note answers to the engine volume alone
    [InlineData(SoundChannel.Engine, 0f, 1f, 1f, 0f)]        // master 0 silences everything
    [InlineData(SoundChannel.Effects, 2f, float.NaN, 1f, 0.6f)] // out of range is clamped, garbage reads as full
    public void The_players_volumes_scale_every_source_on_their_channel(SoundChannel channel,
        float master, float effects, float engine, float heard)
    {
        var (host, source) = Rig(s =>
        {
            s.Clip = Clip("hum", 1f);
            s.Looping = true;
            s.Volume = 0.6f;
        });
        using var _ = host;
        source.Channel = channel;
        source.Play();
        // The mix changes after Play, so a source that is already running has to follow it.
        host.Loop.AudioMix.Master = master;
        host.Loop.AudioMix.Effects = effects;
        host.Loop.AudioMix.Engine = engine;
        host.Step();
        // What the sound device is handed for the source after every frame.
        Assert.Equal(heard, source.EffectiveVolume(host.Loop.AudioListener), 3);
    }

    [Fact]
    public void Clip_LengthComesFromFramesAndRate()
    {
        var stereo = new AudioClip("chime", new float[44100], channels: 2, frequency: 22050);
        // 44100 interleaved values over 2 channels are 22050 frames, which last one second at
        // 22050 Hz. Three values cannot be split into stereo frames, hence the exception.
        Assert.Equal(22050, stereo.FrameCount);
        Assert.Equal(1f, stereo.Length, 5);
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], channels: 2));
    }
}
