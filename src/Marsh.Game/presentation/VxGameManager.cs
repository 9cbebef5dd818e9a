using System.Globalization;

namespace Marsh.Game.Presentation;

/// <summary>
/// A frame-time and frame-rate readout in the top-left corner. Every frame it averages the real frame time
/// (not slowed by the game's time scale, so a paused game still shows its true rate) with a factor of 0.1,
/// and the overlay shows it as "16.7 ms (60 fps)". The average starts at 0, so the first frames read too fast.
/// It keeps averaging while its overlay is hidden, so it reads true the moment it is shown.
/// </summary>
public sealed class VxGameManager : Component
{
    private const float Averaging = 0.1f;
    private static readonly UiRect Corner = new(0, 0, 200, 32);

    // Room for the words and any two floats: a float prints at most 42 characters with "0.0", so it always fits.
    private const int LongestText = 128;

    private float deltatime;
    private string text = "";

    protected override void Update() => deltatime += (Time.UnscaledDeltaTime - deltatime) * Averaging;

    protected override void OnGUI()
    {
        float ms = deltatime * 1000f;
        float fps = 1f / deltatime;
        Gui.DrawBox(Corner, Text(ms, fps));
    }

    /// <summary>
    /// "{0:0.0} ms ({1:0.} fps)" in the invariant culture. The digits are written on the stack and a new string
    /// is made only when they differ from the last one shown, so a readout showing the same figures frame
    /// after frame costs the game no garbage.
    /// </summary>
    private string Text(float ms, float fps)
    {
        Span<char> buffer = stackalloc char[LongestText];
        int length = Put(buffer, 0, ms, "0.0");
        length = Put(buffer, length, " ms (");
        length = Put(buffer, length, fps, "0.");
        length = Put(buffer, length, " fps)");
        var written = buffer[..length];
        if (!written.SequenceEqual(text)) text = new string(written);
        return text;
    }

    private static int Put(Span<char> buffer, int at, float value, string format)
    {
        value.TryFormat(buffer[at..], out int count, format, CultureInfo.InvariantCulture);
        return at + count;
    }

    private static int Put(Span<char> buffer, int at, string words)
    {
        words.CopyTo(buffer[at..]);
        return at + words.Length;
    }
}
