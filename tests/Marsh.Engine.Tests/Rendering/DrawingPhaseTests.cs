/*
 * Steps a headless host frame by frame and reads back what was recorded: the cameras the null
 * device drew, the blits of the graphics object and the boxes of the overlay. Each test builds a
 * scene through the host, changes component state between steps and checks the records after a
 * step. Those records hold the latest frame only, while BlitCount and the components' own counters
 * add up over the whole test. The small nested components supply the effects, the overlays and the
 * failure that the tests need.
 */
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;

namespace Marsh.Engine.Tests.Rendering;

/// <summary>The drawing phase run headless: what the null device was asked to draw, in which order, with which values.</summary>
public class DrawingPhaseTests
{
    /// <summary>An image effect that copies through its own material and counts its calls.</summary>
    private sealed class Tint : Component
    {
        /// <summary>
        /// Each instance makes its own material, so a value set for one effect does not reach
        /// another. The field can be replaced, which lets a test give two effects different shader
        /// names and tell their blits apart.
        /// </summary>
        public Material Material = new(new Shader("Test/Tint", null, "void main() {}"));
        public int Calls;

        protected internal override void OnRenderImage(RenderTarget source, RenderTarget destination)
        {
            Calls++;
            // The effect itself has to fill the destination, since the next effect in the chain
            // reads from it. This call is also what leaves the recorded blit that the tests
            // inspect.
            Graphics.Blit(source, destination, Material);
        }
    }

    /// <summary>What the underwater volume does: adds its effect to the main camera once, then only switches it.</summary>
    private sealed class EffectSwitch : Component
    {
        public bool Wanted;
        public Tint? Added;
        public int Adds;

        protected internal override void Update()
        {
            // The scene must hold a main camera before the first update, or the next use of this
            // value throws.
            var cam = Loop.MainCamera!;
            if (Wanted)
            {
                // Added starts as null and the first wanted frame has to take this branch. Later
                // frames find the component and only switch it, so Adds stays at 1.
                if (Added.IsMissing())
                {
                    Added = cam.Entity.AddComponent<Tint>();
                    Added.Material.SetFloat("_Strength", 0.7f);
                    Adds++;
                    // A newly added component is already enabled, so the flag needs setting only
                    // on later frames.
                    return;
                }
                Added!.Enabled = true;
            }
            else if (Added is not null) Added.Enabled = false;
        }
    }

    private sealed class Readout : Component
    {
        public string Text = "60 FPS";
        public int Calls;

        protected internal override void OnGUI()
        {
            Calls++;
            Gui.DrawBox(new UiRect(0, 0, 200, 32), Text);
        }
    }

    private sealed class BrokenGui : Component
    {
        /// <summary>
        /// Throws in every frame in which it is asked, so the error count tells how many frames
        /// went by.
        /// </summary>
        protected internal override void OnGUI() => throw new InvalidOperationException("no overlay today");
    }

    /// <summary>
    /// The cast throws if the host runs on another kind of device, so a wrong setup shows up at
    /// once.
    /// </summary>
    private static NullGraphicsDevice Device(HeadlessHost host) => (NullGraphicsDevice)host.Loop.Graphics.Device;

