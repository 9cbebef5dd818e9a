using System.Globalization;
using Marsh.Engine.Core;

namespace Marsh.Engine.Input;

/// <summary>One timed action of an input script.</summary>
public abstract record ScriptAction(double At, int Line);
public sealed record ClickAction(double At, int Line, string EntityName) : ScriptAction(At, Line);
public sealed record KeyAction(double At, int Line, KeyCode Key, bool Down) : ScriptAction(At, Line);
public sealed record AxisAction(double At, int Line, string Axis, float Value) : ScriptAction(At, Line);
public sealed record QuitAction(double At, int Line) : ScriptAction(At, Line);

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
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<ScriptAction> actions;
    private int next;

    public ScriptedInput(IEnumerable<ScriptAction> actions)
    {
        this.actions = actions.OrderBy(a => a.At).ThenBy(a => a.Line).ToList();
    }

    public IReadOnlyList<ScriptAction> Actions => actions;

    public bool Finished => next >= actions.Count;

    /// <summary>Reads a script file: at most <see cref="Storage.SmallFile.DefaultLimit"/> bytes of a regular file.</summary>
    public static ScriptedInput Load(string path) => Parse(Storage.SmallFile.ReadAllText(path));

    public static ScriptedInput Parse(string text)
    {
        var list = new List<ScriptAction>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            list.Add(ParseLine(words, number));
        }
        return new ScriptedInput(list);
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
                bool isDown = w[3] switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw new InputScriptException(line, $"a key is 'down' or 'up', not '{Shorten(w[3])}'."),
                };
                return new KeyAction(at, line, key, isDown);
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
            default:
                throw new InputScriptException(line, $"unknown action '{Shorten(w[1])}' (click, key, axis or quit).");
        }
    }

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

    private static void Apply(ScriptAction action, GameLoop loop)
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
        }
    }
}
