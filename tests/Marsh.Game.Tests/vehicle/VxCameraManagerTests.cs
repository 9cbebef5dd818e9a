/*
 * Runs a camera manager over five cameras in a headless host and checks that a single one ends up
 * enabled. The first step runs on the default choice, and the second follows after KeysDown has
 * joined the input devices.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxCameraManagerTests
{
    /// <summary>
    /// The last value is the zero-based index of the enabled camera. With Alpha4 and Alpha1 both
    /// down it is 3, so Alpha4 wins although Alpha1 is set after it.
    /// </summary>
    [Theory]
    [InlineData(defaultcamera.camera1, new KeyCode[0], 0)]
    [InlineData(defaultcamera.camera4, new KeyCode[0], 3)]
    [InlineData(defaultcamera.camera1, new[] { KeyCode.Alpha3 }, 2)]
    [InlineData(defaultcamera.camera1, new[] { KeyCode.Alpha5 }, 4)]
    [InlineData(defaultcamera.camera2, new[] { KeyCode.Alpha4, KeyCode.Alpha1 }, 3)]
    public void ExactlyOneCameraIsOn_TheDefaultThenTheLastKeyTested(defaultcamera start, KeyCode[] keys, int on)
    {
        using var host = new HeadlessHost();
        var cameras = new Camera[5];
        host.Build(s =>
        {
            var manager = s.CreateEntity("Cameras").AddComponent<VxCameraManager>();
            var entities = new Entity[5];
            for (int i = 0; i < 5; i++)
            {
                entities[i] = s.CreateEntity("Camera " + (i + 1));
                cameras[i] = entities[i].AddComponent<Camera>();
            }
            manager.defaultcarmera = start;
            (manager.camera1, manager.camera2, manager.camera3, manager.camera4, manager.camera5) =
                (entities[0], entities[1], entities[2], entities[3], entities[4]);
        });
        host.Step();
        host.Loop.InputDevices.Add(new KeysDown(keys));
        host.Step();
        for (int i = 0; i < 5; i++) Assert.Equal(i == on, cameras[i].Enabled);
    }

    /// <summary>
    /// Sets its keys down again at each poll and does not release them.
    /// </summary>
    private sealed class KeysDown(KeyCode[] keys) : IInputDevice
    {
        public void Poll(GameLoop loop)
        {
            foreach (var key in keys) loop.Input.SetKey(key, true);
        }
    }
}
