/*
 * Checks the town clips as raw samples, then listens to the components that play them in headless
 * hosts. The ambience tests build only the ambience prefab at a given darkness, while the later
 * ones load the whole TrafficTest scene. There the humming cars are compared with a separately
 * computed list of the nearest ones, and two runs with the same seed show that sounds leave the
 * traffic unchanged. The last test turns the effects volume down and compares the sources before
 * and after.
 */
using Marsh.Content.Prefabs;
using Marsh.Content.Towns;
using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Game.Creature.Extras;
using Marsh.Game.Presentation.Extras;
using Marsh.Game.Traffic.AI.Extras;

namespace Marsh.Content.Tests.Sounds;

/// <summary>The town's sounds: clean clips, and what a stage and the traffic town play (silently, headless).</summary>
public class TownSoundsTests
{
    /// <summary>
    /// The absolute value makes a deep negative swing count as much as a positive one. An empty
    /// span gives 0, which fails the lower bound in the callers.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    public static TheoryData<string> Loops => new() { "Town Day Bed", "Town Night Bed", "Car Hum" };

    public static TheoryData<string> OneShots => new() { "Bird Tweets", "Bird Warble", "Bird Whistle", "Footstep", "Scream", "Yip" };

    /// <summary>
    /// Bird calls come from a list of their own and are joined on here. Single makes a missing or
    /// repeated name an error.
    /// </summary>
    private static AudioClip Clip(string name) =>
        new[] { TownSounds.DayBed, TownSounds.NightBed, TownSounds.CarHum, TownSounds.Footstep, TownSounds.Scream, TownSounds.Yip }
            .Concat(TownSounds.BirdCalls).Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_bed_or_hum_never_clips_and_runs_round_without_a_seam(string name)
    {
        var s = Clip(name).Samples;
        Assert.InRange(Peak(s), 0.15f, 0.8f);
        float largestStep = 0;
        // Starts at 1 because each sample is compared with the one before it. The wrap from last
        // to first is left out here and measured against this maximum below.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps {MathF.Abs(s[0] - s[^1])} at its seam");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_call_step_or_cry_never_clips_and_starts_and_ends_in_silence(string name)
    {
        var s = Clip(name).Samples;
        Assert.InRange(Peak(s), 0.1f, 0.8f);
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} starts or ends on a click");
    }

    [Theory]
    [InlineData(TownAmbiencePrefab.Day, true, false)]
    [InlineData(TownAmbiencePrefab.Dusk, true, true)]
    [InlineData(TownAmbiencePrefab.Night, false, true)]
    public void Day_hears_wind_and_traffic_night_hears_crickets_and_dusk_a_little_of_both(float darkness, bool day, bool night)
    {
        using var host = new HeadlessHost();
        host.Build(s => TownAmbiencePrefab.Add(s, s.CreateEntity("Camera"), darkness));
        // The first frame has to run before the sources are asked whether they are playing.
        host.Step();
        var beds = host.Loop.AudioSources.Where(a => a.Looping && a.IsPlaying).Select(a => a.Clip!.Name).ToList();
        Assert.Equal(day, beds.Contains("Town Day Bed"));
        Assert.Equal(night, beds.Contains("Town Night Bed"));
        Assert.NotNull(host.Loop.AudioListener);
    }

    [Fact]
    public void Birds_call_by_day_less_at_dusk_and_never_at_night()
    {
        // Each darkness gets a fresh host, so no calls carry over from one count to the next.
        // Frames of 0.1 seconds keep the 120 simulated seconds down to about 1200 steps.
        int Calls(float darkness)
        {
            using var host = new HeadlessHost(frameTime: 0.1f);
            host.Build(s => TownAmbiencePrefab.Add(s, s.CreateEntity("Camera"), darkness));
            host.RunFor(120);
            return host.Find("Birds")!.GetComponent<BirdSong>()!.CallsSung;
        }
        int day = Calls(TownAmbiencePrefab.Day), dusk = Calls(TownAmbiencePrefab.Dusk), night = Calls(TownAmbiencePrefab.Night);
        Assert.InRange(day, 20, 60);
        // The upper bound follows the day count: 30 calls by day allow 5 to 25 at dusk. The check
        // above guarantees at least 20 by day, so this range is never empty.
        Assert.InRange(dusk, 5, day - 5);
        Assert.Equal(0, night);
    }

