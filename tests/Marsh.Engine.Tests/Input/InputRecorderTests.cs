/*
 * Checks that a recorded run can be replayed exactly from its script text. An InputRecorder sits
 * among the loop's input devices and writes to a StringWriter; ScriptedInput parses that text and
 * feeds a second, identical world. Follower turns input into a position and a press count, which
 * makes the two runs comparable.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;

namespace Marsh.Engine.Tests.Input;

public sealed class InputRecorderTests
{
    /// <summary>A body that goes where the axes and the pointer send it, so any input lost or moved a frame shows in where it ends.</summary>
    private sealed class Follower : Component
    {
        public Vector3 Trail;
        public int Presses;

        protected internal override void Update()
        {
            // Scaling by the frame's length makes the sum depend on which frame each axis value
            // falls in, not just on the values.
            Trail += new Vector3(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), 0) * Time.DeltaTime;
            Trail.Z += Input.MousePosition.X * 1e-3f + Input.MouseDelta.Y;
            if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space)) Presses++;
        }
    }

    /// <summary>
    /// The caller gets a running host with one Follower in its scene.
    /// </summary>
    private static (HeadlessHost Host, Follower Follower) World()
    {
        var host = new HeadlessHost();
        var f = host.Build(scene => scene.CreateEntity("Follower").AddComponent<Follower>());
        return (host, f);
    }

    private const string Played = """
        0.2 key D down
        0.5 axis Vertical 0.5
        0.9 pointer 300 200
        1.0 button 0 down
        1.1 button 0 up
        1.3 move 4 -7
        1.4 key Space down
        1.45 key Space up
        1.6 key D up
        """;

    [Fact]
    public void A_recorded_run_with_uneven_frames_plays_back_frame_for_frame()
    {
        var (recorded, follower) = World();
        var script = new StringWriter();
        var recorder = new InputRecorder(script, ["test"]);
        recorded.UseScript(Played);
        recorded.Loop.InputDevices.Add(recorder);
        // The five lengths add up to 1.782 seconds and the loop goes through them 24 times.
        float[] uneven = [0.011f, 0.023f, 1.7f, 0.017f, 0.031f]; // a long frame too, as a scene loading makes
        for (int i = 0; i < 120; i++)
        {
            recorded.FrameTime = uneven[i % uneven.Length];
            recorded.Step();
        }
        // The recorder is finished before its text is read, and the replay below depends on the
        // quit in that text to end an otherwise endless run.
        recorder.Finish();

        var replay = ScriptedInput.Parse(script.ToString());
        Assert.True(replay.HasFrameLengths);
        var (played, copy) = World();
        played.UseScript(replay);
        // The script supplies the frame lengths as well as the input, so the replay does not use
        // the host's own frame time.
        played.FrameLengths = replay.NextFrameLength;
        played.RunFor(double.PositiveInfinity); // until the recording's quit

        Assert.Equal(recorded.Frames, played.Frames);
        // Times and trails are compared exactly, with no tolerance, since the same frames must
        // give the same sums.
        Assert.Equal(recorded.Loop.Time.TimeExact, played.Loop.Time.TimeExact);
        Assert.Equal(follower.Trail, copy.Trail);
        // Without this check, two runs that both lost the presses would match at 0.
        Assert.True(copy.Presses > 0, "the presses were lost");
        Assert.Equal(follower.Presses, copy.Presses);
    }

    [Fact]
    public void A_script_without_frame_lengths_runs_at_the_host_s_frame_time_as_before()
    {
        var script = ScriptedInput.Parse("0.5 key W down\n1 quit\n");
        Assert.False(script.HasFrameLengths);
        Assert.Null(script.NextFrameLength());
    }

    [Fact]
    public void The_window_size_a_recording_names_is_taken_headless_only()
    {
        var (host, _) = World();
        var script = ScriptedInput.Parse("0 screen 800 600\n");
        host.UseScript(script);
        host.Step();
        Assert.Equal((800, 600), (host.Loop.Screen.Width, host.Loop.Screen.Height));

        var (windowed, _) = World();
        var again = ScriptedInput.Parse("0 screen 800 600\n");
        // Set before the script is handed over. The width then stays at 1280 instead of becoming
        // 800.
        again.AppliesScreenSize = false;
        windowed.UseScript(again);
        windowed.Step();
        Assert.Equal(1280, windowed.Loop.Screen.Width);
    }
}
