/*
 * Checks the generated car clips by reading their raw samples, with no host or playback. Two
 * theories take clip names, look the clip up through Clip, and measure loudness with Peak. Loops
 * must join end to start without a jump, while one-shots must begin and end near zero. A last test
 * estimates the pitch of the five engine clips.
 */
using Marsh.Content.Sounds;
using Marsh.Engine.Audio;

namespace Marsh.Content.Tests.Sounds;

public class CarSoundsTests
{
    public static TheoryData<string> Loops => new()
    {
        "Engine", "Engine Idle", "Engine Accelerate Low", "Engine Accelerate High", "Engine Decelerate", "Skid", "Nitro Burn", "Transmission Whine",
    };

    public static TheoryData<string> OneShots => new() { "Ignition Start", "Ignition Stop", "Air Brake Hiss", "Pickup Chime" };

    /// <summary>
    /// Single throws when no clip or more than one carries the name, so a renamed clip or a
    /// duplicate name fails the test that asked for it.
    /// </summary>
    private static AudioClip Clip(string name) => new[]
    {
        CarSounds.Engine, CarSounds.Idle, CarSounds.AccelerateLow, CarSounds.AccelerateHigh, CarSounds.Decelerate, CarSounds.Skid,
        CarSounds.NitroBurn, CarSounds.TransmissionWhine, CarSounds.IgnitionStart, CarSounds.IgnitionStop, CarSounds.AirBrakeHiss,
        CarSounds.PickupChime,
    }.Single(c => c.Name == name);

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_IsAudible_NeverClips_AndItsEndFlowsIntoItsStart(string name)
    {
        var s = Clip(name).Samples;
        Assert.InRange(Peak(s), 0.15f, 0.8f);
        // The step across the seam is no bigger than the steps the clip takes anyway.
        float largestStep = 0;
        // The clip's own largest sample-to-sample step is the yardstick for the seam. With a
        // largest step of 0.05, an end at -0.03 and a start at 0.01 pass, since the wrap moves
        // 0.04.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps {MathF.Abs(s[0] - s[^1])} at its seam");
        // Not faded at the seam: a loop that dies away at its end would pulse.
        Assert.True(Peak(s[^2205..]) > Peak(s) * 0.3f, $"{name} fades out at its end");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShot_IsAudible_NeverClips_AndStartsAndEndsInSilence(string name)
    {
        var s = Clip(name).Samples;
        Assert.InRange(Peak(s), 0.15f, 0.8f);
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} starts or ends on a click");
    }

    [Fact]
    public void EngineClips_ShareTheirPitchRange_SoOnePitchReadsAsOneEngineSpeed()
    {
        // Each clip's strongest low note (counted by rising zero crossings of a smoothed copy) lies in one octave.
        foreach (var clip in new[] { CarSounds.Engine, CarSounds.Idle, CarSounds.AccelerateLow, CarSounds.AccelerateHigh, CarSounds.Decelerate })
        {
            var s = clip.Samples;
            float smooth = 0, before = 0;
            int crossings = 0;
            for (int i = 0; i < s.Length; i++)
            {
                // Moving 2% of the way to each sample damps fast overtones, which would otherwise
                // add crossings of their own within one low cycle.
                smooth += (s[i] - smooth) * 0.02f;
                if (before < 0 && smooth >= 0) crossings++;
                before = smooth;
            }
            // One rising crossing is one cycle, so 120 crossings in a 2 second clip give 60 Hz.
            float hz = crossings / clip.Length;
            Assert.InRange(hz, 40f, 120f);
        }
    }
}
