/*
 * Checks the rectangles the UI layout computes and the order in which it lists elements. Each test
 * builds a small tree, then calls `Layout` directly without stepping a frame, and finds the
 * results by entity name. Sizes are given for a 1280 × 720 reference and scaled by the smaller of
 * width / 1280 and height / 720.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.UI;
using static Marsh.Engine.Tests.UI.UiTestRig;

namespace Marsh.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Worked for 640 × 720: the scale is min(0.5, 1) = 0.5, so the button is 100 × 40 with a gap
    /// of 10, giving x = 640 - 10 - 100 = 530 and y = 720 - 10 - 40 = 670.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> CornerButton => new()
    {
        // window, then the 200×80 button pinned 20 px (reference) in from the bottom-right corner
        { 1280, 720, 1060, 620, 200, 80 },
        // twice the reference: everything doubles
        { 2560, 1440, 2120, 1240, 400, 160 },
        // a wide window: the height sets the scale (1), the canvas widens, the corner stays in the corner
        { 1920, 720, 1700, 620, 200, 80 },
        // a tall window: the width sets the scale (0.5)
        { 640, 720, 530, 670, 100, 40 },
    };

    [Theory]
    [MemberData(nameof(CornerButton))]
    public void CornerAnchoredElement_StaysInTheCornerAtItsScale(int w, int h, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        host.Build(s =>
        {
            var c = Canvas(s);
            var e = Element(s, c, "Corner", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 80));
            // Places the element by its own bottom-right corner, which makes the offset of (-20,
            // -20) exactly the gap to the canvas corner.
            e.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
        });
        // Set after building: `Layout` has to use the window size as it is when called.
        host.Loop.Screen.Width = w;
        host.Loop.Screen.Height = h;
        var el = host.Loop.Ui.Layout().Single(e => e.Entity.Name == "Corner");
        Assert.Equal(new UiRect(x, y, width, height), el.Rect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ChildrenLayOutInsideTheirParent_AndStretchFillsIt(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Build(s =>
        {
            var c = Canvas(s);
            var panel = Element(s, c, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            var fill = s.CreateEntity("Fill", panel);
            // Insets all four sides by 10, so the 400 × 300 panel leaves 380 × 280.
            fill.AddComponent<RectTransform>().Stretch(10);
            Element(s, panel, "TopLeft", Vector2.Zero, new Vector2(5, 5), new Vector2(50, 20)).GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        });
        host.Loop.Screen.Width = w;
        host.Loop.Screen.Height = h;
        // Both windows are 16:9, so width alone gives the scale: 1, then 1.5. At 1.5 the panel is
        // 600 × 450 at (660, 315).
        float k = w / 1280f;
        var layout = host.Loop.Ui.Layout();
        var panelRect = layout.Single(e => e.Entity.Name == "Panel").Rect;
        Assert.Equal(new UiRect(w / 2f - 200 * k, h / 2f - 150 * k, 400 * k, 300 * k), panelRect);
        Assert.Equal(new UiRect(panelRect.X + 10 * k, panelRect.Y + 10 * k, 380 * k, 280 * k), layout.Single(e => e.Entity.Name == "Fill").Rect);
        // Offsets scale along with sizes: at 1.5 the child sits 7.5 px inside the panel and
        // measures 75 × 30.
        Assert.Equal(new UiRect(panelRect.X + 5 * k, panelRect.Y + 5 * k, 50 * k, 20 * k), layout.Single(e => e.Entity.Name == "TopLeft").Rect);
    }

    [Fact]
    public void DrawOrder_IsCanvasSortThenParentsBeforeChildren_AndSkipsInactive()
    {
        using var host = new HeadlessHost();
        host.Build(s =>
        {
            // Created first but sorted last, so creation order cannot pass for canvas order.
            var front = Canvas(s, "Front", sortOrder: 5);
            var back = Canvas(s, "Back", sortOrder: -1);
            var a = Element(s, back, "A", default, default, new Vector2(10, 10));
            // A child of "A" made before its sibling "B": the expected list finishes A's subtree
            // before moving on to "B".
            Element(s, a, "A1", default, default, new Vector2(10, 10));
            Element(s, back, "B", default, default, new Vector2(10, 10));
            Element(s, front, "F", default, default, new Vector2(10, 10));
            Element(s, back, "Hidden", default, default, new Vector2(10, 10)).SetActive(false);
        });
        var names = host.Loop.Ui.Layout().Select(e => e.Entity.Name).ToArray();
        // Canvases are listed too, each ahead of its own elements, and the inactive "Hidden" is
        // left out altogether.
        Assert.Equal(["Back", "A", "A1", "B", "Front", "F"], names);
    }
}
