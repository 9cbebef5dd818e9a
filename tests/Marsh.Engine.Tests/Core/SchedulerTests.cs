/*
 * Checks delayed calls, repeating calls and coroutines against game time, and what becomes of them
 * when their owner is disabled, destroyed or unloaded. Timer records when its calls fire, and the
 * tests choose frame times so that due times fall on or between frames. Leaver asks for a scene
 * load from its own Update, which runs before the calls due in that frame. Waiter keeps a routine
 * pending for ever, to show that an unloaded scene can still be collected.
 */
using System.Collections;

namespace Marsh.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Timer : Component
    {
        public readonly List<float> Fired = new();
        public int Ticks;
        public bool CancelWhenFired;

        public void Ring()
        {
            // This records the clock of the frame that made the call, not the time the call was
            // due.
            Fired.Add(Time.TimeSinceLevelLoad);
            if (CancelWhenFired) CancelInvoke();
        }

        public void Tick() => Ticks++;

        /// <summary>
        /// The part up to the first yield runs inside StartCoroutine. The journal then shows the
        /// frame number, and later the time, at which each wait ended.
        /// </summary>
        public IEnumerator Routine(List<string> journal)
        {
            journal.Add("begin");
            yield return null;
            journal.Add($"next frame {Loop.Time.FrameCount}");
            yield return new WaitForSeconds(1f);
            journal.Add($"after a second {Time.TimeSinceLevelLoad:0.00}");
        }
    }

    /// <summary>Asks for a scene load from its Update once the scene has run for <see cref="Seconds"/>.</summary>
    private sealed class Leaver : Component
    {
        public float Seconds;
        public string Destination = "Elsewhere";

        protected internal override void Update()
        {
            // The small tolerance absorbs rounding in the summed frame times, and the pending
            // check keeps it from asking twice.
            if (Time.TimeSinceLevelLoad >= Seconds - 1e-4f && !Scenes.LoadPending) Scenes.LoadScene(Destination);
        }
    }

    private static (HeadlessHost, Timer) Fixture(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var timer = host.Build(scene => scene.CreateEntity("Timer").AddComponent<Timer>());
        return (host, timer);
    }

    [Fact]
    public void A_delayed_call_fires_in_the_first_frame_that_reaches_its_time_and_not_before()
    {
        var (host, timer) = Fixture(0.1f);
        using var _ = host;
        // Frames end at 0.1, 0.2, 0.3 and 0.4 s, so a call due at 0.35 s fires in the fourth, and
        // 0.4 is what gets recorded.
        timer.Invoke(nameof(Timer.Ring), 0.35f);
        host.Step(3);
        Assert.Empty(timer.Fired);
        host.Step();
        Assert.Equal(0.4f, Assert.Single(timer.Fired), 4);
    }

    [Fact]
    public void The_first_call_that_cancels_its_components_calls_stops_the_later_ones_even_in_the_same_frame()
    {
        var (host, timer) = Fixture(0.5f);
        using var _ = host;
        timer.CancelWhenFired = true;
        timer.Invoke(nameof(Timer.Ring), 2f);
        host.Step(); // 0.5 s
        timer.Invoke(nameof(Timer.Ring), 1.6f); // due at 2.1 s
        // At 2.0 s this call and the first are both due. Whichever fires first cancels the rest,
        // including its neighbour in the same frame and the one due at 2.1 s, so a single entry
        // remains.
        timer.Invoke(nameof(Timer.Ring), 1.5f); // due at 2.0 s, same frame as the first
        host.RunFor(5);
        Assert.Equal(2f, Assert.Single(timer.Fired), 4);
        Assert.False(timer.IsInvoking());
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.25f)]
    public void A_repeating_call_fires_as_often_at_any_frame_rate(float frameTime)
    {
        var (host, timer) = Fixture(frameTime);
        using var _ = host;
        timer.InvokeRepeating(nameof(Timer.Tick), 1.5f, 0.19f);
        host.RunFor(10.0);
        // Due at 1.5 + 0.19 k for k = 0 … 44 (the 45th would be at 10.05 s).
        Assert.Equal(45, timer.Ticks);
    }

    [Fact]
    public void Delayed_calls_run_while_disabled_or_inactive_and_end_with_the_component()
    {
        var (host, timer) = Fixture(0.1f);
        using var _ = host;
        timer.Invoke(nameof(Timer.Ring), 0.2f);
        // Switching the entity off does not stop its pending call, which still fires at 0.2 s.
        timer.Entity.SetActive(false);
        host.Step(3);
        Assert.Single(timer.Fired);

        timer.Entity.SetActive(true);
        timer.Invoke(nameof(Timer.Ring), 0.2f);
        // Destroying the entity does end the call, so the count stays at the one from before.
        host.Loop.Destroy(timer.Entity);
        host.Step(5);
        Assert.Single(timer.Fired);
    }

    [Fact]
    public void Invoking_an_unknown_method_is_an_error_at_the_call()
    {
        var (host, timer) = Fixture(0.1f);
        using var _ = host;
        // The name is looked up when Invoke is called, so a misspelling fails there and not a
        // second later.
        var e = Assert.Throws<MissingMethodException>(() => timer.Invoke("Rnig", 1f));
        Assert.Contains("Rnig", e.Message);
    }

    [Fact]
    public void Routines_resume_next_frame_and_after_waits_and_stop_when_the_entity_is_switched_off()
    {
        var (host, timer) = Fixture(0.1f);
        using var _ = host;
        host.Step();
        var journal = new List<string>();
        timer.StartCoroutine(timer.Routine(journal));
        Assert.Equal(["begin"], journal);
        host.Step();
        // One frame had run before the routine started, so it resumes in frame 2.
        Assert.Equal("next frame 2", journal[1]);
        host.RunFor(1.05);
        // The wait began at 0.2 s and lasts 1 s, so the routine resumes at 1.2 s.
        Assert.Equal("after a second 1.20", journal[2]);

        journal.Clear();
        timer.StartCoroutine(timer.Routine(journal));
        host.Step();
        timer.Entity.SetActive(false);
        host.RunFor(2);
        // The routine got as far as its second entry. Switching off the entity ends it, unlike a
        // delayed call, so the third never comes.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Calls_due_in_the_frame_that_asks_for_a_scene_load_go_with_the_scene_but_those_of_kept_entities_run()
    {
        // An eighth of a second is exact in binary, so three frames add up to exactly 0.375 s and
        // the calls fall due in the very frame of the request.
        using var host = new HeadlessHost(frameTime: 0.125f);
        host.Loop.Scenes.Register("Elsewhere", _ => { });
        var (leaving, kept) = host.Build(scene =>
        {
            var leaving = scene.CreateEntity("Leaving").AddComponent<Timer>();
            var keeper = scene.CreateEntity("Kept");
            var kept = keeper.AddComponent<Timer>();
            host.Loop.Scenes.KeepAcrossLoads(keeper);
            scene.CreateEntity("Exit").AddComponent<Leaver>().Seconds = 0.375f;
            return (leaving, kept);
        });
        var journal = new List<string>();
        leaving.Invoke(nameof(Timer.Ring), 0.375f);
        leaving.InvokeRepeating(nameof(Timer.Tick), 0.125f, 0.125f);
        kept.Invoke(nameof(Timer.Ring), 0.375f);
        host.Step(2);
        leaving.StartCoroutine(leaving.Routine(journal));
        host.Step(); // 0.375 s: the load is asked for in Update, before the due calls run

        Assert.Empty(leaving.Fired);
        // Ticks came at 0.125 and 0.25 s. The third was due in the frame of the request and is
        // dropped.
        Assert.Equal(2, leaving.Ticks);
        // The routine would have resumed in this frame, but its scene is already leaving.
        Assert.Equal(["begin"], journal);
        Assert.Single(kept.Fired);
        host.Step();
        Assert.Equal("Elsewhere", host.Scene!.Name);
        Assert.False(kept.Entity.IsMissing());
    }

    /// <summary>Waits for the physics step, or for the next frame, for ever.</summary>
    private sealed class Waiter : Component
    {
        public bool OnPhysics;

        /// <summary>
        /// The builder sets OnPhysics after adding the component, which is early enough because
        /// Start runs only in the first frame.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            while (true) yield return OnPhysics ? new WaitForFixedUpdate() : null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unloaded_scene_s_last_routines_do_not_keep_it_alive(bool onPhysics)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // The two cases leave the routine waiting in different places, for the physics step or for
        // the next frame, and neither may hold on to it after the unload.
        var left = BuildAndLeave(host, onPhysics);
        host.Step(10);
        GC.Collect();
        // Objects with finalizers are freed only by a collection that comes after those have run,
        // hence the second one.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive);
    }

    // Apart, so no local of the test holds the scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference BuildAndLeave(HeadlessHost host, bool onPhysics)
    {
        host.Loop.Scenes.Register("Elsewhere", _ => { });
        host.Build(scene => scene.CreateEntity("Waiter").AddComponent<Waiter>().OnPhysics = onPhysics);
        host.Step(5);
        // A weak reference lets the test watch the entity without keeping it alive.
        var entity = new WeakReference(host.Find("Waiter"));
        host.Load("Elsewhere");
        return entity;
    }
}
