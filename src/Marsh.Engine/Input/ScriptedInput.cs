using System.Globalization;
using Marsh.Engine.Core;

namespace Marsh.Engine.Input;

/// <summary>One timed action of an input script.</summary>
public abstract record ScriptAction(double At, int Line);
public sealed record ClickAction(double At, int Line, string EntityName) : ScriptAction(At, Line);
public sealed record KeyAction(double At, int Line, KeyCode Key, bool Down) : ScriptAction(At, Line);
public sealed record AxisAction(double At, int Line, string Axis, float Value) : ScriptAction(At, Line);
public sealed record QuitAction(double At, int Line) : ScriptAction(At, Line);
public sealed record PointerAction(double At, int Line, Vector2 Position) : ScriptAction(At, Line);
public sealed record MoveAction(double At, int Line, Vector2 Delta) : ScriptAction(At, Line);
public sealed record ButtonAction(double At, int Line, int Button, bool Down) : ScriptAction(At, Line);
public sealed record ScreenAction(double At, int Line, int Width, int Height) : ScriptAction(At, Line);

/// <summary>A malformed input script, with the line that is wrong.</summary>
public sealed class InputScriptException(int line, string message) : FormatException($"input script line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Replays timed input for tests and <c>--input-script</c>. One action a line, <c>#</c> starts a comment:
/// <code>
/// 0.5  click PlayButton        # press the button on the active entity of that name
/// 2    key Space down          # hold a key (…up releases it)
/// 2    axis Vertical 1         # hold an axis value until changed
/// 30   quit
/// </code>
/// Times are game seconds since the run started; an action fires in the first frame that reaches its time.
/// A recording (<see cref="InputRecorder"/>) adds the pointer (<c>pointer X Y</c> in window pixels,
/// <c>move DX DY</c>, <c>button 0 down</c>), the window's size (<c>screen W H</c>) and one
/// <c>T frame S</c> line per frame: the frame that reaches T lasted S seconds. Hosts then run the frames
/// with exactly those lengths (<see cref="NextFrameLength"/>), so a run plays back frame for frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<ScriptAction> actions;
    private readonly float[] frameLengths;
    private int next, nextFrame;

    /// <summary>The longest frame a script may give, in seconds.</summary>
    public const float MaximumFrameLength = 3600f;

    public ScriptedInput(IEnumerable<ScriptAction> actions, IEnumerable<float>? frameLengths = null)
    {
        this.actions = actions.OrderBy(a => a.At).ThenBy(a => a.Line).ToList();
        this.frameLengths = frameLengths?.ToArray() ?? [];
    }

    /// <summary>Whether <c>screen</c> lines set the screen's size (headless); the window keeps its own.</summary>
    public bool AppliesScreenSize { get; set; } = true;

    /// <summary>Whether the script gives its frames' lengths.</summary>
    public bool HasFrameLengths => frameLengths.Length > 0;

    /// <summary>The length of the next recorded frame, or null once they are used up (or there were none).</summary>
    public float? NextFrameLength() => nextFrame < frameLengths.Length ? frameLengths[nextFrame++] : null;

    public IReadOnlyList<ScriptAction> Actions => actions;

    public bool Finished => next >= actions.Count;

    /// <summary>Reads a script file: at most <see cref="Storage.SmallFile.DefaultLimit"/> bytes of a regular file.</summary>
    public static ScriptedInput Load(string path) => Parse(Storage.SmallFile.ReadAllText(path));

    public static ScriptedInput Parse(string text)
    {
        var list = new List<ScriptAction>();
        var frames = new List<float>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (words.Length > 1 && words[1] == "frame")
            {
                frames.Add(ParseFrame(words, number));
                continue;
            }
            list.Add(ParseLine(words, number));
        }
        return new ScriptedInput(list, frames);
    }

    private static ScriptAction ParseLine(string[] w, int line)
    {
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at) || at < 0)
            throw new InputScriptException(line, $"'{Shorten(w[0])}' is not a time in seconds (a number of 0 or more).");
        if (w.Length < 2) throw new InputScriptException(line, "a time must be followed by an action: click, key, axis or quit.");
        switch (w[1])
        {
            case "click":
                Expect(w, 3, line, "click <EntityName>");
                return new ClickAction(at, line, w[2]);
            case "key":
                Expect(w, 4, line, "key <KeyName> down|up");
                if (KeyNamed(w[2]) is not { } key)
                    throw new InputScriptException(line, $"'{Shorten(w[2])}' is not a key name (for example Space, W, LeftShift, UpArrow).");
                return new KeyAction(at, line, key, DownOrUp(w[3], line, "a key"));
            case "axis":
                Expect(w, 4, line, "axis <AxisName> <value>");
                if (!InputState.HoldableAxes.Contains(w[2]))
                    throw new InputScriptException(line, $"'{Shorten(w[2])}' is not an axis a script can hold ({string.Join(", ", InputState.HoldableAxes)}).");
                if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                    throw new InputScriptException(line, $"'{Shorten(w[3])}' is not an axis value.");
                if (value is < -1f or > 1f)
                    throw new InputScriptException(line, $"an axis value lies between -1 and 1, not {Shorten(w[3])}.");
                return new AxisAction(at, line, w[2], value);
            case "quit":
                Expect(w, 2, line, "quit");
                return new QuitAction(at, line);
            case "pointer":
                Expect(w, 4, line, "pointer <x> <y>");
                return new PointerAction(at, line, new Vector2(Finite(w[2], line, "a pointer position"), Finite(w[3], line, "a pointer position")));
            case "move":
                Expect(w, 4, line, "move <dx> <dy>");
                return new MoveAction(at, line, new Vector2(Finite(w[2], line, "a pointer movement"), Finite(w[3], line, "a pointer movement")));
            case "button":
                Expect(w, 4, line, "button 0|1|2 down|up");
                if (w[2] is not ("0" or "1" or "2"))
                    throw new InputScriptException(line, $"a mouse button is 0 (left), 1 (right) or 2 (middle), not '{w[2]}'.");
                return new ButtonAction(at, line, w[2][0] - '0', DownOrUp(w[3], line, "a button"));
            case "screen":
                Expect(w, 4, line, "screen <width> <height>");
                return new ScreenAction(at, line, Side(w[2], line), Side(w[3], line));
            default:
                throw new InputScriptException(line, $"unknown action '{Shorten(w[1])}' (click, key, axis, quit, pointer, move, button, screen or frame).");
        }
    }

    private static float ParseFrame(string[] w, int line)
    {
        Expect(w, 3, line, "frame <length in seconds>");
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at) || at < 0)
            throw new InputScriptException(line, $"'{Shorten(w[0])}' is not a time in seconds (a number of 0 or more).");
        float length = Finite(w[2], line, "a frame length");
        // A window's frame may last seconds (a scene loading on a busy machine); the loop cuts what it runs, the
        // script keeps what was measured, so everything that reads the unscaled time sees it again.
        if (!(length > 0) || length > MaximumFrameLength)
            throw new InputScriptException(line, $"a frame lasts more than 0 and at most {MaximumFrameLength:0} seconds, not {Shorten(w[2])}.");
        return length;
    }

    private static float Finite(string word, int line, string what) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new InputScriptException(line, $"'{Shorten(word)}' is not {what} (a number).");

    private static int Side(string word, int line) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is > 0 and <= 16384
            ? v
            : throw new InputScriptException(line, $"'{Shorten(word)}' is not a screen side in pixels (1 to 16384).");

    private static bool DownOrUp(string word, int line, string what) => word switch
    {
        "down" => true,
        "up" => false,
        _ => throw new InputScriptException(line, $"{what} is 'down' or 'up', not '{Shorten(word)}'."),
    };

    /// <summary>
    /// The key of exactly that name (in any case). Enum parsing would also take numbers and comma-joined names,
    /// which it merges into some other key ("A,B" is neither A nor B).
    /// </summary>
    private static KeyCode? KeyNamed(string name)
    {
        foreach (var candidate in Enum.GetNames<KeyCode>())
        {
            if (!string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase)) continue;
            var key = Enum.Parse<KeyCode>(candidate);
            return key == KeyCode.None ? null : key;
        }
        return null;
    }

    /// <summary>A word of the script as an error line quotes it: a long one cut, so one bad token cannot flood the terminal.</summary>
    private static string Shorten(string word) => word.Length <= 60 ? word : word[..60] + "…";

    private static void Expect(string[] w, int count, int line, string form)
    {
        if (w.Length != count) throw new InputScriptException(line, $"expected '<seconds> {form}'.");
    }

    public void Poll(GameLoop loop)
    {
        double now = loop.Time.TimeExact;
        int firstOfFrame = next;
        while (next < actions.Count && actions[next].At <= now + 1e-9)
        {
            // A tap shorter than a frame (down and up due in the same frame) would never be seen as a press:
            // the release waits for the next frame, and so does everything after it, to keep the order.
            if (actions[next] is KeyAction { Down: false } up && WentDownSince(firstOfFrame, up.Key)) break;
            Apply(actions[next], loop);
            next++;
        }
    }

    private bool WentDownSince(int first, KeyCode key)
    {
        for (int i = first; i < next; i++)
            if (actions[i] is KeyAction { Down: true } k && k.Key == key) return true;
        return false;
    }

    private void Apply(ScriptAction action, GameLoop loop)
    {
        switch (action)
        {
            case ClickAction c:
                loop.Input.RequestClick(c.EntityName);
                break;
            case KeyAction k:
                loop.Input.SetKey(k.Key, k.Down);
                break;
            case AxisAction a:
                loop.Input.HoldAxis(a.Axis, a.Value);
                break;
            case QuitAction:
                loop.Application.Quit();
                break;
            case PointerAction p:
                loop.Input.SetMousePosition(p.Position);
                break;
            case MoveAction m:
                loop.Input.AddMouseDelta(m.Delta);
                break;
            case ButtonAction b:
                loop.Input.SetMouseButton(b.Button, b.Down);
                break;
            case ScreenAction screen when AppliesScreenSize:
                loop.Screen.Width = screen.Width;
                loop.Screen.Height = screen.Height;
                break;
        }
    }
}
