using System.Globalization;
using Marsh.Engine.Core;

namespace Marsh.Engine.Input;

/// <summary>
/// Writes a run down as an input script that <see cref="ScriptedInput"/> plays back frame for frame: each
/// frame's length, and whatever changed in the input since the frame before — keys, the axes that devices
/// and scripts add (a gamepad's stick, a script's held value), the pointer, its buttons and movement, the
/// window's size, and clicks asked for by name. It is polled last, so it sees the input every other device
/// has given. Numbers are written so that they read back exactly, so the played-back frames reach exactly
/// the times the recorded ones did. <see cref="Finish"/> ends the script with a quit at the last frame.
/// </summary>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    private readonly TextWriter writer;
    private readonly HashSet<KeyCode> keysWritten = new();
    private readonly Dictionary<string, float> axesWritten = new(StringComparer.Ordinal);
    private readonly bool[] buttonsWritten = new bool[3];
    private readonly List<string> clicks = new();
    private GameLoop? attached;
    private Vector2? pointerWritten;
    private (int W, int H) screenWritten;
    private double lastFrameTime;
    private bool finished;

    /// <param name="writer">Where the script goes; the recorder owns it and closes it in <see cref="Finish"/>.</param>
    /// <param name="heading">Comment lines put at the top (what to replay it with).</param>
    public InputRecorder(TextWriter writer, IEnumerable<string>? heading = null)
    {
        this.writer = writer;
        foreach (var line in heading ?? []) writer.WriteLine("# " + line);
    }

    public void Poll(GameLoop loop)
    {
        if (finished) return;
        if (attached is null)
        {
            attached = loop;
            loop.Input.ClickRequested += clicks.Add;
        }
        var input = loop.Input;
        string t = Number(loop.Time.TimeExact);
        lastFrameTime = loop.Time.TimeExact;
        Line(t, "frame", Number(loop.Time.UnscaledDeltaTime));

        if ((loop.Screen.Width, loop.Screen.Height) != screenWritten)
        {
            screenWritten = (loop.Screen.Width, loop.Screen.Height);
            Line(t, "screen", Number(screenWritten.W), Number(screenWritten.H));
        }
        foreach (var key in AllKeys)
        {
            bool down = input.GetKey(key);
            if (down == keysWritten.Contains(key)) continue;
            if (down) keysWritten.Add(key);
            else keysWritten.Remove(key);
            Line(t, "key", key.ToString(), down ? "down" : "up");
        }
        foreach (var axis in InputState.HoldableAxes)
        {
            float v = Math.Clamp(input.AddedAxis(axis), -1f, 1f);
            if (v == axesWritten.GetValueOrDefault(axis)) continue;
            axesWritten[axis] = v;
            Line(t, "axis", axis, Number(v));
        }
        if (pointerWritten != input.MousePosition)
        {
            pointerWritten = input.MousePosition;
            Line(t, "pointer", Number(input.MousePosition.X), Number(input.MousePosition.Y));
        }
        if (input.MouseDelta != Vector2.Zero) Line(t, "move", Number(input.MouseDelta.X), Number(input.MouseDelta.Y));
        for (int b = 0; b < buttonsWritten.Length; b++)
        {
            bool down = input.GetMouseButton(b);
            if (down == buttonsWritten[b]) continue;
            buttonsWritten[b] = down;
            Line(t, "button", Number(b), down ? "down" : "up");
        }
        foreach (var name in clicks) Line(t, "click", name);
        clicks.Clear();
    }

    /// <summary>Ends the script with a quit at the last recorded frame, so the playback stops where the run did, and closes it.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        if (attached is not null)
        {
            attached.Input.ClickRequested -= clicks.Add;
            Line(Number(lastFrameTime), "quit");
        }
        writer.Dispose();
    }

    public void Dispose() => Finish();

    private void Line(string time, string action, params string[] words)
    {
        writer.Write(time);
        writer.Write(' ');
        writer.Write(action);
        foreach (var w in words)
        {
            writer.Write(' ');
            writer.Write(w);
        }
        writer.WriteLine();
    }

    private static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
