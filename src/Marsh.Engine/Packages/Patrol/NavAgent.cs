using Marsh.Engine.Core;

namespace Marsh.Engine.Packages.Patrol;

/// <summary>
/// Walks its entity toward a destination on the ground plane at a set speed, turning it (about the vertical
/// axis only) toward where it walks. The town has open, flat walkways, so the path is the straight line; the
/// entity keeps its height. It moves in the frame's navigation phase; a disabled agent, an inactive entity
/// or <see cref="IsStopped"/> leaves the entity exactly where it is.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed = 1.4f;

    /// <summary>Degrees per second of turning toward the walking direction.</summary>
    public float AngularSpeed = 360f;

    /// <summary>Closer than this (metres, on the ground plane) counts as arrived.</summary>
    public float StoppingDistance = 0.05f;

    /// <summary>Holds the agent in place while keeping its destination.</summary>
    public bool IsStopped;

    private Vector3 destination;
    private bool hasDestination;

    public bool HasDestination => hasDestination;

    public Vector3 Destination => destination;

    /// <summary>World velocity of the last navigation step (zero while stopped or arrived).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left on the ground plane; 0 without a destination.</summary>
    public float RemainingDistance => hasDestination ? GameMath.Flat(destination - Transform.Position).Length() : 0f;

    public bool Arrived => !hasDestination || RemainingDistance <= StoppingDistance;

    public void SetDestination(Vector3 worldPoint)
    {
        destination = worldPoint;
        hasDestination = true;
    }

    public void ResetPath()
    {
        hasDestination = false;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => Velocity = Vector3.Zero;

    internal override void Advance(float deltaTime)
    {
        Velocity = Vector3.Zero;
        if (IsStopped || !hasDestination || deltaTime <= 0) return;
        var position = Transform.Position;
        var toGoal = GameMath.Flat(destination - position);
        float distance = toGoal.Length();
        if (distance <= StoppingDistance) return;

        var direction = toGoal / distance;
        float step = MathF.Min(Speed * deltaTime, distance);
        Transform.Position = position + direction * step;
        Velocity = direction * (step / deltaTime);
        TurnToward(direction, deltaTime);
    }

    private void TurnToward(Vector3 direction, float deltaTime)
    {
        float currentYaw = Rotations.ToEuler(Transform.Rotation).Y;
        float targetYaw = MathF.Atan2(direction.X, direction.Z) * GameMath.Rad2Deg;
        float delta = GameMath.DeltaAngle(currentYaw, targetYaw);
        float maxTurn = AngularSpeed * deltaTime;
        float turn = Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Rotations.Yaw(currentYaw + turn);
    }
}
