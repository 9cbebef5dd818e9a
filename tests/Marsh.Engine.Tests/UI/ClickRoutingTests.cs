/*
 * Checks which button a click reaches, how a button reacts to a press, and the order in which the
 * UI is painted. `UiTestRig` supplies the canvases, the buttons with their hit counters and a
 * pointer that is polled like a mouse, so a change to the pointer counts only once the host steps.
 * Clicks come either from that pointer or from a script routed through the pointer, and the
 * counters tell who received them. The painting test needs no frame: it calls `Paint` itself with
 * a painter that records the calls.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;
using static Marsh.Engine.Tests.UI.UiTestRig;

namespace Marsh.Engine.Tests.UI;

public sealed class ClickRoutingTests
{
    /// <summary>
    /// The middle of a 1280 × 720 screen, where an element anchored at (0.5, 0.5) with no offset is
    /// centred.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>Two buttons stacked at the centre; what lies above them decides who gets the tap.</summary>
    [Theory]
    [InlineData("none", "Upper")]
    [InlineData("blocking image", "")]
    [InlineData("see-through image", "Upper")]
    [InlineData("upper inactive", "Lower")]
    [InlineData("upper disabled component", "")] // its image still covers the lower one
    [InlineData("upper not interactable", "")]
    [InlineData("upper on a lower canvas", "Lower")]
    public void Tap_GoesToTheTopmostActiveButton(string cover, string expected)
    {
        using var host = new HeadlessHost();
        var (lower, upper) = host.Build(s =>
        {
            var back = Canvas(s, "Back");
            // "Back" keeps the default order 0, so -1 puts this canvas underneath it and 1 puts it
            // on top.
            var front = Canvas(s, "Front", sortOrder: cover == "upper on a lower canvas" ? -1 : 1);
            var lower = Button(s, back, "Lower", new Vector2(0.5f, 0.5f), Vector2.Zero, Size).Counter;
            var (upperButton, upperCounter) = Button(s, front, "Upper", new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
            var upper = upperCounter;
            switch (cover)
            {
                case "blocking image":
                case "see-through image":
                    // Made after the upper button on the same canvas, so it lies above it, and at
                    // twice the size it covers the tapped point. Only `BlocksClicks` differs
                    // between the two cases.
                    var veil = Element(s, front, "Veil", new Vector2(0.5f, 0.5f), Vector2.Zero, Size * 2);
                    veil.AddComponent<Image>().BlocksClicks = cover == "blocking image";
                    break;
                // Deactivating the entity takes its image away too, which opens the way to the
                // lower button. The two cases after this one switch off only the button, so the
                // image still catches the tap.
                case "upper inactive": upperButton.Entity.SetActive(false); break;
                case "upper disabled component": upperButton.Enabled = false; break;
                case "upper not interactable": upperButton.Interactable = false; break;
            }
            return (lower, upper);
        });
        var pointer = Pointer(host);
        Tap(host, pointer, Centre);
        // An empty `expected` matches neither name, so both counters must stay at 0.
        Assert.Equal(expected == "Upper" ? 1 : 0, upper.Hits);
        Assert.Equal(expected == "Lower" ? 1 : 0, lower.Hits);
    }

    [Fact]
    public void Press_ShowsPressedColour_AndReleasingElsewhereCancels()
    {
        using var host = new HeadlessHost();
        var (button, counter) = host.Build(s => Button(s, Canvas(s), "B", new Vector2(0.5f, 0.5f), Vector2.Zero, Size));
        var pointer = Pointer(host);
        pointer.Position = Centre;
        // A frame with the pointer over the button but not down, so that the highlight is seen
        // before the press replaces it.
        host.Step();
        Assert.Equal(button.HighlightedColor, button.CurrentColor);
        pointer.Down = true;
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentColor);
        pointer.Position = new Vector2(10, 10); // dragged off: no longer pressed
        host.Step();
        Assert.False(button.IsPressed);
        // Released while away from the button, which must neither count as a click nor leave a
        // pressed or highlighted colour behind.
        pointer.Down = false;
        host.Step();
        Assert.Equal(0, counter.Hits);
        Assert.Equal(button.NormalColor, button.CurrentColor);
    }

    [Fact]
    public void ScriptedClick_ThroughThePointer_IsStoppedByWhatCoversTheButton()
    {
        using var host = new HeadlessHost();
        var (open, covered) = host.Build(s =>
        {
            var c = Canvas(s);
            // The pivot follows the anchor here: the anchor point is 0.25 × 1280 = 320, the left
            // edge 320 - 0.25 × 200 = 270, and so the centre 370.
            var open = Button(s, c, "Open", new Vector2(0.25f, 0.5f), Vector2.Zero, Size).Counter;
            var covered = Button(s, c, "Covered", new Vector2(0.75f, 0.5f), Vector2.Zero, Size).Counter;
            // Same place and size as "Covered" but made later, so it lies on top. `BlocksClicks`
            // is left alone: an image stops clicks by default.
            Element(s, c, "Lock", new Vector2(0.75f, 0.5f), Vector2.Zero, Size).AddComponent<Image>();
            return (open, covered);
        });
        // Sends scripted clicks through the same routing as a real pointer; the covering image
        // matters only because of this.
        host.Loop.Ui.ScriptedClicksUsePointer = true;
        var moved = new List<Vector2>();
        // Records where each scripted click takes the pointer. The covered button appears in the
        // list as well: the pointer goes there even though the click does not get through.
        host.Loop.Ui.PointerMoved += moved.Add;
        host.UseScript("0 click Open\n0 click Covered\n");
        host.Step(2); // clicks wait out the scene's first frame
        Assert.Equal(1, open.Hits);
        Assert.Equal(0, covered.Hits);
        // Centres of the two 200-wide buttons pinned by their pivots at a quarter and three quarters across.
        Assert.Equal([new Vector2(370, 360), new Vector2(910, 360)], moved);
        Assert.Contains(host.Log.Lines, l => l.Contains("'Covered' is covered"));
    }

    [Fact]
    public void Paint_DrawsCanvasesThenBoxesThenOverlays()
    {
        using var host = new HeadlessHost();
        host.Build(s =>
        {
            var c = Canvas(s);
            var t = Element(s, c, "Title", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 50));
            t.AddComponent<Text>().Value = "Coins";
        });
        var painter = new RecordingPainter();
        // The overlay is registered before the box is drawn, yet is expected last, so the order
        // checked below comes from `Paint` and not from the order of these calls.
        host.Loop.Ui.Overlays.Add(new BannerOverlay());
        host.Loop.Ui.Gui.DrawBox(new UiRect(0, 0, 200, 32), "16.7 ms (60 fps)");
        host.Loop.Ui.Paint(painter);
        // The canvas contributes only its text; the fill, the stroke and the text with the frame
        // time all belong to the one box.
        Assert.Equal(["text Coins", "fill", "stroke", "text 16.7 ms (60 fps)", "fill banner"], painter.Calls);
    }

    private sealed class BannerOverlay : IUiOverlay
    {
        /// <summary>
        /// Writes its own entry straight into the recording, so it works with `RecordingPainter`
        /// alone and can be told apart from the plain "fill" of a box.
        /// </summary>
        public void DrawOverlay(IUiPainter painter) => ((RecordingPainter)painter).Calls.Add("fill banner");
    }

    /// <summary>
    /// Keeps the kind of each call in order, plus the string for text. Rectangles and colours are
    /// ignored, so the test does not depend on layout.
    /// </summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public readonly List<string> Calls = new();
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void FillRect(UiRect rect, Color color, float cornerRadius = 0) => Calls.Add("fill");
        public void StrokeRect(UiRect rect, Color color, float width, float cornerRadius = 0) => Calls.Add("stroke");
        public void DrawSprite(Sprite sprite, UiRect rect, Color tint, bool sliced) => Calls.Add("sprite");
        public void DrawText(string text, UiRect rect, float size, Color color, TextAnchor alignment, Color? outline) => Calls.Add("text " + text);
    }
}
