using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.Road;

/// <summary>
/// A spawn gateway beside a road: the spawner places idle cars here, facing <see cref="TargetNode"/>, the
/// node they drive to first. Every physics step it decides whether it is free (<see cref="CanSpawn"/>): far
/// enough from the player (farther still when the player looks its way) and far enough from the last
/// thing that entered its trigger volume (<see cref="obj"/>), which is usually the car placed here last.
/// A gateway that has just received a car stays taken until the physics has seen that car.
/// Expects a trigger volume on its entity.
/// </summary>
public sealed class VxGateWaySpawnSetup : Component
{
    private const float TargetGuideRadius = 6f;
    /// <summary>
    /// How near the cosine of the view test may come to the cosine of <see cref="m_SpawnAngle"/> before the
    /// angle itself decides: far more than the two can round apart, far less than any real difference.
    /// </summary>
    private const float ViewEdgeMargin = 1e-4f;

    public bool CanSpawn = true;
    public float distanceapart = 20f;
    public float m_DistApartFromPlayer = 50f;
    public float m_SpawnAngle = 50f;
    public float LineOfSight = 200f;
    public Entity? playertransform;
    public Entity? obj;
    public bool add;
    public bool remove;
    public bool greater;
    public Entity? TargetNode;

    /// <summary>A car was placed here and no physics step has run since.</summary>
    private bool placedUnseen;

    // The cosine of m_SpawnAngle, worked out again only when the setting changes.
    private float cosSpawnAngle = float.NaN;
    private float cosSpawnAngleOf = float.NaN;

    protected override void Awake() => playertransform = FindWithTag(Tags.Player);

    protected override void FixedUpdate()
    {
        // The car placed here last is not in the trigger volume until this step's contacts are reported
        // (then it becomes obj and blocks the gateway by the usual rule); until then the gateway stays taken.
        if (placedUnseen)
        {
            placedUnseen = false;
            CanSpawn = false;
            return;
        }
        CallSpawn();
    }

    /// <summary>
    /// The spawner has just placed a car here. A frame longer than the spawn period runs several attempts with
    /// no physics step between them; without this hold the next one could put a second car on top of the first.
    /// </summary>
    internal void HoldForPlacedCar()
    {
        placedUnseen = true;
        CanSpawn = false;
    }

    protected override void OnTriggerEnter(Collider other) => obj = other.Entity;

    /// <summary>Works out whether a car may be placed here now.</summary>
    public void CallSpawn()
    {
        var gate = Transform.Position;
        bool hasPlayer = !playertransform.IsMissing();
        if (hasPlayer)
        {
            var from = playertransform!.Transform;
            greater = LooksAway(from.Forward, gate - from.Position);
        }

        if (greater)
        {
            if (!obj.IsMissing()) spawnme();
            else CanSpawn = hasPlayer && FartherThan(playertransform!, m_DistApartFromPlayer);
            return;
        }
        if (!hasPlayer)
        {
            CanSpawn = false;
            return;
        }
        if (!obj.IsMissing() && !FartherThan(obj!, distanceapart))
        {
            CanSpawn = false;
            return;
        }
        CanSpawn = FartherThan(playertransform!, LineOfSight);
    }

    /// <summary>The test for a gateway outside the player's view that something has passed through.</summary>
    public void spawnme()
    {
        bool objClear = !obj.IsMissing() && FartherThan(obj!, distanceapart);
        CanSpawn = playertransform.IsMissing()
            ? objClear
            : objClear && FartherThan(playertransform!, m_DistApartFromPlayer);
    }

    /// <summary>The author's command: clears <see cref="TargetNode"/> when <see cref="remove"/> is set and <see cref="add"/> is not.</summary>
    public void AddTarget()
    {
        if (add || !remove) return;
        TargetNode = null;
        remove = false;
    }

    /// <summary>Squared distance between two points.</summary>
    public float CalculateDistance(Vector3 currentposition, Vector3 targetposition) =>
        (targetposition - currentposition).LengthSquared();

    protected override void OnDrawGuides()
    {
        // The author's command; in the game's guide view the gateway only draws.
        if (!Application.IsPlaying) AddTarget();
    }

    protected override void OnDrawGuidesSelected()
    {
        if (TargetNode.IsMissing()) return;
        Guides.Color = Color.Red;
        Guides.DrawWireSphere(TargetNode!.Transform.Position, TargetGuideRadius);
    }

    /// <summary>
    /// Whether the angle between the player's view and the way to the gateway is more than
    /// <see cref="m_SpawnAngle"/>. Every gateway asks this every step; it is decided on the cosine, without an
    /// arc cosine, except within a hair of the edge of the view, where the angle itself decides as before.
    /// </summary>
    private bool LooksAway(Vector3 forward, Vector3 toGate)
    {
        if (m_SpawnAngle is >= 0f and <= 180f)
        {
            if (m_SpawnAngle != cosSpawnAngleOf)
            {
                cosSpawnAngle = MathF.Cos(m_SpawnAngle * GameMath.Deg2Rad);
                cosSpawnAngleOf = m_SpawnAngle;
            }
            float denominator = MathF.Sqrt(forward.LengthSquared() * toGate.LengthSquared());
            if (denominator >= 1e-15f)
            {
                float cos = Vector3.Dot(forward, toGate) / denominator;
                if (cos < cosSpawnAngle - ViewEdgeMargin) return true;
                if (cos > cosSpawnAngle + ViewEdgeMargin) return false;
            }
        }
        return GameMath.Angle(forward, toGate) > m_SpawnAngle;
    }

    private bool FartherThan(Entity other, float limit) =>
        CalculateDistance(Transform.Position, other.Transform.Position) > limit * limit;
}
