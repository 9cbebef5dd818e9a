namespace Marsh.Engine.UI;

/// <summary>
/// The immediate-mode overlay: <c>OnGUI</c> code asks for boxes each frame (headless too), and the window
/// draws them over everything else. Rectangles are in window pixels from the top-left.
/// </summary>
public sealed class Gui
{
    public readonly record struct Box(UiRect Rect, string Text);

    private readonly List<Box> boxes = new();

    public IReadOnlyList<Box> Boxes => boxes;

    /// <summary>A translucent box with a text in it.</summary>
    public void DrawBox(UiRect rect, string text) => boxes.Add(new Box(rect, text));

    /// <summary>The drawing phase clears the boxes before it runs the frame's OnGUI calls.</summary>
    public void BeginFrame() => boxes.Clear();
}
