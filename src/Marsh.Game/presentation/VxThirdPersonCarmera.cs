using Marsh.Game.Presentation.Extras;

namespace Marsh.Game.Presentation;

/// <summary>
/// A chase camera. Every physics step it swings towards the target's heading and height with damping,
/// approaches the point <see cref="DistanceFromTarget"/> behind the target (in a straight line or along an
/// arc about the world origin, as <see cref="_lerptype"/> says), rises to <see cref="HeightFromTarget"/>
/// above it, and looks at it. Rates are multiplied by the smoothed frame time and clamped to one, so a large
/// rate lands the camera on its goal at once. Sits on the camera's entity; with no target (and none found
/// by name) it stays where it is.
/// </summary>
public sealed class VxThirdPersonCarmera : Component
{
    public enum LerpType
    {
        Linear = 0,
        spherical = 1,
    }

    public Entity? Target;
    public float FollowSpeed = 50f;
    public float DistanceFromTarget = 4f;
    public float HeightFromTarget = 2f;
    public float RotationDamping = 1.5f;
    public float HeightDamping = 1.5f;
    public bool findbyname;
    public string? Gameobjname;
    public LerpType _lerptype = LerpType.spherical;

    protected override void FixedUpdate()
    {
        if (!CameraTarget.Resolve(ref Target, findbyname, Gameobjname, Loop)) return;
        // The smoothed frame time, not the fixed step: the camera keeps pace with what is drawn.
        float dt = Time.SmoothDeltaTime;
        var target = Target!.Transform;
        float wantedYaw = target.EulerAngles.Y;
        var targetPosition = target.Position;
        float currentYaw = Transform.EulerAngles.Y;
        var position = Transform.Position;

        float yaw = GameMath.LerpAngle(currentYaw, wantedYaw, RotationDamping * dt);
        float height = GameMath.Lerp(position.Y, targetPosition.Y + HeightFromTarget, HeightDamping * dt);
        var goal = CameraTarget.Behind(targetPosition, yaw, DistanceFromTarget);
        Transform.Position = _lerptype == LerpType.spherical
            ? GameMath.Slerp(position, goal, FollowSpeed * dt)
            : GameMath.Lerp(position, goal, FollowSpeed * dt);

        var moved = Transform.Position;
        Transform.Position = new Vector3(moved.X, height, moved.Z);
        Transform.LookAt(target);
    }
}
