/*
 * Plays real stages headless with the autopilot, in frames of 1/30 s, and checks three outcomes: a
 * stage is won, a stage that was left can be collected, and equal seeds give equal runs. Each run
 * adds autoplay to the loop before it loads its scene, then advances the host by game seconds or
 * until a condition holds.
 */
namespace Marsh.Content.Tests.Autoplay;

public class HunterAutopilotTests
{
    [Fact]
    public void The_hunter_plays_Stage01_to_a_finished_stage_with_five_kills()
    {
        using var host = ContentHost.Create(frameTime: 1f / 30f);
        GameContent.AddAutoplay(host.Loop);
        host.Load("Stage01");
        // The "NextBackground" panel is the sign of a won stage; without it the run gives up at
        // 400 game seconds.
        bool finished = host.RunUntil(() => host.Find("NextBackground") is not null, maxSeconds: 400);
        Assert.True(finished, $"after {host.Loop.Time.TimeSinceLevelLoad:0} s the stage was not finished; kills {host.Store.GetInt("TotalKills")}");
        Assert.Equal(5, host.Store.GetInt("TotalKills"));
        Assert.Equal("05 / 05", host.Find("TotalKillText")!.GetComponent<Marsh.Engine.UI.Text>()!.Value);
        Assert.Null(host.Find("FailedBackground"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    // A long autoplayed run (a soak) goes from stage to menu hundreds of times: each stage must go with its menu.
    [Fact]
    public void A_stage_left_for_the_menus_is_let_go()
    {
        using var host = ContentHost.Create(frameTime: 1f / 30f);
        GameContent.AddAutoplay(host.Loop);
        var stage = PlayAndLeave(host);
        host.Step(5);
        // The second collection takes what finalizers released after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(stage.IsAlive, "something still holds the stage's crocodile");
    }

    /// <summary>
    /// Inlined, this method could leave a strong reference to the crocodile in the caller's frame,
    /// and the collection would not free it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndLeave(HeadlessHost host)
    {
        host.Load("Stage01");
        host.RunFor(5);
        var crocodile = new WeakReference(host.Loop.FindComponents<Marsh.Game.Creature.MoveForward>()[0].Entity);
        host.Load(GameContent.LaunchScene);
        return crocodile;
    }
}

public class RepeatableRunTests
{
    private static (Vector3 Crocodile, int Kills, long Frames) Play(int seed)
    {
        using var host = ContentHost.Create(seed: seed, frameTime: 1f / 30f);
        GameContent.AddAutoplay(host.Loop);
        host.Load("Stage03");
        host.RunFor(40);
        var croc = host.Loop.FindComponents<Marsh.Game.Creature.MoveForward>()[0].Transform.Position;
        return (croc, host.Store.GetInt("TotalKills"), host.Frames);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var a = Play(7);
        var b = Play(7);
        // Tuples compare exactly: position, kills and frame count must match with no tolerance.
        Assert.Equal(a, b);
        Assert.True(a.Kills > 0, "the hunter caught nobody, so the run shows little");
    }
}
