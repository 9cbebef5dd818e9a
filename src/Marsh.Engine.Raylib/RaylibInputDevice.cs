using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Keyboard, mouse and the first gamepad into the input state: keys by name (the keyboard axes follow from
/// them), the pointer's position, movement and buttons, the wheel, and the left stick as "Horizontal" /
/// "Vertical" with a small dead zone, the south face button as "Jump".
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const float StickDeadZone = 0.2f;
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] keys = BuildKeyTable();

    private readonly bool[] keyWasDown = new bool[keys.Length];
    private readonly bool[] buttonWasDown = new bool[3];
    private Vector2 lastPointer = new(float.NaN);
    private int settlingPolls = 3;

    /// <summary>
    /// Only changes are passed on (a key going down or up, the pointer moving), so an input script's held
    /// keys and its pointer position stay as the script set them while the player touches nothing.
    /// </summary>
    public void Poll(GameLoop loop)
    {
        var input = loop.Input;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = IsKeyDown(keys[i].Raylib);
            if (down != keyWasDown[i]) input.SetKey(keys[i].Key, down);
            keyWasDown[i] = down;
        }
        var pointer = GetMousePosition();
        if (pointer != lastPointer) input.SetMousePosition(pointer);
        // While the window opens the pointer is placed (from the corner to wherever it starts, a frame or two
        // in): those jumps are not movement, and pointer-steered cameras would swing round on them.
        if (settlingPolls > 0) settlingPolls--;
        else input.AddMouseDelta(GetMouseDelta());
        lastPointer = pointer;
        input.AddMouseWheel(GetMouseWheelMove());
        ReadButton(input, 0, MouseButton.Left);
        ReadButton(input, 1, MouseButton.Right);
        ReadButton(input, 2, MouseButton.Middle);
        if (IsGamepadAvailable(0))
        {
            float x = DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            float y = DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (x != 0) input.AddAxis("Horizontal", x);
            if (y != 0) input.AddAxis("Vertical", -y); // the stick's y grows downwards
            if (IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) input.AddAxis("Jump", 1);
        }
    }

    private void ReadButton(InputState input, int index, MouseButton button)
    {
        bool down = IsMouseButtonDown(button);
        if (down != buttonWasDown[index]) input.SetMouseButton(index, down);
        buttonWasDown[index] = down;
    }

    /// <summary>The window moved the real pointer (a scripted click); do not read that as the player's move.</summary>
    public void PointerWarped(Vector2 to) => lastPointer = to;

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0 : (v - MathF.Sign(v) * StickDeadZone) / (1 - StickDeadZone);

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) list.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) list.Add((k, KeyboardKey.Zero + (k - KeyCode.Alpha0)));
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) list.Add((k, KeyboardKey.F1 + (k - KeyCode.F1)));
        for (var k = KeyCode.Keypad0; k <= KeyCode.Keypad9; k++) list.Add((k, KeyboardKey.Kp0 + (k - KeyCode.Keypad0)));
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }
}
