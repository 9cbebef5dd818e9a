using Marsh.Engine.Core;
using Marsh.Engine.UI;

namespace Marsh.Engine.Packages.TouchInput;

/// <summary>
/// Where an on-screen control lies in the window, laid out exactly as the UI draws it, so that the pointer
/// (the mouse, or the first touch, which the window reports as the mouse) hits what the player sees
/// whatever the window's size.
/// </summary>
internal static class Pointer
{
    /// <summary>The control's rectangle in window pixels and the window pixels per reference pixel; false while it is not laid out.</summary>
    public static bool TryPlace(GameLoop loop, Entity control, out UiRect rect, out float scale)
    {
        foreach (var element in loop.Ui.Layout())
        {
            if (element.Entity != control) continue;
            rect = element.Rect;
            scale = element.Scale;
            return true;
        }
        rect = default;
        scale = 1;
        return false;
    }
}