    [Fact]
    public void In_the_traffic_town_the_nearest_few_cars_hum_and_headless_stays_silent_with_the_same_state()
    {
        using var host = ContentHost.Create(seed: 5, frameTime: 0.05f);
        host.Load("TrafficTest");
        Assert.False(host.Loop.Audio.IsAudible);
        var hum = One<TrafficHum>(host);
        var ears = host.Loop.AudioListener!;
        int heardAtOnce = 0;
        // Samples the hum once a second for 40 seconds, so the choice of cars is checked again as
        // traffic moves past the listener.
        for (int i = 0; i < 40; i++)
        {
            host.RunFor(1);
            // Works out the expected cars without asking the hum: active children of AI within
            // hearing distance, nearest first. Squared distance gives the same order as distance.
            var active = host.Find("AI")!.Transform.Children.Select(t => t.Entity).Where(e => e.ActiveInHierarchy)
                .Where(e => Vector3.Distance(e.Transform.Position, ears.Transform.Position) < hum.HearingDistance)
                .OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, ears.Transform.Position)).ToList();
            // OfType drops voices that follow nothing, so the set holds just the cars being heard.
            var heard = hum.Following.OfType<Entity>().ToHashSet();
            // Compared as sets, since it does not matter which voice follows which car. When fewer
            // cars are near than there are voices, Take returns them all.
            Assert.Equal(active.Take(hum.Voices).ToHashSet(), heard);
            Assert.Equal(heard.Count, hum.VoiceSources.Count(v => v.IsPlaying));
            heardAtOnce = Math.Max(heardAtOnce, heard.Count);
        }
        // At some second all voices must have been in use. Without this the loop could pass with
        // no car ever in range, as two empty sets are equal.
        Assert.Equal(hum.Voices, heardAtOnce);
        // The town's bed plays on, silently, and knows where it is in its loop.
        var bed = host.Loop.AudioSources.Single(a => a.Clip == TownSounds.DayBed);
        Assert.True(bed.IsPlaying);
        Assert.InRange(bed.PlaybackTime, 0f, TownSounds.DayBed.Length);
    }

    /// <summary>
    /// Single fails the test if the scene holds none of the component or more than one, so callers
    /// never read an arbitrary instance.
    /// </summary>
    private static T One<T>(HeadlessHost host) where T : Component =>
        host.Loop.Entities.Select(e => e.GetComponent<T>()).OfType<T>().Single();

    [Fact]
    public void The_town_plays_the_same_with_its_sounds_as_without()
    {
        // Runs the town for 60 seconds and boils its state down to one string, so that a single
        // comparison covers the tallies, the cars and the random sequence.
        string Run(bool sounds)
        {
            using var host = ContentHost.Create(seed: 9, frameTime: 0.05f);
            host.Load("TrafficTest");
            if (!sounds)
            {
                host.Loop.Destroy(host.Find(TownAmbiencePrefab.Name));
                // ToList takes a snapshot first, so destroying components cannot disturb the
                // enumeration.
                foreach (var e in host.Loop.Entities.Where(e => !e.IsDestroyed).ToList())
                {
                    host.Loop.Destroy(e.GetComponent<PreyVoice>());
                    host.Loop.Destroy(e.GetComponent<AudioSource>());
                }
            }
            host.RunFor(60);
            var tally = One<TrafficTally>(host);
            var cars = host.Find("AI")!.Transform.Children.Select(t => $"{t.Entity.ActiveInHierarchy}{t.Position:F3}");
            // The closing random value shows whether both runs drew equally often from the loop's
            // generator. A sound that took one extra number from it would shift the sequence and
            // change this value, even if no car had moved yet.
            return $"{tally.Placed} {tally.Returned} {tally.RedHolds} {tally.CarStops} {string.Join(",", cars)} {host.Loop.Random.Value}";
        }
        Assert.Equal(Run(sounds: false), Run(sounds: true));
    }

    [Fact]
    public void The_effects_volume_governs_every_sound_of_the_town()
    {
        using var host = ContentHost.Create(seed: 5, frameTime: 0.05f);
        host.Load("TrafficTest");
        // Gives cars time to come within earshot. The check for a playing hum below keeps the
        // volume test from passing on a silent town.
        host.RunFor(15);
        var ears = host.Loop.AudioListener;
        var sources = host.Loop.AudioSources.Where(a => a.IsActiveAndEnabled).ToList();
        Assert.Contains(sources, a => a.IsPlaying && a.Clip == TownSounds.CarHum);
        Assert.All(sources, a => Assert.Equal(SoundChannel.Effects, a.Channel));
        // The volumes are read before and after the mix changes with no step in between, so cars
        // and listener stay put and the mix is the only difference. A source at 0.4 must drop to
        // 0.1.
        var loud = sources.Select(a => a.EffectiveVolume(ears)).ToList();
        host.Loop.AudioMix.Effects = 0.25f;
        Assert.Equal(loud.Select(v => v * 0.25f), sources.Select(a => a.EffectiveVolume(ears)), new Near());
        host.Loop.AudioMix.Effects = 0f;
        Assert.All(sources, a => Assert.Equal(0f, a.EffectiveVolume(ears)));
    }

    /// <summary>
    /// Allows for float rounding in the scaled volumes: 0.2 and 0.200005 count as equal.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simplest way
        /// to keep that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
