using Marsh.Engine.Input;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// A keyboard shortcut for on-screen buttons: when <see cref="Key"/> goes down it presses the first of
/// <see cref="Buttons"/> that is showing, exactly as a click on it would (Escape resumes a paused stage, or
/// pauses a running one).
/// </summary>
public sealed class KeyShortcut : Component
{
    public KeyCode Key = KeyCode.Escape;
    public Button[] Buttons = [];

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key)) return;
        foreach (var button in Buttons)
        {
            if (button.IsMissing() || !button.IsActiveAndEnabled || !button.Interactable) continue;
            button.Click();
            return;
        }
    }
}
