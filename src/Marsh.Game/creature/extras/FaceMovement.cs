namespace Marsh.Game.Creature.Extras;

/// <summary>
/// Turns a model to face the way its parent moves. The crocodile itself never turns (its movement is along
/// its own fixed axes), so this purely visual child is what shows the player which way it is heading. The
/// model keeps its last heading while the parent stands still.
/// </summary>
public sealed class FaceMovement : Component
{
    /// <summary>Degrees per second the model turns toward its heading.</summary>
    public float TurnSpeed = 720f;

    /// <summary>Below this speed (metres per second) the heading is not updated, so jitter does not spin it.</summary>
    public float MinimumSpeed = 0.2f;

    private Vector3 lastPosition;
    private bool hasLast;

    protected override void LateUpdate()
    {
        var mover = Transform.Parent ?? Transform;
        var position = mover.Position;
        if (!hasLast || Time.DeltaTime <= 0)
        {
            lastPosition = position;
            hasLast = true;
            return;
        }
        var moved = GameMath.Flat(position - lastPosition);
        lastPosition = position;
        if (moved.Length() < MinimumSpeed * Time.DeltaTime) return;

        float current = Rotations.ToEuler(Transform.Rotation).Y;
        float target = MathF.Atan2(moved.X, moved.Z) * GameMath.Rad2Deg;
        float turn = Math.Clamp(GameMath.DeltaAngle(current, target), -TurnSpeed * Time.DeltaTime, TurnSpeed * Time.DeltaTime);
        Transform.Rotation = Rotations.Yaw(current + turn);
    }
}