    private static Camera AddCamera(Scene scene, string name, float depth, string tag = "Untagged")
    {
        var e = scene.CreateEntity(name);
        e.Tag = tag;
        var cam = e.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void A_cameras_effects_run_once_a_frame_in_component_order_each_reading_what_the_one_before_wrote()
    {
        using var host = new HeadlessHost();
        var (first, second) = host.Build(scene =>
        {
            var cam = AddCamera(scene, "Main Camera", 0, "MainCamera");
            // The order of these two AddComponent calls is the order in which the effects must
            // run.
            var first = cam.Entity.AddComponent<Tint>();
            var second = cam.Entity.AddComponent<Tint>();
            second.Material = new Material(new Shader("Test/Second", null, "void main() {}"));
            return (first, second);
        });
        // Both materials get new values before each step, so a value left over from the frame
        // before would fail the comparison.
        foreach (float strength in new[] { 0.25f, 0.5f, 1f })
        {
            first.Material.SetFloat("_Strength", strength);
            second.Material.SetColor("_Color", new Color(0, 0, strength));
            host.Step();
            var blits = host.Loop.Graphics.RecordedBlits;
            Assert.Equal(["Test/Tint", "Test/Second"], blits.Select(b => b.ShaderName));
            Assert.Equal(strength, blits[0].Float("_Strength")); // the value of this frame, not the material's later one
            Assert.Equal(new Color(0, 0, strength), blits[1].Colors["_Color"]);

            var drawn = Assert.Single(Device(host).CamerasDrawn);
            Assert.NotNull(drawn.Target); // the camera renders into its own image for the effects
            // The chain is followed by identity: the camera's image feeds the first effect, whose
            // destination is the very object the second one reads. The last destination must be a
            // different image from the camera's, at the full 1280×720.
            Assert.Same(drawn.Target, blits[0].Source);
            Assert.Same(blits[0].Destination, blits[1].Source);
            Assert.NotSame(drawn.Target, blits[1].Destination);
            Assert.Equal((1280, 720), (blits[1].Destination.Width, blits[1].Destination.Height));
        }
        Assert.Equal(3, first.Calls);
        Assert.Equal(3, second.Calls);
        // Two effects over three frames make 6, because this count is not reset between frames as
        // RecordedBlits is.
        Assert.Equal(6, host.Loop.Graphics.BlitCount);
    }

    [Fact]
    public void An_effect_switched_on_and_off_is_added_once_runs_while_enabled_and_is_skipped_while_disabled()
    {
        using var host = new HeadlessHost();
        var (water, cam) = host.Build(scene =>
        {
            var cam = AddCamera(scene, "Main Camera", 0, "MainCamera");
            var water = scene.CreateEntity("Water").AddComponent<EffectSwitch>();
            return (water, cam);
        });
        // With Wanted false and nothing added yet, Update does nothing, so these frames show a
        // camera without effects.
        host.Step(2);
        Assert.Empty(host.Loop.Graphics.RecordedBlits);
        Assert.Null(Device(host).CamerasDrawn[0].Target); // no effect: straight into the window

        water.Wanted = true;
        host.Step(); // added in Update, drawn with it in the same frame
        Assert.Equal(0.7f, Assert.Single(host.Loop.Graphics.RecordedBlits).Float("_Strength"));

        foreach (bool wanted in new[] { false, true, false, true })
        {
            water.Wanted = wanted;
            host.Step();
            Assert.Equal(wanted ? 1 : 0, host.Loop.Graphics.RecordedBlits.Count);
            // Disabling the only effect also takes away the camera's own image, so it draws
            // straight into the window again.
            Assert.Equal(wanted, Device(host).CamerasDrawn[0].Target is not null);
        }
        Assert.Equal(1, water.Adds);
        Assert.Single(cam.Entity.GetComponents<Tint>());
        // One call in the frame that added the effect and one in each of the two wanted rounds of
        // the loop; the two unwanted rounds add none.
        Assert.Equal(3, water.Added!.Calls);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_equal_depths_keep_the_order_they_were_enabled_in()
    {
        using var host = new HeadlessHost();
        var off = host.Build(scene =>
        {
            // The cameras are created out of depth order, so only sorting can give the expected
            // list. Left and Right share depth 0 and must stay in this order.
            AddCamera(scene, "Overlay", 5);
            AddCamera(scene, "Sky", -1);
            AddCamera(scene, "Left", 0);
            AddCamera(scene, "Right", 0);
            var off = AddCamera(scene, "Spare", 2);
            off.Enabled = false;
            return off;
        });
        host.Step();
        Assert.Equal(["Sky", "Left", "Right", "Overlay"], Device(host).CamerasDrawn.Select(d => d.Camera.Name));
        // At depth 2 the camera belongs between Right at 0 and Overlay at 5, although it was
        // enabled last.
        off.Enabled = true;
        host.Step();
        Assert.Equal(["Sky", "Left", "Right", "Spare", "Overlay"], Device(host).CamerasDrawn.Select(d => d.Camera.Name));
    }

    [Fact]
    public void Overlay_boxes_are_asked_for_every_frame_headless_and_a_faulty_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        var readout = host.Build(scene =>
        {
            scene.CreateEntity("Broken").AddComponent<BrokenGui>();
            return scene.CreateEntity("Readout").AddComponent<Readout>();
        });
        host.Step(3);
        Assert.Equal(3, readout.Calls);
        readout.Text = "30 FPS";
        host.Step();
        var box = Assert.Single(host.Loop.Ui.Gui.Boxes); // asked afresh, not piled up
        Assert.Equal("30 FPS", box.Text);
        Assert.Equal(new UiRect(0, 0, 200, 32), box.Rect);
        // The broken overlay throws once a frame, and three frames plus one make 4. Each exception
        // is logged and the readout is still asked.
        Assert.Equal(4, host.Log.ErrorCount);

        readout.Enabled = false;
        host.Step();
        Assert.Empty(host.Loop.Ui.Gui.Boxes);
    }

    /// <summary>An overlay that counts its frames, so a hidden one can be seen to keep working.</summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected internal override void Update() => Frames++;

        protected internal override void OnGUI() => Gui.DrawBox(new UiRect(0, 0, 200, 32), $"{Frames}");
    }

    [Fact]
    public void A_hidden_overlay_draws_nothing_while_its_component_keeps_running_and_shows_its_current_state_again()
    {
        using var host = new HeadlessHost();
        var counter = host.Build(scene => scene.CreateEntity("Counter").AddComponent<FrameCounter>());
        // Unlike Enabled, this silences only the overlay: Update goes on counting.
        counter.ShowsOverlay = false;
        host.Step(5);
        Assert.Empty(host.Loop.Ui.Gui.Boxes);
        Assert.Equal(5, counter.Frames);

        counter.ShowsOverlay = true;
        host.Step();
        // Five hidden frames and this one make 6, which also shows that Update runs before the
        // overlay is asked within a frame.
        Assert.Equal("6", Assert.Single(host.Loop.Ui.Gui.Boxes).Text);
    }
}
