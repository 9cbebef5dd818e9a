/*
 * Checks when components' guide drawing runs, what it sees as the play state, and how long its
 * lines and scene changes last. Guides are reached in two ways: Authoring.RunGuidePass runs them
 * once with IsPlaying false, and the game loop runs them in its frames while Guides.Visible is on,
 * with IsPlaying true. Renamer records its calls and leaves visible traces in child names and
 * drawn lines, so tests can tell which components were reached. Group builds the small hierarchies
 * it works on.
 */
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Core;

public class AuthoringTests
{
    /// <summary>Guide code of the road-network kind: names its children in order and draws a line to each.</summary>
    private sealed class Renamer : Component
    {
        /// <summary>
        /// Gains one entry per call, so its length counts the guide calls and its values tell
        /// whether they ran as play or as authoring.
        /// </summary>
        public readonly List<bool> PlayingSeen = new();
        public readonly List<bool> SelectedPlayingSeen = new();
        public Color LineColor = Color.Red;

        protected internal override void OnDrawGuides()
        {
            PlayingSeen.Add(Application.IsPlaying);
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i);
                child.Entity.Name = $"Node{i}";
                Guides.Color = LineColor;
                Guides.DrawLine(Transform.Position, child.Position);
            }
        }

        protected internal override void OnDrawGuidesSelected()
        {
            SelectedPlayingSeen.Add(Application.IsPlaying);
            Guides.DrawWireSphere(Transform.Position, 3);
        }
    }

    /// <summary>
    /// Stands for a component whose guide code fails, to show that the failure is logged and kept
    /// to itself.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected internal override void OnDrawGuides() => throw new InvalidOperationException("broken guide");
    }

    private static Renamer Group(Scene scene, string name, int children)
    {
        var group = scene.CreateEntity(name);
        for (int i = 0; i < children; i++)
            scene.CreateEntity($"GameObject ({i})", group).Transform.Position = new Vector3(i + 1, 0, 0);
        return group.AddComponent<Renamer>();
    }

    private static string[] ChildNames(Component c) =>
        Enumerable.Range(0, c.Transform.ChildCount).Select(i => c.Transform.GetChild(i).Entity.Name).ToArray();

    [Fact]
    public void A_guide_pass_runs_as_an_author_would_and_its_changes_stay_in_the_scene()
    {
        using var host = new HeadlessHost();
        var group = host.Build(scene => Group(scene, "Road", 3));
        Assert.True(host.Loop.Application.IsPlaying);

        Authoring.RunGuidePass(host.Scene!);

        Assert.Equal([false], group.PlayingSeen);
        // The pass turns play off only for its own duration and puts it back afterwards.
        Assert.True(host.Loop.Application.IsPlaying);
        Assert.Equal(["Node0", "Node1", "Node2"], ChildNames(group));
        Assert.Equal(3, host.Loop.Guides.Lines.Count);
        Assert.All(host.Loop.Guides.Lines, l => Assert.Equal(Color.Red, l.Color));
        Assert.Empty(host.Loop.Guides.Spheres); // nothing was selected

        // Ten ordinary frames with the guide view off neither undo the renames nor call the guides
        // again.
        host.Step(10);
        Assert.Equal(["Node0", "Node1", "Node2"], ChildNames(group));
        Assert.Single(group.PlayingSeen); // the game's frames left it alone
    }

    [Fact]
    public void A_pass_inside_the_scene_builder_works_on_what_has_just_been_built()
    {
        using var host = new HeadlessHost();
        var group = host.Build(scene =>
        {
            var group = Group(scene, "Road", 2);
            // The builder has not returned yet, so the pass must accept a scene that is still
            // being built.
            Authoring.RunGuidePass(scene);
            return group;
        });
        Assert.Equal([false], group.PlayingSeen);
        Assert.Equal(["Node0", "Node1"], ChildNames(group));
        // Finding the child by its new name shows that lookup follows a rename made during the
        // pass.
        Assert.NotNull(host.Find("Node1"));
    }

    [Fact]
    public void Only_the_components_named_as_selected_get_their_selected_guides()
    {
        using var host = new HeadlessHost();
        var (picked, other) = host.Build(scene =>
        {
            var picked = Group(scene, "Picked", 1);
            var other = Group(scene, "Other", 1);
            return (picked, other);
        });
        Authoring.RunGuidePass(host.Scene!, picked);
        Assert.Equal([false], picked.SelectedPlayingSeen);
        Assert.Empty(other.SelectedPlayingSeen);
        // Being unselected withholds only the selected guides; the plain ones still run.
        Assert.Single(other.PlayingSeen);
        Assert.Single(host.Loop.Guides.Spheres);
        Assert.Equal(Color.White, host.Loop.Guides.Spheres[0].Color); // every guide call starts from white
    }

    [Fact]
    public void Inactive_entities_and_disabled_components_sit_the_pass_out_and_a_faulty_guide_does_not_stop_it()
    {
        using var host = new HeadlessHost();
        var (off, disabled, live) = host.Build(scene =>
        {
            // Broken is created ahead of Live, whose single call shows that the pass carried on
            // despite the exception.
            scene.CreateEntity("Broken").AddComponent<Faulty>();
            var off = Group(scene, "Off", 1);
            off.Entity.SetActive(false);
            var disabled = Group(scene, "Disabled", 1);
            disabled.Enabled = false;
            var live = Group(scene, "Live", 1);
            return (off, disabled, live);
        });
        // Off is named as selected on purpose: selection does not override being inactive.
        Authoring.RunGuidePass(host.Scene!, off);
        Assert.Empty(off.PlayingSeen);
        Assert.Empty(off.SelectedPlayingSeen);
        Assert.Empty(disabled.PlayingSeen);
        Assert.Single(live.PlayingSeen);
        Assert.Equal(1, host.Log.ErrorCount);
        // The play state comes back even though a guide threw during the pass.
        Assert.True(host.Loop.Application.IsPlaying);
    }

    [Fact]
    public void The_game_runs_guides_only_while_the_guide_view_is_on_and_then_as_play()
    {
        using var host = new HeadlessHost();
        var group = host.Build(scene => Group(scene, "Road", 2));
        host.Step(5);
        Assert.Empty(group.PlayingSeen);
        Assert.Equal(["GameObject (0)", "GameObject (1)"], ChildNames(group));

        host.Loop.Guides.Visible = true;
        host.Step(3);
        Assert.Equal([true, true, true], group.PlayingSeen);
        Assert.Equal([true, true, true], group.SelectedPlayingSeen); // the view shows every selection guide
        Assert.Equal(["Node0", "Node1"], ChildNames(group));
        Assert.Equal(2, host.Loop.Guides.Lines.Count); // drawn afresh each frame, not piled up

        host.Loop.Guides.Visible = false;
        host.Step(3);
        Assert.Equal(3, group.PlayingSeen.Count);
    }

    [Fact]
    public void The_guide_view_key_goes_through_the_frames_input_so_a_script_can_press_it()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var group = host.Build(scene => Group(scene, "Road", 2));
        // Steps end at 0.1, 0.2, 0.3 s and so on. The press at 0.15 therefore falls in the second
        // step and the one at 0.55 in the sixth, with the release at 0.25 between them.
        host.UseScript("0.15 key F3 down\n0.25 key F3 up\n0.55 key F3 down\n");
        host.Step();
        Assert.False(host.Loop.Guides.Visible);
        host.Step();
        Assert.True(host.Loop.Guides.Visible);
        Assert.Equal(2, host.Loop.Guides.Lines.Count); // shown in the very frame of the press
        host.Step(3);
        Assert.True(host.Loop.Guides.Visible); // held or let go, it stays until the next press
        host.Step();
        Assert.False(host.Loop.Guides.Visible);
    }

    [Fact]
    public void A_pass_needs_the_loaded_scene_and_selections_from_it()
    {
        using var host = new HeadlessHost();
        var first = host.Build(_ => { }, "First");
        // Building a second scene replaces the first as the loaded one, so a pass over the first
        // is refused.
        host.Build(_ => { }, "Second");
        Assert.Throws<ArgumentException>(() => Authoring.RunGuidePass(first));

        using var elsewhere = new HeadlessHost();
        // This component lives in another host's scene, so it cannot be a selection here although
        // the scene passed with it is the loaded one.
        var stranger = elsewhere.Build(scene => Group(scene, "Far", 0));
        Assert.Throws<ArgumentException>(() => Authoring.RunGuidePass(host.Scene!, stranger));
    }

    /// <summary>
    /// Draws from Update rather than from a guide method, so its line appears whether or not the
    /// guide view is on.
    /// </summary>
    private sealed class Tracer : Component
    {
        protected internal override void Update() => Guides.DrawLine(Vector3.Zero, Transform.Position);
    }

    [Fact]
    public void Guides_belong_to_the_frame_that_drew_them()
    {
        using var host = new HeadlessHost();
        var group = host.Build(scene =>
        {
            var group = Group(scene, "Road", 1);
            scene.CreateEntity("Tracer").AddComponent<Tracer>();
            return group;
        });
        Authoring.RunGuidePass(host.Scene!);
        // Only the road's line so far: no frame has run, so the tracer has not updated.
        Assert.Single(host.Loop.Guides.Lines);
        host.Step(3);
        Assert.Single(host.Loop.Guides.Lines); // the tracer's line of the last frame only
        host.Loop.Guides.Visible = true;
        host.Step(2);
        Assert.Equal(2, host.Loop.Guides.Lines.Count); // the tracer's and the guide view's
        // The tracer draws during Update and the guide view adds its lines after that, so the red
        // one comes second.
        Assert.Equal(Color.Red, host.Loop.Guides.Lines[1].Color);
    }
}
