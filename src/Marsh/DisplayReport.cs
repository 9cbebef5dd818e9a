using Marsh.Engine.Core;
using Marsh.Engine.Packages.TouchInput;
using Marsh.Engine.UI;

namespace Marsh;

/// <summary>
/// The report's view of the screen: the window's size and the box round everything the UI drew (so a check
/// can tell that the interface stayed inside a window of any size), the player's settings as they stand at
/// the end, the shadow distance drawn with them, and whether the on-screen controls were showing.
/// </summary>
internal static class DisplayReport
{
    public static void AddTo(Dictionary<string, object?> report, GameLoop loop)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var element in loop.Ui.Layout())
        {
            bool drawn = element.Entity.GetComponent<Image>() is { IsActiveAndEnabled: true } ||
                         element.Entity.GetComponent<Text>() is { IsActiveAndEnabled: true };
            if (!drawn) continue;
            left = MathF.Min(left, element.Rect.X);
            top = MathF.Min(top, element.Rect.Y);
            right = MathF.Max(right, element.Rect.Right);
            bottom = MathF.Max(bottom, element.Rect.Bottom);
        }
        var screen = new Dictionary<string, object?> { ["width"] = loop.Screen.Width, ["height"] = loop.Screen.Height };
        if (left <= right) screen["ui"] = new[] { Math.Round(left, 1), Math.Round(top, 1), Math.Round(right, 1), Math.Round(bottom, 1) };
        report["screen"] = screen;
        report["settings"] = loop.Preferences;
        report["shadow_distance"] = Math.Round(loop.Quality.DrawnShadowDistance, 2);
        var controls = loop.FindComponents<OnScreenControls>().FirstOrDefault();
        if (controls is not null) report["touch_controls_shown"] = controls.Shown;
    }
}
