/*
 * Checks the text format of input scripts and how their actions reach the input state. The parsing
 * tests work on strings or files alone: a bad line raises InputScriptException with its line
 * number, and an unsuitable file is refused by Load. The playing tests hand a script to a headless
 * host with a fixed frame time, step it and read keys and axes between steps. The last one sets
 * the input directly, to show how keyboard and held values combine.
 */
using Marsh.Engine.Input;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Theory]
    [InlineData("abc click Play", 1, "is not a time")]
    [InlineData("# fine\n1 jump", 2, "unknown action 'jump'")]
    [InlineData("1 key Space sideways", 1, "'down' or 'up'")]
    [InlineData("\n\n2 key Spacebar down", 3, "not a key name")]
    [InlineData("1 axis Vertical lots", 1, "not an axis value")]
    [InlineData("1 click", 1, "click <EntityName>")]
    [InlineData("-1 quit", 1, "is not a time")]
    [InlineData("1 quit now", 1, "'<seconds> quit'")]
    [InlineData("0.5 axis Sideways 1", 1, "'Sideways' is not an axis a script can hold (Horizontal, Vertical, Jump)")]
    [InlineData("1 axis vertical 1", 1, "'vertical' is not an axis")]
    [InlineData("1 axis Mouse X", 1, "'Mouse' is not an axis")]
    [InlineData("1 axis Horizontal 0\n2 axis Vertical 5", 2, "between -1 and 1, not 5")]
    [InlineData("1 axis Jump -1.01", 1, "between -1 and 1, not -1.01")]
    [InlineData("0.5 key A,B down", 1, "'A,B' is not a key name")]
    [InlineData("1 key Space down\n2 key LeftShift,RightShift down", 2, "'LeftShift,RightShift' is not a key name")]
    [InlineData("1 key 65 down", 1, "'65' is not a key name")]
    [InlineData("1 key None down", 1, "'None' is not a key name")]
    [InlineData("0.1 frame 0", 1, "a frame lasts more than 0")]
    [InlineData("0.1 frame 4000", 1, "at most 3600 seconds, not 4000")]
    [InlineData("0.1 frame fast", 1, "'fast' is not a frame length")]
    [InlineData("1 pointer 10", 1, "'<seconds> pointer <x> <y>'")]
    [InlineData("1 button 3 down", 1, "0 (left), 1 (right) or 2 (middle)")]
    [InlineData("1 screen 0 720", 1, "not a screen side")]
    public void A_malformed_line_is_reported_with_its_number(string script, int line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"input script line {line}:", e.Message);
    }

    [Theory]
    [InlineData("wiggle")]
    [InlineData("1 wiggle")]
    [InlineData("1 key wiggle down")]
    [InlineData("1 key Space wiggle")]
    [InlineData("1 axis wiggle 1")]
    [InlineData("1 axis Vertical wiggle")]
    public void A_huge_bad_word_is_cut_in_the_error_line(string template)
    {
        // Ten million characters and more in one word, yet the message must stay within 200, with
        // the word cut and marked by an ellipsis. Each template puts it in a different place,
        // because each place has its own error text.
        string huge = new('x', 10 * 1024 * 1024);
        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse(template.Replace("wiggle", huge)));
        Assert.InRange(e.Message.Length, 1, 200);
        Assert.Contains("xxxxxxxxxx…", e.Message);
    }

    /// <summary>
    /// Unlike axis names, key names match in any case. Single also demands that one line makes
    /// exactly one action.
    /// </summary>
    [Theory]
    [InlineData("1 key LeftShift down", KeyCode.LeftShift)]
    [InlineData("1 key leftshift down", KeyCode.LeftShift)]
    [InlineData("1 key A down", KeyCode.A)]
    public void Keys_are_taken_by_their_exact_names_in_any_case(string line, KeyCode key) =>
        Assert.Equal(key, Assert.IsType<KeyAction>(Assert.Single(ScriptedInput.Parse(line).Actions)).Key);

    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("FIFO", "a named pipe")]
    [InlineData("BIG", "larger than 16 MB")]
    public void A_script_that_is_not_a_small_regular_file_is_refused_before_it_is_read(string path, string reason)
    {
        using var place = new TempFolder();
        // FIFO and BIG are markers, replaced here by paths made inside the temporary folder.
        if (path == "FIFO") path = place.Fifo("script");
        // One character over 16 MB, the smallest excess that must be refused.
        if (path == "BIG") path = place.File("big.txt", new string('#', 16 * 1024 * 1024 + 1));
        // /dev/zero has no end, so a loader that read first and checked later would not come back.
        var e = Assert.Throws<UnreadableFileException>(() => ScriptedInput.Load(path));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Both ends of the range from -1 to 1 are allowed; the malformed cases cover values just
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData("1 axis Horizontal -1", "Horizontal", -1f)]
    [InlineData("1 axis Vertical 1", "Vertical", 1f)]
    [InlineData("1 axis Jump 0.5", "Jump", 0.5f)]
    public void Every_holdable_axis_takes_values_up_to_its_ends(string line, string axis, float value)
    {
        var action = Assert.IsType<AxisAction>(Assert.Single(ScriptedInput.Parse(line).Actions));
        Assert.Equal(axis, action.Axis);
        Assert.Equal(value, action.Value);
    }

    [Fact]
    public void Actions_fire_in_the_first_frame_that_reaches_their_time_and_axes_hold_until_changed()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Build(_ => { });
        host.UseScript("""
            # steer, then stop
            0.25 axis Vertical 1
            0.25 key LeftShift down
            0.55 axis Vertical 0
            0.6  key leftshift up
            0.9  quit
            """);
        // Two frames reach 0.2 seconds, short of 0.25, so the axis is still at rest. The third
        // reaches 0.3 and applies both actions.
        host.Step(2);
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
        host.Step();
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        Assert.True(host.Input.GetKeyDown(Marsh.Engine.Input.KeyCode.LeftShift));
        host.Step(2);
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        Assert.True(host.Input.GetKey(Marsh.Engine.Input.KeyCode.LeftShift));
        // The sixth frame reaches 0.6, which takes in the axis change at 0.55 and the key release
        // at 0.6 together.
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
        Assert.True(host.Input.GetKeyUp(Marsh.Engine.Input.KeyCode.LeftShift));
        // Ten more frames are asked for after six, but the quit at 0.9 ends the run in the ninth.
        host.Step(10);
        Assert.True(host.Loop.QuitRequested);
        Assert.Equal(9, host.Frames);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_a_press_and_its_release_comes_the_next_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.5f);
        host.Build(_ => { });
        host.UseScript("""
            0.1 key F2 down
            0.2 key F2 up
            0.3 axis Vertical 1
            """);
        // The first frame covers all three times. Were press and release both applied in it, the
        // key would end the frame up and the tap would be lost, so the release waits for the
        // second frame.
        host.Step();
        Assert.True(host.Input.GetKeyDown(Marsh.Engine.Input.KeyCode.F2));
        Assert.Equal(0f, host.Input.GetAxis("Vertical")); // what follows the release keeps its order
        host.Step();
        Assert.True(host.Input.GetKeyUp(Marsh.Engine.Input.KeyCode.F2));
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_click_on_a_missing_button_is_a_logged_error_and_the_run_goes_on()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Build(_ => { });
        host.UseScript("0 click NoSuchButton");
        // Three frames but one error: the failed click is not tried again.
        host.Step(3);
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Contains(host.Log.Lines, l => l.Contains("NoSuchButton"));
    }

    [Fact]
    public void Keyboard_axes_ease_in_and_sum_with_other_sources_within_minus_one_to_one()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Build(_ => { });
        host.Input.SetKey(Marsh.Engine.Input.KeyCode.W, true);
        host.Step();
        // One frame of 0.1 seconds brings the eased value to 0.3, while the raw axis jumps to 1 at
        // once.
        Assert.Equal(0.3f, host.Input.GetAxis("Vertical"), 4);
        Assert.Equal(1f, host.Input.GetAxisRaw("Vertical"));
        host.Input.HoldAxis("Vertical", 0.9f);
        host.Step();
        // Even with the keyboard's share still at 0.3, adding 0.9 would give 1.2, so the sum is
        // cut to 1.
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        host.Input.SetKey(Marsh.Engine.Input.KeyCode.W, false);
        // Held from code, a value outside the range is accepted and the axis reads -1, whereas a
        // script line with such a value is refused.
        host.Input.HoldAxis("Vertical", -3f);
        host.Step();
        Assert.Equal(-1f, host.Input.GetAxis("Vertical"));
    }
}
