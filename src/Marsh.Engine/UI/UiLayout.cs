using Marsh.Engine.Core;

namespace Marsh.Engine.UI;

/// <summary>One laid-out UI entity: where it sits in window pixels, and how many window pixels a reference pixel is.</summary>
public readonly record struct UiElement(Entity Entity, Canvas Canvas, UiRect Rect, float Scale);

/// <summary>
/// Lays canvases out for a window size. Elements come in draw order: canvases by sort order, and inside a
/// canvas depth first, parents before children, siblings in order, so later elements are on top. Inactive
/// entities and what is under them are left out; an entity without a <see cref="RectTransform"/> takes its
/// parent's rectangle.
/// </summary>
public static class UiLayout
{
    public static List<UiElement> Layout(IEnumerable<Canvas> canvases, int screenWidth, int screenHeight)
    {
        var result = new List<UiElement>();
        foreach (var canvas in canvases) AddCanvas(canvas, screenWidth, screenHeight, result);
        return result;
    }

    /// <summary>The same layout written into <paramref name="into"/> (cleared first), for the every-frame passes.</summary>
    public static void Layout(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight, List<UiElement> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++) AddCanvas(canvases[i], screenWidth, screenHeight, into);
    }

    private static void AddCanvas(Canvas canvas, int screenWidth, int screenHeight, List<UiElement> into)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var (scale, size) = Canvas.Fit(screenWidth, screenHeight);
        Walk(canvas.Entity, canvas, new UiRect(0, 0, size.X, size.Y), scale, into, isRoot: true);
    }

    private static void Walk(Entity e, Canvas canvas, UiRect parent, float scale, List<UiElement> into, bool isRoot)
    {
        if (!e.ActiveInHierarchy) return;
        // A canvas inside a canvas is laid out as its own root.
        if (!isRoot && e.GetComponent<Canvas>() is not null) return;
        var rt = isRoot ? null : e.GetComponent<RectTransform>();
        var rect = rt is not null ? rt.Layout(parent) : parent;
        into.Add(new UiElement(e, canvas, rect.Scaled(scale, Vector2.Zero), scale));
        var t = e.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Entity, canvas, rect, scale, into, isRoot: false);
    }

    /// <summary>
    /// What a pointer at <paramref name="point"/> (window pixels) would press: the topmost active, interactable
    /// button under it, unless an image that blocks clicks lies above that button; null for nothing.
    /// </summary>
    public static Button? HitTest(IReadOnlyList<UiElement> elements, Vector2 point)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var el = elements[i];
            if (!el.Rect.Contains(point)) continue;
            var button = el.Entity.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true, Interactable: true }) return button;
            var image = el.Entity.GetComponent<Image>();
            if (image is { IsActiveAndEnabled: true, BlocksClicks: true }) return null;
            if (button is { IsActiveAndEnabled: true }) return null; // a greyed button swallows its clicks
        }
        return null;
    }
}
