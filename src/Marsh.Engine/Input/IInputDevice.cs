using Marsh.Engine.Core;

namespace Marsh.Engine.Input;

/// <summary>A source of input polled at the start of every frame (keyboard and mouse, gamepad, script).</summary>
public interface IInputDevice
{
    void Poll(GameLoop loop);
}
