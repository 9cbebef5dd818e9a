/*
 * Checks that dragging an on-screen joystick with a simulated pointer feeds the input axes, moves
 * the knob and lets go properly. The Stick helper builds a canvas with ring and knob, and
 * registers a mouse that the host polls in each frame. Press, DragTo and Release change that
 * mouse's fields and then step one frame, so their effect can be read from the axes straight after
 * the call. Positions are in window pixels, which equal canvas units until a test enlarges the
 * screen.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Engine.Packages.TouchInput;
using Marsh.Engine.UI;

namespace Marsh.Engine.Tests.Packages.TouchInput;

public sealed class JoystickTests
{
    // A 200 px ring whose centre sits at (160, 560) on the reference canvas, bottom left.
    private static readonly Vector2 Centre = new(160, 560);

    private static (HeadlessHost Host, Joystick Stick, RectTransform Knob) Stick()
    {
        var host = new HeadlessHost();
        var (stick, knob) = host.Build(scene =>
        {
            var canvas = scene.CreateEntity("HUD");
            canvas.AddComponent<Canvas>();
            var ring = scene.CreateEntity("Joystick", canvas);
            // Anchored to the bottom left corner, 60 px in from both edges: x = 60 + 100 = 160
            // and, on a canvas 720 high, y = 720 − 60 − 100 = 560, which is Centre.
            ring.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(60, -60), new Vector2(200, 200));
            var knobEntity = scene.CreateEntity("Knob", ring);
            var knob = knobEntity.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            var stick = ring.AddComponent<Joystick>();
            stick.Knob = knob;
            return (stick, knob);
        });
        host.Loop.InputDevices.Add(new TestMouse());
        // This first frame polls the mouse with its button up, so a later Down arrives as a
        // change.
        host.Step();
        return (host, stick, knob);
    }

    // A mouse that the test moves; it writes during the frame's poll, as a real device does, so that
    // "went down this frame" is seen.
    private sealed class TestMouse : IInputDevice
    {
        public Vector2 Position;
        public bool Down;

        public void Poll(GameLoop loop)
        {
            loop.Input.SetMousePosition(Position);
            loop.Input.SetMouseButton(0, Down);
        }
    }

    private static TestMouse MouseOf(HeadlessHost host) => host.Loop.InputDevices.OfType<TestMouse>().Single();

    private static void Press(HeadlessHost host, Vector2 at)
    {
        // Position and button are set before the same step, so the press begins at this point and
        // not where the pointer was before.
        MouseOf(host).Position = at;
        MouseOf(host).Down = true;
        host.Step();
    }

    private static void DragTo(HeadlessHost host, Vector2 at)
    {
        // The button is left as it was, so this is a drag only after Press.
        MouseOf(host).Position = at;
        host.Step();
    }

    private static void Release(HeadlessHost host)
    {
        MouseOf(host).Down = false;
        host.Step();
    }

    [Theory]
    [InlineData(100, 0, 1, 0)]      // right edge of the ring
    [InlineData(0, -100, 0, 1)]     // up the screen is forward
    [InlineData(-50, 0, -0.5, 0)]
    [InlineData(0, 300, 0, -1)]     // beyond the ring: held at its edge
    [InlineData(300, -300, 0.7071, 0.7071)]
    public void Dragging_the_knob_feeds_both_axes(float dx, float dy, float horizontal, float vertical)
    {
        var (host, stick, knob) = Stick();
        Press(host, Centre);
        DragTo(host, Centre + new Vector2(dx, dy));

        // The offset is divided by the ring's radius of 100 px and its length held to 1: (−50, 0)
        // gives −0.5, while (300, −300) is 424 long and becomes 0.7071 on both axes. Screen y
        // grows downwards, hence the opposite sign for the vertical axis.
        Assert.Equal(horizontal, host.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(vertical, host.Input.GetAxis("Vertical"), 3);
        Assert.True(knob.Position.Length() <= 100.01f);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void A_press_that_starts_outside_the_ring_does_not_grab_it()
    {
        var (host, stick, _) = Stick();
        Press(host, new Vector2(640, 360));
        // The button is still down as the pointer comes to the ring's right edge, where a held
        // stick would read 1.
        DragTo(host, Centre + new Vector2(100, 0));
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Letting_go_or_hiding_the_stick_springs_it_back_and_stops_the_axes()
    {
        var (host, stick, knob) = Stick();
        Press(host, Centre);
        DragTo(host, Centre + new Vector2(100, 0));
        Release(host);
        // Zero is expected exactly and after a single frame, so the stick's share must not ease
        // out as the keyboard's does.
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, knob.Position);

        Press(host, Centre);
        DragTo(host, Centre + new Vector2(0, -100));
        // The mouse button stays down here, so hiding the stick must end the hold by itself.
        stick.Entity.SetActive(false);
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Stick_is_summed_with_the_keyboard_and_clamped()
    {
        var (host, _, _) = Stick();
        host.Input.SetKey(KeyCode.W, true);
        host.Input.SetKey(KeyCode.A, true);
        host.RunFor(1); // the keyboard axes ease to full
        Press(host, Centre);
        DragTo(host, Centre + new Vector2(100, -100));

        Assert.Equal(1f, host.Input.GetAxis("Vertical"), 3);           // 1 + 0.71, clamped
        // A alone holds the axis at −1, and the stick's diagonal adds 0.7071, leaving about −0.29.
        Assert.Equal(-1f + 0.7071f, host.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void A_larger_window_scales_the_pointer_onto_the_reference_canvas()
    {
        var (host, _, _) = Stick();
        host.Loop.Screen.Width = 2560;
        host.Loop.Screen.Height = 1440;
        // The window is twice the canvas in both directions, so window pixel (320, 1120) falls on
        // canvas point (160, 560).
        Press(host, Centre * 2);
        DragTo(host, (Centre + new Vector2(50, 0)) * 2);
        // 100 window pixels are 50 on the canvas, half the radius; without scaling the axis would
        // read 1.
        Assert.Equal(0.5f, host.Input.GetAxis("Horizontal"), 3);
    }
}
