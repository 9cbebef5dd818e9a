using Marsh.Engine.Core;

namespace Marsh.Engine.UI;

/// <summary>Something a scripted click can press by entity name.</summary>
public interface IClickable
{
    void Click();
}

/// <summary>
/// The world's UI: its canvases, the overlay boxes and the overlays of packages, and the routing of clicks.
/// The pointer presses a button when its left button goes down and comes up over the same button (the
/// topmost active one under it; a blocking image above stops it). Scripted clicks name an entity: headless,
/// its button is pressed directly; in the window (<see cref="ScriptedClicksUsePointer"/>) the pointer is
/// moved to the button's centre and the click goes through the same routing a player's would.
/// </summary>
public sealed class UiSystem
{
    private readonly GameLoop loop;
    private readonly List<Canvas> canvases = new();

    // Laid out afresh every frame, into lists kept for it: one for the pointer, one for the painting.
    private readonly List<UiElement> pointerLayout = new();
    private readonly List<UiElement> paintLayout = new();
    private Button? pressed;
    private Button? hovered;

    internal UiSystem(GameLoop loop) => this.loop = loop;

    /// <summary>Live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public Gui Gui { get; } = new();

    /// <summary>Drawn last, over the UI and the overlay boxes; the advertising package adds its banners here.</summary>
    public List<IUiOverlay> Overlays { get; } = new();

    /// <summary>Set by the window: scripted clicks move the pointer and click through the routing.</summary>
    public bool ScriptedClicksUsePointer { get; set; }

    /// <summary>Raised when a scripted click moves the pointer, so the window can move the real one.</summary>
    public event Action<Vector2>? PointerMoved;

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Every canvas element laid out for the current window size, in draw order.</summary>
    public List<UiElement> Layout() => UiLayout.Layout(canvases, loop.Screen.Width, loop.Screen.Height);

    internal void ProcessInput()
    {
        // A scripted click waits out a scene's first frame, so the buttons meet a scene whose start-up and
        // first update have run (a shop that has not yet read the coin balance would sell for nothing).
        if (loop.Input.HasPendingClicks && !loop.Time.InSceneFirstFrame)
            foreach (var name in loop.Input.TakeClicks()) ScriptedClick(name);
        RoutePointer();
    }

