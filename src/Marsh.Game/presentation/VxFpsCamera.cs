using Marsh.Game.Presentation.Extras;

namespace Marsh.Game.Presentation;

/// <summary>
/// A first-person look camera riding on a vehicle. Every frame the horizontal pointer axis turns it left and
/// right within ±<see cref="mouseXclamp"/> degrees, and its roll is drawn back, with critically damped
/// smoothing over <see cref="SmoothSpeed"/> × the frame time, to a goal taken from the target's rotation (the
/// y part of its quaternion), so the vertical input barely shows. It only sets its own rotation relative to
/// its parent, never its position. Sits on a camera entity under the vehicle.
/// </summary>
public sealed class VxFpsCamera : Component
{
    public Entity? Target;
    public float SmoothSpeed = 0.125f;
    public float mouseXclamp = 60f;
    public bool findbyname;
    public string? Gameobjname;

    private float mouseX;
    private float mouseY;
    private float Yorientationvelocity;
    private float vehiclerotation;

    protected override void Update()
    {
        if (!CameraTarget.Resolve(ref Target, findbyname, Gameobjname, Loop)) return;
        float dt = Time.DeltaTime;
        vehiclerotation = Target!.Transform.Rotation.Y;
        mouseX += Input.GetAxis("Mouse X");
        mouseY -= Input.GetAxis("Mouse Y");
        mouseX = GameMath.Clamp(mouseX, -mouseXclamp, mouseXclamp);
        mouseY = GameMath.SmoothDamp(mouseY, vehiclerotation, ref Yorientationvelocity, dt * SmoothSpeed, dt);
        Transform.LocalRotation = Rotations.Euler(0f, mouseX, mouseY);
    }
}
