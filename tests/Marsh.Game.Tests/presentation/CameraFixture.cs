using Marsh.Engine.Hosting;
using Marsh.Engine.Input;

namespace Marsh.Game.Tests.Presentation;

/// <summary>
/// A target entity and a camera entity, one physics step (0.02 s) per frame, and a pointer that the test
/// drags by a number of pixels every frame.
/// </summary>
internal sealed class CameraFixture : IDisposable
{
    public const float Step = 0.02f;

    public readonly HeadlessHost Host = new(frameTime: Step);
    public readonly DraggedPointer Pointer = new();
    public Entity Target = null!, Camera = null!;

    public CameraFixture(Vector3 cameraAt, Action<Entity, Entity> addCamera, Vector3? targetAt = null, float targetYaw = 0f, bool targetActive = true)
    {
        Host.Loop.InputDevices.Add(Pointer);
        Host.Build(s =>
        {
            Target = s.CreateEntity("Croc");
            Target.Transform.Position = targetAt ?? Vector3.Zero;
            Target.Transform.EulerAngles = new Vector3(0, targetYaw, 0);
            Target.SetActive(targetActive);
            Camera = s.CreateEntity("Camera");
            Camera.Transform.Position = cameraAt;
            addCamera(Camera, Target);
        });
    }

    public Vector3 Position => Camera.Transform.Position;

    /// <summary>Degrees between the camera's forward axis and the direction to the target.</summary>
    public float LookError => GameMath.Angle(Camera.Transform.Forward, Target.Transform.Position - Position);

    public void Seconds(double s) => Host.RunFor(s);

    public void Dispose() => Host.Dispose();
}

/// <summary>Moves the pointer by <see cref="Drag"/> pixels (y down) every frame.</summary>
internal sealed class DraggedPointer : IInputDevice
{
    public Vector2 Drag;

    public void Poll(GameLoop loop) => loop.Input.AddMouseDelta(Drag);
}
