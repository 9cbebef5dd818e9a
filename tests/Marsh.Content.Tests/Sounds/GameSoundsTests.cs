/*
 * Covers the three short clips of SoundBank, first as sample data and then as played by scenes.
 * The playback tests start a headless host, drive it with a scripted click or a staged collision,
 * and ask Heard which clips are sounding at that moment. Since Heard is only a snapshot, how far
 * the host has run before each check matters.
 */
using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Sounds;

public class GameSoundsTests
{
    [Fact]
    public void Every_sound_is_short_quiet_enough_never_to_clip_and_starts_and_ends_in_silence()
    {
        foreach (var clip in new[] { SoundBank.Click, SoundBank.Chomp, SoundBank.Coin })
        {
            var s = clip.Samples;
            Assert.InRange(clip.Length, 0.02f, 0.6f);
            float peak = 0;
            foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
            Assert.InRange(peak, 0.2f, 0.8f);
            Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.02f, $"{clip.Name} starts or ends on a click");
        }
    }

    /// <summary>
    /// Sources that have finished are left out, so a clip must be checked while it still sounds.
    /// </summary>
    private static IEnumerable<AudioClip?> Heard(HeadlessHost host) =>
        host.Loop.FindComponents<AudioSource>().Where(a => a.IsPlaying).Select(a => a.Clip);

    [Fact]
    public void A_button_that_leaves_its_scene_is_still_heard_after_the_load()
    {
        using var host = GameRun.Start("HomeScreen", new(), "0.2 click PlayButton");
        host.RunFor(0.21); // the click frame and the load frame after it
        Assert.Equal("SkinSelection", host.Scene!.Name);
        Assert.Contains(SoundBank.Click, Heard(host));
    }

    [Fact]
    public void Coins_chime_when_the_balance_rises()
    {
        // The click comes at 0.5, between the checks at 0.45 and 0.55. The stored 40 coins then
        // become 190, a rise of 150.
        using var host = GameRun.Start("Stage03", new() { ["TotalKills"] = 5, ["TotalMoney"] = 40 }, "0.5 click NextButton");
        host.RunFor(0.45);
        Assert.DoesNotContain(SoundBank.Coin, Heard(host));
        host.RunFor(0.1);
        Assert.Equal(190, host.Store.GetInt("TotalMoney"));
        Assert.Contains(SoundBank.Coin, Heard(host));
    }

    [Fact]
    public void The_crocodile_chomps_when_it_touches_prey()
    {
        using var host = Marsh.Content.Tests.Towns.TestTowns.Host(Marsh.Content.Tests.Towns.TestTowns.Read(Marsh.Content.Tests.Towns.TestTowns.Open));
        Marsh.Content.Tests.Towns.TestTowns.CrocodileInTheWayOf(host, "Pedestrian01");
        // The condition is polled as the host runs, because a chomp of at most 0.6 seconds could
        // be over before a single check at the end.
        bool chomped = host.RunUntil(() => Heard(host).Contains(SoundBank.Chomp), 3);
        Assert.True(chomped);
    }
}
