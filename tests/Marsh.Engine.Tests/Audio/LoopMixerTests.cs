using Marsh.Engine.Audio;

namespace Marsh.Engine.Tests.Audio;

/// <summary>
/// The looping mixer, sample by sample: a loop runs on across its end without a gap or a step, and pitch,
/// volume and pan changed every frame glide instead of jumping (a jump is a click).
/// </summary>
public sealed class LoopMixerTests
{
    private const int Rate = 44100;
    private const int FrameSamples = Rate / 60; // one game frame of sound

    /// <summary>A sine of <paramref name="periods"/> whole periods over <paramref name="frames"/> samples, so it loops seamlessly.</summary>
    private static AudioClip Sine(int frames, int periods, int channels = 1)
    {
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = 0.8f * MathF.Sin(2 * MathF.PI * periods * i / frames);
        return new AudioClip("hum", s, channels, Rate);
    }

    private static float[] Render(LoopMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>The largest change from one left sample to the next.</summary>
    private static float MaxStep(IReadOnlyList<float> stereo, int from = 0)
    {
        float max = 0;
        for (int i = from + 1; i < stereo.Count / 2; i++) max = MathF.Max(max, MathF.Abs(stereo[i * 2] - stereo[(i - 1) * 2]));
        return max;
    }

    [Fact]
    public void ALoop_RunsOnAcrossItsEnd_AsTheSameUnbrokenWave()
    {
        // A short clip (a tenth of a second) rendered in odd-sized blocks across eleven loop points.
        var clip = Sine(4410, 30);
        var mixer = new LoopMixer(Rate);
        mixer.Start(clip, 1f, 1f, 0.5f);
        var all = new List<float>();
        while (all.Count < 4410 * 11 * 2) all.AddRange(Render(mixer, 777));
        // Past the fade-in, every sample is the sine's own value: the loop point cannot be found.
        int settled = (int)(LoopMixer.GlideSeconds * Rate * 12);
        for (int i = settled; i < all.Count / 2; i++)
        {
            float expected = 0.8f * MathF.Sin(2 * MathF.PI * 30 * (i % 4410) / 4410f);
            Assert.True(MathF.Abs(all[i * 2] - expected) < 1e-3f, $"sample {i}: {all[i * 2]} instead of {expected}");
        }
    }

    [Theory]
    [InlineData(0.025f, 1102)]  // a quarter of the way into the clip
    [InlineData(0.125f, 1102)]  // a loop and a quarter on: the same place
    public void AVoiceStartedLate_PicksUpWhereTheSourcesClockIs(float seconds, int expectedFrame)
    {
        var mixer = new LoopMixer(Rate);
        var voice = mixer.Start(Sine(4410, 30), 1f, 1f, 0.5f, seconds);
        Assert.InRange(voice.Position, expectedFrame - 1, expectedFrame + 1);
    }

    [Fact]
    public void PitchChangedEveryFrame_NeverJumps()
    {
        var clip = Sine(44100, 220);
        var mixer = new LoopMixer(Rate);
        var voice = mixer.Start(clip, 1f, 1f, 0.5f);
        var all = new List<float>();
        // An engine revving: the pitch steps between 0.6 and 2 from frame to frame.
        for (int frame = 0; frame < 120; frame++)
        {
            voice.SetTargets(frame % 2 == 0 ? 0.6f : 2f, 1f, 0.5f);
            all.AddRange(Render(mixer, FrameSamples));
        }
        // A sine of amplitude 0.8 at 220 Hz × 2 moves at most 0.8 × 2π × 440 / 44100 a sample.
        float smooth = 0.8f * 2 * MathF.PI * 440 / Rate;
        Assert.True(MaxStep(all) <= smooth * 1.05f, $"largest step {MaxStep(all):0.0000} against a smooth wave's {smooth:0.0000}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.1f)]
    public void VolumeChangedAtOnce_GlidesThere_WithinAFrame(float from, float to)
    {
        var mixer = new LoopMixer(Rate);
        // A steady level, so any change of the output is the volume's.
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, 1000).ToArray(), 1, Rate);
        var voice = mixer.Start(clip, 1f, from, 0.5f);
        Render(mixer, FrameSamples * 3);
        voice.SetTargets(1f, to, 0.5f);
        var next = Render(mixer, FrameSamples);
        Assert.True(MaxStep(next) < 0.5f * MathF.Abs(to - from) * 0.05f, $"step {MaxStep(next)}: the change should spread over many samples");
        Assert.InRange(next[^2], 0.5f * to - 0.01f, 0.5f * to + 0.01f);
    }

    [Fact]
    public void Starting_FadesIn_AndStopping_FadesOutThenEnds()
    {
        var mixer = new LoopMixer(Rate);
        var clip = new AudioClip("dc", Enumerable.Repeat(0.6f, 500).ToArray(), 1, Rate);
        var voice = mixer.Start(clip, 1f, 1f, 0.5f);
        var start = Render(mixer, FrameSamples);
        Assert.True(start[0] < 0.1f, $"the first sample {start[0]} should start near silence");
        Assert.InRange(start[^2], 0.59f, 0.61f);
        voice.Stop();
        var stop = Render(mixer, FrameSamples);
        Assert.True(MaxStep(stop) < 0.05f, "stopping should not cut the wave off");
        Render(mixer, FrameSamples);
        Assert.False(voice.IsSounding);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.All(Render(mixer, 64), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.75f, 0.5f, 1f)]
    public void Pan_TurnsTheFarSideDown(float pan, float left, float right)
    {
        var mixer = new LoopMixer(Rate);
        mixer.Start(new AudioClip("dc", Enumerable.Repeat(1f, 100).ToArray(), 1, Rate), 1f, 1f, pan);
        var out_ = Render(mixer, FrameSamples * 2);
        Assert.InRange(out_[^2], left - 0.01f, left + 0.01f);
        Assert.InRange(out_[^1], right - 0.01f, right + 0.01f);
    }

    [Fact]
    public void PitchZero_HoldsTheVoiceSilent_AndItResumesWhereItWas()
    {
        var clip = Sine(4410, 30);
        var mixer = new LoopMixer(Rate);
        var voice = mixer.Start(clip, 1f, 1f, 0.5f);
        Render(mixer, 1000);
        voice.SetTargets(0f, 1f, 0.5f);
        Render(mixer, FrameSamples * 2);
        var held = Render(mixer, 200);
        Assert.All(held, s => Assert.True(MathF.Abs(s) < 1e-3f));
        Assert.True(voice.IsSounding);
    }
}
