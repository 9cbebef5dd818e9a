namespace Marsh.Engine.Input;

/// <summary>
/// What the player is pressing this frame. Devices write into it at the start of the frame; components read
/// it. Named axes: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows) and "Jump" (Space) from the keyboard,
/// summed with what devices and axis sources (gamepad, on-screen joystick, scripts) add, clamped to −1…1;
/// "Mouse X" / "Mouse Y" are the pointer's movement this frame.
/// <para>"Went down" and "went up" (<see cref="GetKeyDown"/>, <see cref="GetMouseButtonDown"/> and their ups)
/// mean "this frame" outside the physics phase and "since the previous physics step" inside it: a frame may
/// run no step or several, and a press read in <c>FixedUpdate</c> must be seen by exactly one step, at any
/// frame rate. Held state (<see cref="GetKey"/>) is the frame's in both.</para>
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// The axes a device or an input script may hold. "Mouse X" and "Mouse Y" are not among them: they are
    /// the pointer's own movement, worked out anew every frame.
    /// </summary>
    public static readonly IReadOnlyList<string> HoldableAxes = ["Horizontal", "Vertical", "Jump"];

    /// <summary>Axis units per pixel of pointer movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    // Keyboard axes ease toward their target like a thumb on a key: this many units per second.
    private const float KeyAxisSensitivity = 3f;

    private readonly HashSet<KeyCode> down = new(), previous = new(), pressed = new(), released = new();
    private readonly Dictionary<string, float> deviceAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> heldAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly List<string> axisNames = new();
    private readonly Dictionary<string, float> rawAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> smoothedKeyAxes = new(StringComparer.Ordinal);
    private readonly List<IAxisSource> sources = new();
    private readonly List<IAxisSource> contributing = new();
    private readonly bool[] buttons = new bool[3], buttonsBefore = new bool[3];
    private readonly List<string> pendingClicks = new();

    // Edges for the physics phase: gathered every frame, handed to the next step that runs, then cleared.
    private HashSet<KeyCode> unstepPressed = new(), unstepReleased = new(), stepPressed = new(), stepReleased = new();
    private readonly bool[] unstepButtonsDown = new bool[3], unstepButtonsUp = new bool[3];
    private readonly bool[] stepButtonsDown = new bool[3], stepButtonsUp = new bool[3];
    private bool inStep;
    private float frameDelta = 1f / 60f;

    /// <summary>Pointer position in window pixels from the top-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement this frame, in pixels (y down).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    // ---- reading (components) ---------------------------------------------------------------------------

    public float GetAxis(string name) => axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>The axis without keyboard easing.</summary>
    public float GetAxisRaw(string name) => rawAxes.TryGetValue(name, out float v) ? v : 0f;

    public bool GetKey(KeyCode key) => down.Contains(key);
    public bool GetKeyDown(KeyCode key) => (inStep ? stepPressed : pressed).Contains(key);
    public bool GetKeyUp(KeyCode key) => (inStep ? stepReleased : released).Contains(key);
    public bool AnyKey => down.Count > 0 || buttons[0] || buttons[1] || buttons[2];

    /// <summary>The keys held this frame.</summary>
    public IReadOnlySet<KeyCode> HeldKeys => down;

    /// <summary>
    /// What devices and scripts add to an axis this frame, the keyboard left out: a gamepad's stick, an input
    /// script's held value and, once the frame's input is read, the on-screen controls.
    /// </summary>
    public float AddedAxis(string name) => deviceAxes.GetValueOrDefault(name) + heldAxes.GetValueOrDefault(name);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && buttons[button];
    public bool GetMouseButtonDown(int button) =>
        (uint)button < 3 && (inStep ? stepButtonsDown[button] : buttons[button] && !buttonsBefore[button]);

    public bool GetMouseButtonUp(int button) =>
        (uint)button < 3 && (inStep ? stepButtonsUp[button] : !buttons[button] && buttonsBefore[button]);

    // ---- writing (devices) -----------------------------------------------------------------------------------

    internal void BeginFrame(float deltaTime)
    {
        frameDelta = deltaTime;
        previous.Clear();
        previous.UnionWith(down);
        Array.Copy(buttons, buttonsBefore, 3);
        deviceAxes.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }

    internal void BeginFrame() => BeginFrame(frameDelta);

    /// <summary>Sets a key's held state (devices and scripts).</summary>
    public void SetKey(KeyCode key, bool isDown)
    {
        if (isDown) down.Add(key);
        else down.Remove(key);
    }

    /// <summary>Adds to an axis for this frame only (gamepads, on-screen controls).</summary>
    public void AddAxis(string name, float value) =>
        deviceAxes[name] = deviceAxes.GetValueOrDefault(name) + value;

    /// <summary>Holds an axis value until changed (input scripts).</summary>
    public void HoldAxis(string name, float value)
    {
        if (value == 0) heldAxes.Remove(name);
        else heldAxes[name] = value;
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;

    public void AddMouseWheel(float amount) => MouseWheel += amount;

    public void SetMouseButton(int button, bool isDown)
    {
        if ((uint)button < 3) buttons[button] = isDown;
    }

    /// <summary>Clears every held key, button and axis (focus lost, scene reset in tests).</summary>
    public void ReleaseAll()
    {
        down.Clear();
        heldAxes.Clear();
        Array.Clear(buttons);
    }

    public void AddSource(IAxisSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    public void RemoveSource(IAxisSource source) => sources.Remove(source);

    // ---- clicks on named buttons (input scripts) --------------------------------------------------------------

    public void RequestClick(string entityName)
    {
        pendingClicks.Add(entityName);
        ClickRequested?.Invoke(entityName);
    }

    /// <summary>Raised as a click is asked for (a recording writes it down).</summary>
    public event Action<string>? ClickRequested;

    /// <summary>Takes the clicks asked for since the last call.</summary>
    public List<string> TakeClicks()
    {
        var list = new List<string>(pendingClicks);
        pendingClicks.Clear();
        return list;
    }

    public bool HasPendingClicks => pendingClicks.Count > 0;

    // ---- the physics phase's edges ------------------------------------------------------------------------------

    /// <summary>
    /// A physics step begins: it takes every edge since the previous step (this frame's and those of frames
    /// that ran none), so the next step of the same frame sees none of them again.
    /// </summary>
    internal void BeginPhysicsStep()
    {
        (stepPressed, unstepPressed) = (unstepPressed, stepPressed);
        (stepReleased, unstepReleased) = (unstepReleased, stepReleased);
        unstepPressed.Clear();
        unstepReleased.Clear();
        for (int b = 0; b < 3; b++)
        {
            stepButtonsDown[b] = unstepButtonsDown[b];
            stepButtonsUp[b] = unstepButtonsUp[b];
            unstepButtonsDown[b] = unstepButtonsUp[b] = false;
        }
        inStep = true;
    }

    internal void EndPhysicsStep() => inStep = false;

    // ---- derived state -----------------------------------------------------------------------------------------

    internal void EndPoll()
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in down) if (!previous.Contains(k)) pressed.Add(k);
        foreach (var k in previous) if (!down.Contains(k)) released.Add(k);
        unstepPressed.UnionWith(pressed);
        unstepReleased.UnionWith(released);
        for (int b = 0; b < 3; b++)
        {
            unstepButtonsDown[b] |= buttons[b] && !buttonsBefore[b];
            unstepButtonsUp[b] |= !buttons[b] && buttonsBefore[b];
        }

        // Copied first, as a source may leave the list while it contributes; the copy is kept, so a frame makes no garbage.
        contributing.Clear();
        contributing.AddRange(sources);
        foreach (var source in contributing) source.Contribute(this);

        axes.Clear();
        rawAxes.Clear();
        KeyAxis("Horizontal", Key(KeyCode.D) || Key(KeyCode.RightArrow), Key(KeyCode.A) || Key(KeyCode.LeftArrow));
        KeyAxis("Vertical", Key(KeyCode.W) || Key(KeyCode.UpArrow), Key(KeyCode.S) || Key(KeyCode.DownArrow));
        KeyAxis("Jump", Key(KeyCode.Space), false);
        foreach (var (name, v) in deviceAxes) Add(name, v);
        foreach (var (name, v) in heldAxes) Add(name, v);
        axisNames.Clear();
        axisNames.AddRange(axes.Keys);
        foreach (var name in axisNames)
        {
            axes[name] = Math.Clamp(axes[name], -1f, 1f);
            rawAxes[name] = Math.Clamp(rawAxes[name], -1f, 1f);
        }
        axes["Mouse X"] = MouseDelta.X * MouseAxisPerPixel;
        axes["Mouse Y"] = -MouseDelta.Y * MouseAxisPerPixel;
        rawAxes["Mouse X"] = axes["Mouse X"];
        rawAxes["Mouse Y"] = axes["Mouse Y"];
    }

    private bool Key(KeyCode k) => down.Contains(k);

    private void KeyAxis(string name, bool positive, bool negative)
    {
        float target = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        float current = smoothedKeyAxes.GetValueOrDefault(name);
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current)) current = 0; // snap when reversing
        float step = KeyAxisSensitivity * frameDelta;
        current = MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
        smoothedKeyAxes[name] = current;
        axes[name] = current;
        rawAxes[name] = target;
    }

    private void Add(string name, float v)
    {
        axes[name] = axes.GetValueOrDefault(name) + v;
        rawAxes[name] = rawAxes.GetValueOrDefault(name) + v;
    }
}

/// <summary>Something that adds to the named axes once per frame, after the devices have been polled.</summary>
public interface IAxisSource
{
    void Contribute(InputState input);
}
