using Marsh.Engine.Input;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// A keyboard shortcut for on-screen buttons: when <see cref="Key"/> goes down it presses the first of
/// <see cref="Buttons"/> that a click at its centre would reach, exactly as that click would (Escape resumes
/// a paused stage, or pauses a running one). A button hidden or covered by a panel is passed over, so Escape
/// does nothing while a stage's finish or fail panel is up.
/// </summary>
public sealed class KeyShortcut : Component
{
    public KeyCode Key = KeyCode.Escape;
    public Button[] Buttons = [];

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key)) return;
        var layout = Loop.Ui.Layout();
        foreach (var button in Buttons)
        {
            if (button.IsMissing() || !button.IsActiveAndEnabled || !button.Interactable) continue;
            if (!Reachable(layout, button)) continue;
            button.Click();
            return;
        }
    }

    private static bool Reachable(List<UiElement> layout, Button button)
    {
        foreach (var element in layout)
            if (element.Entity == button.Entity)
                return ReferenceEquals(UiLayout.HitTest(layout, element.Rect.Center), button);
        return false;
    }
}
