using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Traffic.Road;

/// <summary>
/// The stage's traffic: when created it fills a pool of <see cref="MaxAllowedVehicles"/> switched-off copies
/// of the car templates under an entity named "AI"; from <see cref="SpawnStartTime"/> on, every
/// <see cref="SpawnRate"/> seconds, it draws one pool car and one gateway within 400 m of the player and, if
/// the car is idle and the gateway free, places the car there with its driving state reset and switches it
/// on. An attempt that draws a busy car or a blocked gateway places nothing. Cars are never created or
/// destroyed during play; a car its driver switches off is idle again.
/// </summary>
public sealed class VxSpawnManager : Component
{
    /// <summary>Squared reach of the gateways an attempt considers (400 m; exactly 400 m is out).</summary>
    private const float GatewayRangeSquared = 160000f;

    public VxGateWaySpawnSetup[]? spawnpoints;
    public Entity[]? vehicles;
    public int MaxAllowedVehicles = 10;
    public float distanceapart = 20f;
    public float m_DistApartFromPlayer = 50f;
    public float m_SpawnAngle = 50f;
    public float LineOfSight = 200f;
    public float SpawnRate = 0.19f;
    public float SpawnStartTime = 1.5f;
    private int spawnindex;
    private int vehicleindex;
    public Entity? player;
    public List<Entity> SpawnedVeh = new();
    public Entity? veh;
    private Entity? Pvehicles;
    private List<VxGateWaySpawnSetup>? nearestspawn;

    protected override void Awake()
    {
        Spawn();
        spawnpoints = Loop.FindComponents<VxGateWaySpawnSetup>().ToArray();
    }

    protected override void Start()
    {
        player = FindWithTag(Tags.Player);
        foreach (var gateway in spawnpoints!)
        {
            gateway.LineOfSight = LineOfSight;
            gateway.m_DistApartFromPlayer = m_DistApartFromPlayer;
            gateway.m_SpawnAngle = m_SpawnAngle;
            gateway.distanceapart = distanceapart;
        }
        InvokeRepeating(nameof(ManageSpawnAI), SpawnStartTime, SpawnRate);
    }

    /// <summary>Fills the pool: switched-off copies of templates drawn with repetition, children of "AI".</summary>
    public void Spawn()
    {
        if (Pvehicles.IsMissing())
        {
            Pvehicles = CreateEntity(EntityNames.AI);
            Pvehicles.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        SpawnedVeh = new List<Entity>();
        int templates = vehicles?.Length ?? 0;
        if (templates == 0) return;
        for (int i = 0; i < MaxAllowedVehicles; i++)
        {
            vehicleindex = Random.Range(0, templates);
            var copy = Instantiate(vehicles![vehicleindex], Vector3.Zero, Quaternion.Identity, Pvehicles!.Transform);
            SpawnedVeh.Add(copy);
            copy.SetActive(false);
        }
    }

    /// <summary>One spawn attempt; it never retries within the same call.</summary>
    public void ManageSpawnAI()
    {
        // Without a player there is no range to look in, and no car is placed.
        if (player.IsMissing()) return;
        var centre = player!.Transform.Position;
        // The gateways in range are gathered afresh each attempt, into the same list.
        nearestspawn ??= new List<VxGateWaySpawnSetup>();
        nearestspawn.Clear();
        foreach (var gateway in spawnpoints!)
            if (CalculateDistance(gateway.Transform.Position, centre) < GatewayRangeSquared) nearestspawn.Add(gateway);

        vehicleindex = Random.Range(0, SpawnedVeh.Count);
        spawnindex = Random.Range(0, nearestspawn.Count);
        if (SpawnedVeh.Count == 0) return;
        var car = SpawnedVeh[vehicleindex];
        if (car.IsMissing() || car.ActiveSelf) return;
        veh = car;
        if (nearestspawn.Count == 0) return;
        var gate = nearestspawn[spawnindex];
        if (!gate.CanSpawn || gate.TargetNode.IsMissing()) return;

        car.Transform.LocalPosition = gate.Transform.Position;
        car.Transform.LookAt(gate.TargetNode!.Transform.Position);
        var driver = car.GetComponent<VxVehicleAI>()!;
        driver.TargetNode = gate.TargetNode;
        driver.trafficlightctrl = null;
        driver.TriggerObject = null;
        driver.callsensor = false;
        driver.Stop = false;
        driver.Trafficlightbraking = false;
        driver.AngleBraking = false;
        driver.topspeed = driver.backuptopspeed;
        driver.Brakemul = 0f;
        driver.returntriggerstay = false;
        car.SetActive(true);
        gate.HoldForPlacedCar();
    }

    /// <summary>Squared distance between two points.</summary>
    public float CalculateDistance(Vector3 currentposition, Vector3 targetposition) =>
        (targetposition - currentposition).LengthSquared();
}