    private void RoutePointer()
    {
        var input = loop.Input;
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0), held = input.GetMouseButton(0);
        if (!down && !up && !held && pressed is null && hovered is null && canvases.Count == 0) return;
        UiLayout.Layout(canvases, loop.Screen.Width, loop.Screen.Height, pointerLayout);
        var over = UiLayout.HitTest(pointerLayout, input.MousePosition);
        SetHovered(over);
        if (down) SetPressed(over);
        if (up)
        {
            var target = pressed;
            SetPressed(null);
            if (target is not null && ReferenceEquals(target, over)) Press(target, target.Name);
        }
        else if (pressed is not null)
        {
            pressed.IsPressed = ReferenceEquals(pressed, over);
        }
    }

    private void SetHovered(Button? b)
    {
        if (ReferenceEquals(b, hovered)) return;
        if (hovered is not null) hovered.IsHighlighted = false;
        hovered = b;
        if (b is not null) b.IsHighlighted = true;
    }

    private void SetPressed(Button? b)
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = b;
        if (b is not null) b.IsPressed = true;
    }

    /// <summary>Clicks what a pointer at <paramref name="point"/> (window pixels) would; false when nothing takes it.</summary>
    public bool ClickAt(Vector2 point)
    {
        var target = UiLayout.HitTest(Layout(), point);
        if (target is null) return false;
        Press(target, target.Name);
        return true;
    }

    private void ScriptedClick(string entityName)
    {
        if (!ScriptedClicksUsePointer)
        {
            ClickByName(entityName);
            return;
        }
        var layout = Layout();
        foreach (var el in layout)
        {
            if (el.Entity.Name != entityName || el.Entity.GetComponent<Button>() is not { IsActiveAndEnabled: true }) continue;
            var centre = el.Rect.Center;
            loop.Input.SetMousePosition(centre);
            PointerMoved?.Invoke(centre);
            var target = UiLayout.HitTest(layout, centre);
            if (target is null)
            {
                loop.Log.Write($"click: '{entityName}' is covered at ({centre.X:0}, {centre.Y:0}); nothing was pressed.");
                return;
            }
            if (target.Name != entityName)
                loop.Log.Write($"click: the pointer over '{entityName}' pressed '{target.Name}', which lies on top of it.");
            SetPressed(target);
            Press(target, target.Name);
            return;
        }
        // Not a canvas button (a package's clickable): press it by name.
        ClickByName(entityName);
    }

    private void Press(IClickable clickable, string name)
    {
        try { clickable.Click(); }
        catch (Exception ex) { loop.Log.Exception(ex, $"click on {name}"); }
    }

    /// <summary>Presses the button on the active entity named <paramref name="entityName"/>.</summary>
    public bool ClickByName(string entityName)
    {
        foreach (var e in loop.Entities)
        {
            if (!e.ActiveInHierarchy || e.Name != entityName) continue;
            foreach (var c in e.Components)
            {
                if (c is IClickable clickable && c.IsActiveAndEnabled)
                {
                    Press(clickable, entityName);
                    return true;
                }
            }
        }
        loop.Log.Error($"click: there is no active button named '{entityName}'.");
        return false;
    }

    /// <summary>
    /// Draws the frame's 2D layers in order: canvases, then the overlay boxes that <c>OnGUI</c> asked for,
    /// then the overlays. The drawing phase calls it after the cameras and their post-effects, when the device has a painter.
    /// </summary>
    public void Paint(IUiPainter painter)
    {
        UiLayout.Layout(canvases, painter.ScreenWidth, painter.ScreenHeight, paintLayout);
        foreach (var el in paintLayout) PaintElement(painter, el);
        foreach (var box in Gui.Boxes) PaintBox(painter, box);
        foreach (var overlay in Overlays.ToArray())
        {
            try { overlay.DrawOverlay(painter); }
            catch (Exception e) { loop.Log.Exception(e, $"{overlay.GetType().Name}.DrawOverlay"); }
        }
    }

    private static void PaintElement(IUiPainter painter, UiElement el)
    {
        var e = el.Entity;
        if (e.GetComponent<Image>() is { IsActiveAndEnabled: true } image)
        {
            var tint = image.Color;
            if (e.GetComponent<Button>() is { IsActiveAndEnabled: true } button) tint *= button.CurrentColor;
            float r = image.CornerRadius * el.Scale;
            if (image.Sprite is { } sprite) painter.DrawSprite(sprite, el.Rect, tint, image.Type == ImageType.Sliced);
            else if (tint.A > 0) painter.FillRect(el.Rect, tint, r);
            if (image.BorderWidth > 0) painter.StrokeRect(el.Rect, image.BorderColor, image.BorderWidth * el.Scale, r);
        }
        if (e.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Value.Length > 0)
            painter.DrawText(text.Value, el.Rect, text.FontSize * el.Scale, text.Color, text.Alignment, text.Outline ? text.OutlineColor : null);
    }

    /// <summary>An overlay box: a translucent dark rounded panel with a light edge and its text centred.</summary>
    private static void PaintBox(IUiPainter painter, Gui.Box box)
    {
        painter.FillRect(box.Rect, new Rendering.Color(0.08f, 0.1f, 0.14f, 0.72f), 6);
        painter.StrokeRect(box.Rect, new Rendering.Color(1, 1, 1, 0.35f), 1, 6);
        float size = Math.Clamp(box.Rect.Height * 0.55f, 10f, 28f);
        painter.DrawText(box.Text, box.Rect, size, Rendering.Color.White, TextAnchor.MiddleCenter, new Rendering.Color(0, 0, 0, 0.8f));
    }

    internal void Clear()
    {
        canvases.RemoveAll(c => c.IsMissing());
        pressed = hovered = null;
    }
}
