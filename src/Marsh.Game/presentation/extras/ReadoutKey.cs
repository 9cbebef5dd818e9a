using Marsh.Engine.Input;

namespace Marsh.Game.Presentation.Extras;

/// <summary>
/// Shows and hides the frame readout (<see cref="VxGameManager"/>) each time <see cref="Key"/> goes down. Only
/// its overlay is switched: the readout itself keeps averaging, so it shows the true rate as soon as it appears.
/// The player's setting follows, so the readout is there again at the next start.
/// </summary>
public sealed class ReadoutKey : Component
{
    public KeyCode Key = KeyCode.F2;
    public VxGameManager? Readout;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) || Readout.IsMissing()) return;
        Readout!.ShowsOverlay = !Readout.ShowsOverlay;
        Loop.Preferences.ShowFrameReadout = Readout.ShowsOverlay;
        Loop.Preferences.SaveChanges();
    }
}
