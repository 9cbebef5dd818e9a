/*
 * Checks when a pedestrian's voice plays: a step for each stride while a listener is near, and a
 * single cry when the crocodile catches it. Street builds the scene with the crocodile at rest, so
 * walking can be observed first; Charge then starts the chase. The tests read the voice's step
 * counter and caught flag, and the clip its audio source holds.
 */
using System.Numerics;
using Marsh.Engine.Audio;
using Marsh.Engine.Core;
using Marsh.Game.Creature;
using Marsh.Game.Creature.Extras;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature.Extras;

public sealed class PreyVoiceTests
{
    /// <summary>
    /// Inside this class Step means this clip and not the fixture's frame time, which the static
    /// import also offers.
    /// </summary>
    private static readonly AudioClip Step = new("step", new float[100], 1, 1000);
    private static readonly AudioClip Scream = new("scream", new float[700], 1, 1000);

    /// <summary>A pedestrian pacing ±<paramref name="pace"/> m across z = 5 with its voice, a listener at <paramref name="ears"/>, and the crocodile at the origin.</summary>
    private static (Marsh.Engine.Hosting.HeadlessHost Host, PreyVoice Voice, AudioSource Source) Street(Vector3 ears, float speed = 1.4f, float pace = 4f)
    {
        var host = Host();
        var (voice, source) = host.Build(scene =>
        {
            Ground(scene);
            var listener = scene.CreateEntity("Ears");
            listener.Transform.Position = ears;
            listener.AddComponent<AudioListener>();
            Crocodile(scene, Vector3.Zero);
            var prey = Prey<AnimalDeaths>(scene, "Walker", 5);
            // Replaces the fixture's short, slow patrol, which covers only 0.4 m at 0.2 m/s.
            prey.GetComponent<Marsh.Engine.Packages.Patrol.Patrol>()!.Waypoints = [new Vector3(-pace, 0, 5), new Vector3(pace, 0, 5)];
            prey.GetComponent<Marsh.Engine.Packages.Patrol.NavAgent>()!.Speed = speed;
            var source = prey.AddComponent<AudioSource>();
            // Keeps the source silent until the voice uses it, so IsPlaying reflects the voice
            // alone.
            source.PlayOnAwake = false;
            var voice = prey.AddComponent<PreyVoice>();
            voice.Step = Step;
            voice.Cry = Scream;
            return (voice, source);
        });
        return (host, voice, source);
    }

    [Theory]
    [InlineData(1.4f, 4f, 6, 9)]   // 4 s at 1.4 m/s, a step every 0.75 m: about 7
    [InlineData(0.7f, 4f, 3, 5)]   // half the pace, half the steps
    public void A_walker_steps_once_a_stride_within_hearing(float speed, double seconds, int atLeast, int atMost)
    {
        var (host, voice, source) = Street(new Vector3(0, 2, 5), speed);
        using var _ = host;
        host.RunFor(seconds);
        // 1.4 m/s for 4 s is 5.6 m, or 7 whole strides of 0.75 m; half the speed gives 2.8 m and
        // 3. The ranges leave room for the turn and for rounding.
        Assert.InRange(voice.Steps, atLeast, atMost);
        Assert.Same(Step, source.Clip);
    }

    [Fact]
    public void A_walker_across_town_makes_no_sound()
    {
        // The listener is 195 m away; speed and duration match the audible case, so distance alone
        // explains the silence.
        var (host, voice, source) = Street(new Vector3(0, 2, 200));
        using var _ = host;
        host.RunFor(4);
        Assert.Equal(0, voice.Steps);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Caught_it_cries_out_once_and_walks_no_more()
    {
        // A pace of 0.4 m to either side keeps the walker in front of the 1 m wide crocodile, so
        // the charge cannot miss.
        var (host, voice, source) = Street(new Vector3(0, 2, 5), speed: 0.4f, pace: 0.4f);
        using var _ = host;
        host.RunFor(4);
        Assert.True(voice.Steps > 0);
        Charge(host);
        Until(host, () => voice.Caught);
        Assert.Same(Scream, source.Clip);
        Assert.True(source.IsPlaying);
        int steps = voice.Steps;
        // Long enough for the cry to end, yet short of the four seconds after which AnimalDeaths
        // deactivates the pedestrian, so the silence is not caused by its disappearance.
        host.RunFor(3);
        Assert.Equal(steps, voice.Steps);
        // Pushed against again and again, a body does not scream again: the one scream has played out.
        Assert.False(source.IsPlaying);
    }
}
