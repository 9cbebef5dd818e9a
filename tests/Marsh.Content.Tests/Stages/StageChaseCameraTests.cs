/*
 * Runs the first stage and checks the chase camera at rest, during a run and after stopping.
 * AssertFramed compares the camera with the offset and look-ahead point from StageChaseCamera,
 * relative to wherever the crocodile is at that moment.
 */
using Marsh.Content.Stages;
using Marsh.Game.Presentation;

namespace Marsh.Content.Tests.Stages;

public sealed class StageChaseCameraTests
{
    [Fact]
    public void The_chase_camera_keeps_its_place_behind_the_crocodile_looking_ahead_of_it_while_it_runs()
    {
        using var host = StageHost.Open("Stage01");
        var camera = host.Loop.MainCamera!;
        var crocodile = host.Loop.FindWithTag("Player")!;
        Assert.NotNull(camera.GetComponent<VxThirdPersonCarmera>());

        void AssertFramed(float tolerance)
        {
            var croc = crocodile.Transform.Position;
            var at = camera.Transform.Position;
            Assert.True(Vector3.Distance(croc + StageChaseCamera.Offset, at) < tolerance, $"camera at {at - croc} from the crocodile");
            // Subtracting the camera's position turns the look-ahead point into a direction, so
            // the angle measures aim separately from position.
            var lookError = GameMath.Angle(camera.Transform.Forward, croc + StageChaseCamera.LookAhead - at);
            Assert.True(lookError < 1f, $"looking {lookError} degrees off");
        }

        host.Step();
        AssertFramed(0.05f);
        var start = crocodile.Transform.Position;
        host.Input.HoldAxis("Vertical", 1f);
        host.RunFor(3);
        Assert.True(Vector3.Distance(start, crocodile.Transform.Position) > 5f, "the crocodile should have run on");
        // The camera may trail by up to 0.6 while the crocodile moves. Once it has stood for two
        // seconds the limit tightens to 0.02.
        AssertFramed(0.6f);
        host.Input.HoldAxis("Vertical", 0f);
        host.RunFor(2);
        AssertFramed(0.02f);
    }
}
