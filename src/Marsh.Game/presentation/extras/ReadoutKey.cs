using Marsh.Engine.Input;

namespace Marsh.Game.Presentation.Extras;

/// <summary>Shows and hides the frame readout (<see cref="VxGameManager"/>) each time <see cref="Key"/> goes down.</summary>
public sealed class ReadoutKey : Component
{
    public KeyCode Key = KeyCode.F2;
    public VxGameManager? Readout;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) || Readout.IsMissing()) return;
        Readout!.Enabled = !Readout.Enabled;
    }
}
