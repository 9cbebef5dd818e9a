using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;

namespace Marsh.Engine.Packages.TouchInput;

/// <summary>
/// Where the pointer (mouse, or the first touch, which the window reports as the mouse) is on the 1280×720
/// reference canvas, and where a UI element lies on it, so on-screen controls can hit-test in one space
/// whatever the window's size.
/// </summary>
internal static class Pointer
{
    public static Vector2 OnCanvas(InputState input, Screen screen)
    {
        var (scale, offset) = Canvas.Fit(screen.Width, screen.Height);
        return scale > 0 ? (input.MousePosition - offset) / scale : input.MousePosition;
    }

    /// <summary>The element's rectangle in reference pixels, laid out from its canvas down.</summary>
    public static UiRect RectOf(RectTransform element)
    {
        var chain = new List<RectTransform>();
        for (var e = element.Entity; e is not null && e.GetComponent<Canvas>() is null; e = e.Parent)
            if (e.GetComponent<RectTransform>() is { } rt) chain.Add(rt);
        var rect = new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        for (int i = chain.Count - 1; i >= 0; i--) rect = chain[i].Layout(rect);
        return rect;
    }
}
