using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.AI;

/// <summary>
/// The driver of one AI traffic car. It always steers toward one road node (<see cref="TargetNode"/>),
/// moves on to the following node when it comes within <see cref="DistanceApart"/> of it, and draws the node
/// after that at random at junctions. Every physics step it steers the front wheels, damps sideways sliding,
/// caps the speed at <see cref="topspeed"/>, drives or brakes all four wheels and poses the wheel meshes;
/// after every frame it follows the nodes and decides whether to slow down, stop or brake (obstacles in its
/// trigger volume, red lights, sharp turns, junctions, dead ends). It switches its car off far from the
/// player, at a dead end or once it has lost its target node, which hands the car back to the spawner's pool.
/// Expects on its entity: a rigid body and the car's trigger volume (its only sensor); the wheel elements
/// and their meshes are set by the car template.
/// </summary>
public sealed partial class VxVehicleAI : Component
{
    public Entity? TargetNode;
    public List<WheelElement> frontwheel = new();
    public List<WheelElement> rearwheel = new();
    public List<Entity> frontwheelmeshes = new();
    public List<Entity> rearwheelmeshes = new();
    public float EngineTorque;
    public float Brakefroce = 50000f;
    public float maxsteerangle = 35f;
    public float targetangle;
    public float turnspeed = 100f;
    public float SteerBalanceFactor = 0.5f;
    public float topspeed = 150f;
    public float smoothtargetspeed = 75f;
    public float CautiosAngle = 20f;
    public float CautiosSpeed = 15f;
    public float RealseBrakeTime = 0.5f;
    /// <summary>Stored setting; no behaviour reads it.</summary>
    public float closerangspeed = 5.5f;
    /// <summary>Stored setting; no behaviour reads it.</summary>
    public bool AvoidObstacles = true;
    public bool SmartDelect = true;
    public float SpawnDistance = 400f;
    public Entity? player;
    public float DistanceApart = 10f;
    /// <summary>Stored setting; no behaviour reads it.</summary>
    public float overtakedistapart = 50f;
    /// <summary>Stored setting; no behaviour reads it.</summary>
    public float overtakespeed = 200f;
    public bool forcereturnspeed;
    public float currentspeed;
    public float Brakemul;
    public bool IsBraking;
    public float backuptopspeed;
    public float nextnodeangle;
    public float angle;
    public float tempangle;
    public RigidBody? CarRb;
    public float BrakeCounter;
    public bool doRange;
    public Entity? NextTarget;
    public bool returnmotor;
    public bool SpeedClamped;
    public bool Stop;
    public bool callsensor;
    public VxTrafficLghtCtrl? trafficlightctrl;
    public Entity? TriggerObject;
    public bool increasedistcheck;
    public float backupdistapart;
    public bool AngleBraking;
    public bool Trafficlightbraking;
    public bool returntriggerstay;

#pragma warning disable CS0169, IDE0044, IDE0051 // The car keeps these two timers with its state, though no behaviour reads them.
    private float sensorwaittime;
#pragma warning restore CS0169, IDE0044, IDE0051
    private float returnspeedrout;
    private float OldRot;
#pragma warning disable CS0169, IDE0044, IDE0051
    private float disttimer;
#pragma warning restore CS0169, IDE0044, IDE0051

    // The node manager of the target node and the controller of the light held, asked for after every frame.
    [NotCloned] private FirstComponentCache<Road.VxNodeManager> targetNodes;
    [NotCloned] private FirstComponentCache<VxTrafficLghtCtrl> lights;

    private const float BrakingDrag = 500f;
    /// <summary>Squared reach within which the next node is drawn (50 m).</summary>
    private const float DrawRangeSquared = 2500f;

    protected override void Awake() => backuptopspeed = topspeed;

    protected override void Start()
    {
        CarRb = GetComponent<RigidBody>();
        IsBraking = false;
        backupdistapart = DistanceApart;
        player = FindWithTag(Tags.Player);
    }

    protected override void FixedUpdate()
    {
        if (LostTarget()) return;
        AI();
        RegulateAI();
        if (returntriggerstay) IsBraking = true;
        if (IsBraking)
        {
            // Angle braking brakes through the wheels alone; the drag would stop the car dead in the turn.
            if (!AngleBraking) CarRb!.Drag = BrakingDrag;
        }
        else
        {
            CarRb!.Drag = 0f;
            Brakemul = 0f;
        }
    }

    protected override void LateUpdate()
    {
        CheckDist();
        if (LostTarget()) return;
        Behaviour();
    }

    /// <summary>
    /// True when the car has no target node to drive to. A car that never had one (none given) is left
    /// alone; one whose node was destroyed can never be driven again, so it switches itself off, which hands
    /// it back to the pool, rather than stand busy and undriven for the rest of the stage.
    /// </summary>
    private bool LostTarget()
    {
        if (TargetNode is null) return true;
        if (!TargetNode.IsMissing()) return false;
        Entity.SetActive(false);
        return true;
    }

    /// <summary>Switches the car off once it is farther than <see cref="SpawnDistance"/> from the player.</summary>
    private void RegulateAI()
    {
        if (player.IsMissing()) return;
        if (CalculateDistance(player!.Transform.Position, Transform.Position) > SpawnDistance * SpawnDistance)
            Entity.SetActive(false);
    }

    /// <summary>Squared distance between two points.</summary>
    public float CalculateDistance(Vector3 currentposition, Vector3 targetposition) =>
        (targetposition - currentposition).LengthSquared();
}
