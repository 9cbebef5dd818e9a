using System.Globalization;

namespace Marsh.Game.Presentation;

/// <summary>
/// A frame-time and frame-rate readout in the top-left corner. Every frame it averages the real frame time
/// (not slowed by the game's time scale, so a paused game still shows its true rate) with a factor of 0.1,
/// and the overlay shows it as "16.7 ms (60 fps)". The average starts at 0, so the first frames read too fast.
/// </summary>
public sealed class VxGameManager : Component
{
    private const float Averaging = 0.1f;
    private static readonly UiRect Corner = new(0, 0, 200, 32);

    private float deltatime;

    protected override void Update() => deltatime += (Time.UnscaledDeltaTime - deltatime) * Averaging;

    protected override void OnGUI()
    {
        float ms = deltatime * 1000f;
        float fps = 1f / deltatime;
        Gui.DrawBox(Corner, string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps));
    }
}
