using System.Text;
using Marsh.Engine.Input;

namespace Marsh.Engine.Tests.Input;

/// <summary>
/// Presses read in the physics phase: at any frame rate each one is seen by exactly one step, the first
/// that runs after it, while frame callbacks keep seeing it in the frame it happened.
/// </summary>
public class PhysicsStepEdgeTests
{
    private sealed class EdgeCounter : Component
    {
        public int StepDowns, StepUps, FrameDowns, FrameUps, StepClicks, FrameClicks;
        public readonly List<double> StepDownTimes = new();

        protected internal override void FixedUpdate()
        {
            if (Input.GetKeyDown(KeyCode.N)) { StepDowns++; StepDownTimes.Add(Loop.Time.TimeExact); }
            if (Input.GetKeyUp(KeyCode.N)) StepUps++;
            if (Input.GetMouseButtonDown(0)) StepClicks++;
        }

        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.N)) FrameDowns++;
            if (Input.GetKeyUp(KeyCode.N)) FrameUps++;
            if (Input.GetMouseButtonDown(0)) FrameClicks++;
        }
    }

    /// <summary>Presses the mouse button on chosen frames, as a pointer would.</summary>
    private sealed class Clicker(HashSet<long> downFrames) : IInputDevice
    {
        public void Poll(GameLoop loop) => loop.Input.SetMouseButton(0, downFrames.Contains(loop.Time.FrameCount));
    }

    private const int Taps = 8, Holds = 6;

    // Taps shorter than any frame (released the frame after) and holds of a quarter second, spread so that
    // they fall on frames with no step, one step and several steps.
    private static string Script()
    {
        var text = new StringBuilder();
        for (int i = 0; i < Taps; i++)
        {
            double t = 0.31 + 0.373 * i;
            text.AppendLine($"{t:0.000} key N down").AppendLine($"{t + 0.001:0.000} key N up");
        }
        for (int i = 0; i < Holds; i++)
        {
            double t = 3.61 + 0.517 * i;
            text.AppendLine($"{t:0.000} key N down").AppendLine($"{t + 0.25:0.000} key N up");
        }
        return text.ToString();
    }

    [Theory]
    [InlineData(1 / 144f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(1 / 20f)]
    public void Every_key_edge_is_seen_by_exactly_one_physics_step_and_by_its_own_frame(float frameTime)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var counter = host.Build(s => s.CreateEntity("Counter").AddComponent<EdgeCounter>());
        host.UseScript(Script());
        host.RunFor(7.5);

        Assert.Equal(Taps + Holds, counter.StepDowns);
        Assert.Equal(Taps + Holds, counter.StepUps);
        Assert.Equal(Taps + Holds, counter.FrameDowns);
        Assert.Equal(Taps + Holds, counter.FrameUps);
        // Seen by the first step that runs after the press: no later than a frame and a step after it.
        var pressTimes = Enumerable.Range(0, Taps).Select(i => 0.31 + 0.373 * i)
            .Concat(Enumerable.Range(0, Holds).Select(i => 3.61 + 0.517 * i)).ToArray();
        for (int i = 0; i < pressTimes.Length; i++)
            Assert.InRange(counter.StepDownTimes[i] - pressTimes[i], 0, host.Loop.Time.FixedDeltaTime + frameTime + 1e-4);
    }

    [Theory]
    [InlineData(1 / 144f)]
    [InlineData(1 / 20f)]
    public void A_mouse_press_is_one_step_edge_too(float frameTime)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var counter = host.Build(s => s.CreateEntity("Counter").AddComponent<EdgeCounter>());
        host.Loop.InputDevices.Add(new Clicker([5, 6, 40, 90, 91, 92, 93]));
        host.Step(120);

        Assert.Equal(3, counter.FrameClicks);
        Assert.Equal(3, counter.StepClicks);
    }

    [Fact]
    public void Outside_the_physics_phase_a_press_lasts_its_frame_only()
    {
        using var host = new HeadlessHost(frameTime: 1 / 144f);
        host.Build(_ => { });
        host.UseScript("0 key N down");
        host.Step();
        Assert.True(host.Input.GetKeyDown(KeyCode.N));
        host.Step();
        Assert.False(host.Input.GetKeyDown(KeyCode.N));
        Assert.True(host.Input.GetKey(KeyCode.N));
    }
}
