namespace Marsh.Engine.Input;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The mouse cursor's lock and visibility; the window applies them every frame.</summary>
public sealed class Cursor
{
    public CursorLockMode LockState { get; set; }
    public bool Visible { get; set; } = true;
}
