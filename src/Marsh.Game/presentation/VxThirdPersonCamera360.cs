using Marsh.Game.Presentation.Extras;

namespace Marsh.Game.Presentation;

/// <summary>
/// An orbit chase camera. Every physics step the player's drag (the pointer axes "Mouse X" and "Mouse Y",
/// times <see cref="Sensitivity"/> and the step) turns the camera about the target and raises it from 0 up
/// to <see cref="ClampValue"/> metres above it; then, like the chase camera, it swings with damping to that
/// yaw and height, approaches its place <see cref="DistanceFromTarget"/> from the target in a straight line
/// and looks at it. The drag is gathered even while there is no target yet, so a target found later is
/// orbited from the yaw already dragged. Sits on the camera's entity.
/// </summary>
public sealed class VxThirdPersonCamera360 : Component
{
    public Entity? Target;
    public float DistanceFromTarget = 7f;
    public float FollowSpeed = 50f;
    public float Sensitivity = 5f;
    public float RotationDamping = 2.5f;
    public float HeightDamping = 2.5f;
    public bool findbyname;
    public string? Gameobjname;

    /// <summary>The greatest height above the target that the drag can set.</summary>
    public float ClampValue = 2f;

    private float HeightFromTarget;
    private float rottarget;

    /// <summary>Upper bound of the vertical drag; it stays 0, so the drag never takes the camera below the target.</summary>
    private readonly float lowerbound = 0f;
    private float mouseX;
    private float mouseY;

    protected override void FixedUpdate()
    {
        bool hasTarget = CameraTarget.Resolve(ref Target, findbyname, Gameobjname, Loop);
        float dt = Time.DeltaTime;
        mouseX += Input.GetAxis("Mouse X") * Sensitivity * dt;
        mouseY += Input.GetAxis("Mouse Y") * Sensitivity * dt;
        // Clamped as it is gathered, so dragging on past a limit never winds up: reversing acts at once.
        mouseY = GameMath.Clamp(mouseY, -ClampValue, lowerbound);
        rottarget = mouseX;
        if (!hasTarget) return;

        HeightFromTarget = -mouseY;
        var target = Target!.Transform;
        var targetPosition = target.Position;
        var position = Transform.Position;
        float yaw = GameMath.LerpAngle(Transform.EulerAngles.Y, target.EulerAngles.Y + rottarget, RotationDamping * dt);
        float height = GameMath.Lerp(position.Y, targetPosition.Y + HeightFromTarget, HeightDamping * dt);
        var goal = CameraTarget.Behind(targetPosition, yaw, DistanceFromTarget);
        Transform.Position = GameMath.Lerp(position, goal, FollowSpeed * dt);

        var moved = Transform.Position;
        Transform.Position = new Vector3(moved.X, height, moved.Z);
        Transform.LookAt(target);
    }
}
