using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.UI;

namespace Marsh.Engine.Packages.TouchInput;

/// <summary>
/// Shows the on-screen controls only to a player who uses them. They start hidden; a touch or mouse press
/// that lands in their corner of the screen (within <see cref="Reach"/> reference pixels of a control) shows
/// them, and the press works at once, as it does on the shown controls. Once keys or a gamepad steer for
/// <see cref="HideAfter"/> seconds with no control held, they hide again. Hidden, they draw nothing but
/// still answer a press; switched off in the player's settings they neither draw nor answer. Sits on the
/// controls' canvas; <see cref="Controls"/> are the control entities (their images, and their children's,
/// are what shows and hides).
/// </summary>
public sealed class OnScreenControls : Component
{
    /// <summary>Seconds of keys or gamepad after which the controls hide.</summary>
    public float HideAfter = 3f;

    /// <summary>How far around a control, in reference pixels, a press still counts as meant for it.</summary>
    public float Reach = 60f;

    public Entity[] Controls = [];

    private bool shown;

    // Refilled in place every frame, so a steady frame gathers the controls' pictures without garbage.
    private readonly List<Image> images = new();
    private double keysSince = double.NaN;

    /// <summary>Whether the controls are drawn now.</summary>
    public bool Shown => shown;

    protected internal override void Start() => Apply(false, Loop.Preferences.OnScreenControls);

    protected internal override void Update()
    {
        bool allowed = Loop.Preferences.OnScreenControls;
        var input = Input;
        bool held = AnyHeld();
        bool next = shown && allowed;
        if (allowed && input.GetMouseButtonDown(0) && PressLandsNearControls(input.MousePosition))
        {
            next = true;
            keysSince = double.NaN;
        }
        if (next && !held && KeysOrGamepadSteer(input))
        {
            double now = Loop.Time.TimeExact;
            if (double.IsNaN(keysSince)) keysSince = now;
            else if (now - keysSince >= HideAfter) next = false;
        }
        Apply(next, allowed);
    }

    private bool AnyHeld()
    {
        foreach (var control in Controls)
        {
            if (control.IsMissing()) continue;
            if (control.GetComponent<Joystick>() is { IsHeld: true } || control.GetComponent<AxisButton>() is { IsHeld: true }) return true;
        }
        return false;
    }

    private static bool KeysOrGamepadSteer(InputState input)
    {
        if (input.HeldKeys.Count > 0) return true;
        return input.AddedAxis("Horizontal") != 0 || input.AddedAxis("Vertical") != 0;
    }

    private bool PressLandsNearControls(Vector2 pointer)
    {
        foreach (var element in Loop.Ui.Layout())
        {
            if (Array.IndexOf(Controls, element.Entity) < 0) continue;
            float reach = Reach * element.Scale;
            var r = element.Rect;
            if (new UiRect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach).Contains(pointer)) return true;
        }
        return false;
    }

    private void Apply(bool show, bool allowed)
    {
        shown = show;
        if (!show) keysSince = double.NaN;
        foreach (var control in Controls)
        {
            if (control.IsMissing()) continue;
            foreach (var image in control.GetComponentsInChildren(images, includeInactive: true)) image.Enabled = show;
            if (control.GetComponent<Joystick>() is { } stick) stick.Enabled = allowed;
            if (control.GetComponent<AxisButton>() is { } button) button.Enabled = allowed;
        }
    }
}
