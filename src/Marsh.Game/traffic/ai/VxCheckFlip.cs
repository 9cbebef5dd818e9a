using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.AI;

/// <summary>
/// Clears away a car that has been lying on its roof or its side for too long. Every frame in which the car
/// is tipped it adds the frame time to <see cref="mytime"/>, which is never set back, so tipped time from
/// several spells adds up; once that total passes five seconds the car is destroyed for good in the first
/// tipped frame in which the player is more than 100 m away, so nobody sees it vanish. Sits on the car's
/// root entity; finds the entity tagged "Player" when it starts and does nothing without one.
/// </summary>
public sealed class VxCheckFlip : Component
{
    private const float TippedSeconds = 5f;
    private const float FarFromPlayer = 100f;

    /// <summary>Up axis this close to horizontal (about 7 degrees) counts as lying on the side.</summary>
    private const float SideLying = 0.125f;

    /// <summary>Right axis this far down (about 56 degrees of roll) counts as tipped.</summary>
    private const float RolledOver = 0.825f;

    private static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>Stored with the car; nothing reads it.</summary>
    public bool Reset;

    /// <summary>Seconds spent tipped over in the car's whole life.</summary>
    public float mytime;

    public Entity? player;

    protected override void Start() => player = FindWithTag(Tags.Player);

    protected override void Update() => CheckForFlipState();

    private void CheckForFlipState()
    {
        if (player.IsMissing()) return;
        if (!IsTipped(Transform.Up, Transform.Right)) return;
        mytime += Time.DeltaTime;
        float apart = Vector3.DistanceSquared(Transform.Position, player!.Transform.Position);
        if (mytime > TippedSeconds && apart > FarFromPlayer * FarFromPlayer) Destroy(Entity);
    }

    /// <summary>Upside down, lying on a side, or rolled far over, tested in that order.</summary>
    private static bool IsTipped(Vector3 up, Vector3 right)
    {
        float upDown = Vector3.Dot(up, Down);
        if (upDown > 0) return true;
        if (MathF.Abs(upDown) < SideLying) return true;
        return MathF.Abs(Vector3.Dot(right, Down)) > RolledOver;
    }
}
