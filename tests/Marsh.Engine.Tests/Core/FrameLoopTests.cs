/*
 * Checks what a game frame does and in which order, by stepping a headless host and reading what
 * components recorded. Most tests get a host with a single Probe from HostWithProbe, call Step or
 * RunFor, and compare the shared journal with the exact list of callbacks expected. The journal
 * only grows, so a test clears it before the part it wants to look at alone. The other tests build
 * their own scenes for parents and children, failing components, scaled time and scripted clicks.
 */
using Marsh.Engine.UI;

namespace Marsh.Engine.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// The journal is handed over inside the builder, before any callback runs, so that even Awake
    /// is recorded. For the same reason an entity switched off here, after its component was added,
    /// has not woken yet. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, List<string> Journal, Probe Probe) HostWithProbe(float frameTime, bool active = true)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var journal = new List<string>();
        var probe = host.Build(scene =>
        {
            var e = scene.CreateEntity("Thing");
            var probe = e.AddComponent<Probe>();
            probe.Journal = journal;
            if (!active) e.SetActive(false);
            return probe;
        });
        return (host, journal, probe);
    }

    [Fact]
    public void First_frame_runs_Awake_Start_then_physics_steps_then_Update_and_LateUpdate()
    {
        // 0.05 s frames hold two 0.02 s physics steps each (with 0.01 s carried over).
        var (host, journal, _) = HostWithProbe(0.05f);
        // The host arrives in a tuple, which cannot be disposed as a whole, so a second variable
        // ties it to the end of the test.
        using var _h = host;
        Assert.Equal(["probe.Awake", "probe.OnEnable"], journal);
        host.Step();
        Assert.Equal(
            ["probe.Awake", "probe.OnEnable", "probe.Start", "probe.FixedUpdate", "probe.FixedUpdate", "probe.Update", "probe.LateUpdate"],
            journal);
        journal.Clear();
        host.Step(); // 0.06 s accumulated: three steps.
        Assert.Equal(["probe.FixedUpdate", "probe.FixedUpdate", "probe.FixedUpdate", "probe.Update", "probe.LateUpdate"], journal);
    }

    [Fact]
    public void Frames_shorter_than_a_physics_step_run_it_only_when_a_full_step_has_accumulated()
    {
        var (host, journal, _) = HostWithProbe(1f / 144f);
        using var _h = host;
        host.RunFor(1.0);
        // One second holds 1 / 0.02 = 50 physics steps spread over 144 frames, so most frames run
        // none. Rounding in the accumulated time must not gain or lose a step.
        Assert.Equal(50, journal.Count(l => l == "probe.FixedUpdate"));
        Assert.Equal(144, journal.Count(l => l == "probe.Update"));
    }

    [Fact]
    public void Inactive_entities_and_disabled_components_get_no_callbacks_and_Awake_waits_for_first_activation()
    {
        var (host, journal, probe) = HostWithProbe(0.02f, active: false);
        using var _h = host;
        host.Step(3);
        Assert.Empty(journal);

        // Awake and OnEnable run inside this call, before any frame is stepped, while Start waits
        // for the next frame.
        probe.Entity.SetActive(true);
        Assert.Equal(["probe.Awake", "probe.OnEnable"], journal);
        host.Step();
        Assert.Contains("probe.Start", journal);
        Assert.Contains("probe.Update", journal);

        journal.Clear();
        probe.Enabled = false;
        host.Step(3);
        // OnDisable comes once, and three whole frames add nothing after it.
        Assert.Equal(["probe.OnDisable"], journal);

        journal.Clear();
        probe.Enabled = true;
        host.Step();
        // Neither Awake nor Start comes a second time when a component is switched on again. The
        // single FixedUpdate follows from a frame of 0.02 s, exactly one physics step.
        Assert.Equal(["probe.OnEnable", "probe.FixedUpdate", "probe.Update", "probe.LateUpdate"], journal);
    }

    [Fact]
    public void The_world_counts_every_component_switched_on_and_nothing_else()
    {
        var (host, _, probe) = HostWithProbe(0.02f, active: false);
        using var _h = host;
        var loop = host.Loop;
        // Building the scene may already have counted something, so the test compares only with
        // this starting value.
        long before = loop.ComponentsSwitchedOn;
        probe.Entity.SetActive(true); // an entity switched on is not a component switched on
        probe.Enabled = true;         // already on
        probe.Enabled = false;
        Assert.Equal(before, loop.ComponentsSwitchedOn);
        probe.Enabled = true;
        Assert.Equal(before + 1, loop.ComponentsSwitchedOn);
        probe.Entity.SetActive(false);
        probe.Enabled = false;
        probe.Enabled = true; // on an entity that is off, it counts all the same
        Assert.Equal(before + 2, loop.ComponentsSwitchedOn);
    }

    [Fact]
    public void A_parent_switched_off_silences_its_children_until_it_is_switched_on_again()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var parent = host.Build(scene =>
        {
            var parent = scene.CreateEntity("Parent");
            var child = scene.CreateEntity("Child", parent);
            var p = child.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "child";
            return parent;
        });
        host.Step();
        journal.Clear();
        parent.SetActive(false);
        // The child is reached through its parent's transform because Find passes over entities
        // that are not active in the hierarchy.
        var child = parent.Transform.GetChild(0).Entity;
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.Step(2);
        // The child hears of its parent's switching off through its own OnDisable, although its
        // own flag stays on.
        Assert.Equal(["child.OnDisable"], journal);
        Assert.Null(host.Find("Child"));
        parent.SetActive(true);
        Assert.Same(child, host.Find("Child"));
    }

    [Fact]
    public void Fields_set_by_a_scene_builder_are_in_place_when_Awake_runs()
    {
        using var host = new HeadlessHost();
        string? seen = null;
        host.Build(scene =>
        {
            var c = scene.CreateEntity("Reader").AddComponent<AwakeReader>();
            c.Value = "set by the builder";
            c.Seen = v => seen = v;
        });
        // No frame has been stepped, so Awake must have run before Build returned, yet after the
        // builder had set both fields.
        Assert.Equal("set by the builder", seen);
    }

    private sealed class AwakeReader : Component
    {
        public string Value = "default";
        public Action<string>? Seen;
        protected internal override void Awake() => Seen?.Invoke(Value);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(scene =>
        {
            scene.CreateEntity("Bad").AddComponent<Thrower>();
            var p = scene.CreateEntity("Good").AddComponent<Probe>();
            p.Journal = journal;
        });
        host.Step(2);
        Assert.Equal(2, journal.Count(l => l == "probe.Update"));
        // One error for each of the two frames shows that a component which throws is still called
        // in the next frame.
        Assert.Equal(2, host.Log.ErrorCount);
        Assert.Contains(host.Log.Lines, l => l.Contains("Thrower.Update") && l.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Time_scale_and_the_frame_cap_shape_game_time()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        host.Build(_ => { });
        host.Step();
        // A frame of 1 s is cut to a third of a second of game time.
        Assert.Equal(1f / 3f, host.Loop.Time.DeltaTime, 5);
        host.Loop.Time.TimeScale = 0.5f;
        host.FrameTime = 0.1f;
        host.Step();
        // The scale applies to DeltaTime alone: 0.1 s × 0.5 gives 0.05 s, while UnscaledDeltaTime
        // keeps the full 0.1 s.
        Assert.Equal(0.05f, host.Loop.Time.DeltaTime, 5);
        Assert.Equal(0.1f, host.Loop.Time.UnscaledDeltaTime, 5);
    }

    /// <summary>A shop-like button target: its start-up and its update prepare what its button reads.</summary>
    private sealed class Till : Component
    {
        public bool Started, Updated;
        /// <summary>
        /// Each press stores the flags as they stood at that moment, so a click that came too early
        /// would show up as false here.
        /// </summary>
        public readonly List<(bool Started, bool Updated)> SeenAtPress = new();

        protected internal override void Start() => Started = true;
        protected internal override void Update() => Updated = true;

        public void Press() => SeenAtPress.Add((Started, Updated));
    }

    [Fact]
    public void A_scripted_click_due_in_a_scenes_first_frame_waits_for_its_start_up_and_what_it_switches_on_starts_before_physics()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var journal = new List<string>();
        var till = host.Build(scene =>
        {
            var canvas = scene.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var buy = scene.CreateEntity("Buy", canvas);
            buy.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
            var till = buy.AddComponent<Till>();
            var button = buy.AddComponent<Button>().Bind(till, nameof(Till.Press));
            var late = scene.CreateEntity("Late");
            late.AddComponent<Probe>().Journal = journal;
            late.SetActive(false);
            // The click wakes the second entity in the middle of a frame, which lets the journal
            // show how its first callbacks fit in with that frame's physics.
            button.Clicked += () => late.SetActive(true);
            return till;
        });
        host.UseScript("0 click Buy");
        host.Step();
        // The click is due at time 0, but in the first frame the till has not been through Start
        // and Update, so the press is held back.
        Assert.Empty(till.SeenAtPress);
        host.Step();
        Assert.Equal([(true, true)], till.SeenAtPress);
        // Only the first four entries matter: Start must stand before the first FixedUpdate. The
        // frame has time for more physics steps, and those are left out of the comparison.
        Assert.Equal(["probe.Awake", "probe.OnEnable", "probe.Start", "probe.FixedUpdate"], journal.Take(4));
    }
}
