/*
 * Follows a pedestrian's death from the crocodile's touch to the stored kill count, using the
 * stages of CreatureFixture. A touch stops the walker and starts the Death clip in the same
 * physics step; the count and the disappearance come four seconds later. Tests therefore hold the
 * axis to make contact, release it, and let simulated time run past the delay. The count lives in
 * the host's settings store, which pedestrians in a scene share, and start-up pulls it back into
 * range before anyone dies.
 */
using System.Numerics;
using Marsh.Engine.Animation;
using Marsh.Engine.Core;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature;

public sealed class AnimalDeathsTests
{
    private const string Kills = "TotalKills";

    [Theory]
    // stored count at the stage start, count afterwards, how many "Total No of Kills  " lines each pedestrian writes
    [InlineData(7, 0, 2)]
    [InlineData(-2, 0, 2)]
    [InlineData(0, 0, 2)]
    [InlineData(3, 3, 1)]
    [InlineData(5, 5, 1)]
    public void Starting_pulls_a_count_outside_1_to_5_back_to_0(int stored, int after, int linesEach)
    {
        using var host = Host(stored);
        host.Build(scene =>
        {
            Prey<AnimalDeaths>(scene, "A", 5);
            Prey<AnimalDeaths>(scene, "B", 8);
        });
        host.Step();

        Assert.Equal(after, host.Store.GetInt(Kills));
        // Two pedestrians start on one store. With 7 stored, the first resets it to 0, and the
        // second finds 0, which is also outside 1 to 5, so each writes two lines: 4 in all.
        Assert.Equal(2 * linesEach, host.Log.Count("Total No of Kills  " + after));
        // Counting by prefix alone gives the same total, which proves that no line carried the old
        // value, such as 7.
        Assert.Equal(2 * linesEach, host.Log.Lines.Count(l => l.StartsWith("Total No of Kills  ")));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void The_crocodiles_touch_stops_the_walker_plays_Death_and_counts_it_four_seconds_later(int before, int after)
    {
        using var host = Host(before);
        var pedestrian = host.Build(scene =>
        {
            Ground(scene);
            Crocodile(scene, new Vector3(0, 0.01f, 0));
            return Prey<AnimalDeaths>(scene, "Pedestrian", 4);
        });
        Charge(host);
        // The patrol being switched off marks the moment of the touch, and the four seconds are
        // measured from here.
        double touched = Until(host, () => !pedestrian.GetComponent<Patrol>()!.Enabled);
        Halt(host);

        Assert.Contains("Player", host.Log.Lines);
        Assert.False(pedestrian.GetComponent<NavAgent>()!.Enabled);
        Assert.False(pedestrian.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("Death", pedestrian.GetComponent<AnimationPlayer>()!.CurrentClip);
        var stoppedAt = pedestrian.Transform.Position;

        // Stops just short of the four seconds, so a count or disappearance that came early would
        // fail here.
        host.RunFor(3.9);
        Assert.Equal(before, host.Store.GetInt(Kills));
        Assert.True(pedestrian.ActiveSelf);
        Assert.Equal(stoppedAt, pedestrian.Transform.Position);

        double gone = Until(host, () => !pedestrian.ActiveSelf);
        // Compared to one decimal, because time advances in 0.02 s frames and the moment is seen
        // only at a frame's end.
        Assert.Equal(4.0, gone - touched, 1);
        // A stored 4 becomes 5, but a stored 5 stays 5: the count does not go past 5.
        Assert.Equal(after, host.Store.GetInt(Kills));
        Assert.Equal(1, host.Log.Count("Total number of objects killed  "));
        Assert.False(pedestrian.GetComponent<AnimalDeaths>()!.IsInvoking());
        // Longer than the delay itself, so a second count scheduled by the same touch would have
        // landed by now.
        host.RunFor(5);
        Assert.Equal(after, host.Store.GetInt(Kills)); // counted once
    }

    /// <summary>Notes the frame in which its entity first touches something tagged "Pedestrian".</summary>
    private sealed class FirstTouch : Component
    {
        /// <summary>
        /// -1 means no touch yet; the handler writes only while it is negative, so later contacts
        /// cannot move the recorded frame.
        /// </summary>
        public long Frame = -1;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (Frame < 0 && collision.Entity.Tag == "Pedestrian") Frame = Time.FrameCount;
        }
    }

    [Fact]
    public void Dying_begins_in_the_physics_step_of_the_first_touch()
    {
        using var host = Host();
        var (touch, pedestrian) = host.Build(scene =>
        {
            Ground(scene);
            // The probe sits on the crocodile, so it notices the contact independently of the
            // pedestrian's own component.
            var touch = Crocodile(scene, new Vector3(0, 0.01f, 0)).AddComponent<FirstTouch>();
            var pedestrian = Prey<AnimalDeaths>(scene, "Pedestrian", 4);
            return (touch, pedestrian);
        });
        Charge(host);
        Until(host, () => touch.Frame >= 0); // one physics step per frame: that step has just run

        Assert.False(pedestrian.GetComponent<Patrol>()!.Enabled);
        Assert.False(pedestrian.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("Death", pedestrian.GetComponent<AnimationPlayer>()!.CurrentClip);
    }

    [Fact]
    public void Two_pedestrians_touched_together_at_3_kills_end_at_5()
    {
        // 3 is inside the range start-up keeps, and two kills bring it exactly to 5, so a lost
        // update would leave 4.
        using var host = Host(3);
        host.Build(scene =>
        {
            Ground(scene);
            Crocodile(scene, new Vector3(0, 0.01f, 0));
            var a = Prey<AnimalDeaths>(scene, "Left", 4);
            var b = Prey<AnimalDeaths>(scene, "Right", 4);
            // Each box is 0.6 wide, so this one spans x from -0.65 to -0.05 and its twin mirrors
            // it. The crocodile spans -0.5 to 0.5 and meets both at once. Their patrols are off so
            // that they stay in its way.
            a.Transform.Position = new Vector3(-0.35f, 0, 4);
            a.GetComponent<Patrol>()!.Enabled = false;
            b.Transform.Position = new Vector3(0.35f, 0, 4);
            b.GetComponent<Patrol>()!.Enabled = false;
        });
        Charge(host);
        // A fixed time is used because the patrols are already off and cannot signal the touch.
        // The gap is 2.75 m, about 0.3 s at 10 m/s.
        host.RunFor(1);
        Halt(host);
        host.RunFor(5);

        Assert.Equal(5, host.Store.GetInt("TotalKills"));
        Assert.Equal(2, host.Log.Count("Total number of objects killed  "));
    }

    [Fact]
    public void Without_an_animation_player_it_stops_walking_but_is_never_counted()
    {
        using var host = Host(2);
        var pedestrian = host.Build(scene =>
        {
            Ground(scene);
            Crocodile(scene, new Vector3(0, 0.01f, 0));
            return Prey<AnimalDeaths>(scene, "Pedestrian", 4, withAnimation: false);
        });
        Charge(host);
        host.RunFor(1.5);
        Halt(host);
        // Outlasts the four-second delay: the failure at the missing player comes after the patrol
        // is stopped but before a count is scheduled, so the pedestrian stays in the scene.
        host.RunFor(6);

        Assert.True(host.Log.ErrorCount > 0); // the engine reports the missing companion
        Assert.False(pedestrian.GetComponent<Patrol>()!.Enabled);
        Assert.True(pedestrian.ActiveSelf);
        Assert.Equal(2, host.Store.GetInt("TotalKills"));
    }
}
