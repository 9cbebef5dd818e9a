using System.Collections;

namespace Marsh.Game.Creature.Extras;

/// <summary>
/// Turns a model to face the way its parent moves. The crocodile itself never turns (its movement is along
/// its own fixed axes), so this purely visual child is what shows the player which way it is heading.
/// The parent's position is read after each physics step, once the world has had its say: a crocodile
/// pushing into a wall is moved on by its steering every frame and put back by the physics, and the frame's
/// own view of it would swing the model about. That travel, smoothed over a short time, gives the heading;
/// the model keeps its last heading while the parent stands still.
/// </summary>
public sealed class FaceMovement : Component
{
    /// <summary>Degrees per second the model turns toward its heading.</summary>
    public float TurnSpeed = 720f;

    /// <summary>Below this smoothed speed (metres per second) the heading is not updated, so jitter does not spin it.</summary>
    public float MinimumSpeed = 0.5f;

    /// <summary>Seconds over which the parent's velocity is smoothed.</summary>
    public float Smoothing = 0.1f;

    private Vector3 settled;
    private bool hasSettled;
    private Vector3 travelled;
    private Vector3 velocity;

    protected override void OnEnable()
    {
        hasSettled = false;
        travelled = Vector3.Zero;
        StartCoroutine(FollowSteps());
    }

    /// <summary>Adds up where the parent ends each physics step.</summary>
    private IEnumerator FollowSteps()
    {
        var afterStep = new WaitForFixedUpdate();
        while (true)
        {
            yield return afterStep;
            var position = (Transform.Parent ?? Transform).Position;
            if (hasSettled) travelled += GameMath.Flat(position - settled);
            settled = position;
            hasSettled = true;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var moved = travelled / dt;
        travelled = Vector3.Zero;
        velocity = Vector3.Lerp(velocity, moved, Smoothing <= 0 ? 1f : 1f - MathF.Exp(-dt / Smoothing));
        if (velocity.Length() < MinimumSpeed) return;

        float current = Rotations.ToEuler(Transform.Rotation).Y;
        float target = MathF.Atan2(velocity.X, velocity.Z) * GameMath.Rad2Deg;
        float turn = Math.Clamp(GameMath.DeltaAngle(current, target), -TurnSpeed * dt, TurnSpeed * dt);
        Transform.Rotation = Rotations.Yaw(current + turn);
    }
}
