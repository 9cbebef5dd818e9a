/*
 * Checks that loading a scene is all or nothing. MenuHost starts a running menu scene, a second
 * scene is registered and requested, and the next Step tries to build it. When the builder throws
 * or a required reference is empty, the menu must go on untouched and the log must hold exactly
 * one error line. Other tests cover a load that succeeds, what a builder can see of the scene it
 * replaces, and a failure when no scene was there before.
 */
namespace Marsh.Engine.Tests.Core;

/// <summary>A scene is checked as it is built: one that cannot be built whole is not loaded, and the one before stays.</summary>
public class SceneWiringTests
{
    private sealed class Needy : Component
    {
        /// <summary>
        /// A required field must point to something that still exists by the time the builder has
        /// finished.
        /// </summary>
        [Required] public Entity? Panel;
        [Required] public Needy? Partner;
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    private static HeadlessHost MenuHost(out Probe menuProbe, List<string> journal)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var probe = host.Build(scene =>
        {
            var probe = scene.CreateEntity("Menu").AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = "menu";
            return probe;
        }, "Menu");
        // The three frames let the menu start and bring its clock to 0.3 s, so that a later reset
        // of the clock could be noticed.
        host.Step(3);
        menuProbe = probe;
        return host;
    }

    /// <summary>
    /// Each row holds a description for the failure message, a builder, and the exact error line
    /// expected without its prefix.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> Broken() => new()
    {
        {
            "a builder that throws",
            scene =>
            {
                scene.CreateEntity("Half").AddComponent<Probe>().Label = "half";
                throw new InvalidOperationException("no road here");
            },
            "Scene 'Broken' was not loaded: InvalidOperationException in its builder: no road here; 'Menu' stays."
        },
        {
            "a required reference left empty",
            scene =>
            {
                var needy = scene.CreateEntity("Stage UI").AddComponent<Needy>();
                // Pointing the component at itself satisfies this field, which leaves Panel as the
                // only one missing.
                needy.Partner = needy;
                // A healthy probe stands beside the faulty component to show that its callbacks do
                // not run either.
                scene.CreateEntity("Half").AddComponent<Probe>().Label = "half";
            },
            "Scene 'Broken' was not loaded: Needy on 'Stage UI' needs its Panel; 'Menu' stays."
        },
        {
            "two missing, one pointing at something destroyed",
            scene =>
            {
                var gone = scene.CreateEntity("Gone");
                var needy = scene.CreateEntity("Stage UI").AddComponent<Needy>();
                needy.Panel = gone;
                // The field is not null, but what it points to has been destroyed, and that counts
                // as missing. Partner was never set, so one line names both.
                scene.Loop.Destroy(gone);
                scene.CreateEntity("Half").AddComponent<Probe>().Label = "half";
            },
            "Scene 'Broken' was not loaded: Needy on 'Stage UI' needs its Panel; Needy on 'Stage UI' needs its Partner; 'Menu' stays."
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_scene_that_cannot_be_built_whole_is_not_loaded_and_the_one_before_stays(string why, Action<Scene> build, string line)
    {
        var journal = new List<string>();
        using var host = MenuHost(out var menu, journal);
        var before = host.Loop.Time.TimeSinceLevelLoad;
        host.Loop.Scenes.Register("Broken", build);
        host.Loop.Scenes.LoadScene("Broken");
        // No frame has run since the request, so clearing here leaves only what happens during and
        // after the failed load.
        journal.Clear();
        // The first frame tries the load. The second shows that it is not tried again, since the
        // error count must stay at one.
        host.Step(2);

        Assert.True(host.Log.ErrorCount == 1, why);
        Assert.Contains("Error: " + line, host.Log.Lines);
        Assert.Equal("Menu", host.Scene!.Name);
        Assert.Same(menu.Entity, host.Find("Menu"));
        Assert.Null(host.FindAny("Half"));
        Assert.Null(host.FindAny("Stage UI"));
        // Nothing of the broken scene woke, and the menu went on as if nothing had happened.
        Assert.DoesNotContain(journal, j => j.StartsWith("half."));
        Assert.Contains("menu.Update", journal);
        Assert.DoesNotContain("menu.OnDestroy", journal);
        // The clock went on counting, so a failed load does not restart the level time.
        Assert.True(host.Loop.Time.TimeSinceLevelLoad > before);
    }

    [Fact]
    public void A_scene_with_its_required_references_set_loads_and_wakes()
    {
        var journal = new List<string>();
        using var host = MenuHost(out var menu, journal);
        // The builder fills this in when the load runs, which is not before the first Step below.
        Needy needy = null!;
        host.Loop.Scenes.Register("Stage", scene =>
        {
            needy = scene.CreateEntity("Stage UI").AddComponent<Needy>();
            needy.Panel = scene.CreateEntity("Panel");
            needy.Partner = needy;
        });
        host.Loop.Scenes.LoadScene("Stage");
        host.Step(2);
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Equal("Stage", host.Scene!.Name);
        Assert.True(menu.IsMissing());
        Assert.Contains("menu.OnDestroy", journal);
        // The scene is swapped in before the updates of the load frame, so both stepped frames
        // reach the new component.
        Assert.Equal(2, needy.Updates);
    }

    [Fact]
    public void The_scene_being_built_does_not_see_the_one_it_replaces()
    {
        var journal = new List<string>();
        using var host = MenuHost(out _, journal);
        Entity? seen = null;
        bool built = false;
        // The flag is needed because an empty result alone would also fit a builder that never
        // ran.
        host.Loop.Scenes.Register("Next", scene => { seen = scene.Loop.FindByName("Menu"); built = true; });
        host.Loop.Scenes.LoadScene("Next");
        host.Step();
        Assert.True(built);
        Assert.Null(seen);
        Assert.Equal("Next", host.Scene!.Name);
    }

    [Fact]
    public void A_first_scene_that_cannot_be_built_leaves_no_scene_and_one_error_line()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Broken", _ => throw new InvalidOperationException("nothing to build"));
        // This loads within the call instead of waiting for a frame.
        host.Loop.LoadSceneNow("Broken");
        Assert.Null(host.Scene);
        // With no earlier scene, the message ends without the clause about the one that stays.
        Assert.Equal(["Error: Scene 'Broken' was not loaded: InvalidOperationException in its builder: nothing to build."], host.Log.Lines);
        // Frames must run without a scene and add no further errors.
        host.Step(3);
        Assert.Equal(1, host.Log.ErrorCount);
    }
}
