using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// The car a person drives. Every physics step it turns "Vertical" into throttle and foot brake (when fuel
/// and ignition allow), hands the gearbox's torque to the driven wheels, brakes, steers, presses the car
/// down in proportion to its speed, swings the velocity along with small heading changes, poses the wheel
/// meshes, measures the speed and caps it at the gearbox's top speed. Every frame it runs the drift on the
/// Space key and the cursor on Escape.
/// Expects on its entity a <see cref="RigidBody"/> and a <see cref="VxGearShift"/>, and at least two rear
/// wheel elements (the downforce acts on rear wheel 1's body); a <see cref="VxFuelManager"/>,
/// <see cref="VxIgnition"/> and <see cref="VxLightSystem"/> are optional and switch their features on.
/// The gearbox takes its step before the controller's, whichever was added first: it clears every brake
/// torque when not parked, and the controller's brakes must come after that.
/// </summary>
public sealed partial class VxVehicleController : Component
{
    private const float KillHissBelowMetresPerSecond = 0.2f;

    public EngineSettings m_enginesettings = new();
    public WheelSettings m_wheelsettings = new();

    /// <summary>The gearbox is in neutral; written by the gearbox every physics step.</summary>
    public bool Neutral;

    /// <summary>Local offset added once, at start, to the body's centre of mass.</summary>
    public Vector3 m_ridigbodycenterofmass;

    /// <summary>Speed cap in speed units, copied from the gearbox every physics step.</summary>
    public float TopSpeed;

    public float SteerBalanceFactor = 0.5f;

    /// <summary>Speed in speed units (metres per second × 3.6128316).</summary>
    public float CurrentSpeed;

    /// <summary>Downforce per metre per second of speed.</summary>
    public float GripForce = 50f;

    /// <summary>Orientation change per frame in degrees below which a drift or burnout ends.</summary>
    public float RotDiffLimit = 0.9f;

    /// <summary>Angular drag while the front wheels are off the ground.</summary>
    public float AirDrag = 5f;

    /// <summary>Linear drag while there is no throttle; 0 or less leaves the drag alone.</summary>
    public float Drag;

    public float KillDriftSpeed = 10f;

    /// <summary>Multiplier of the "Vertical" axis.</summary>
    public float mul = 1f;

    public float Shoebrake;
    public float Rpm;
    public bool ShowCursor;
    public bool lockcursor = true;
    public float Steer;
    public float Handbrake;

    /// <summary>Sideways slip of the last wheel contact read by the drive step.</summary>
    public float M;

    public Quaternion oldrot;

    /// <summary>Drive torque of the current gear after traction control; written by the gearbox.</summary>
    public float forceAppliedToWheels;

    public float Accel;
    public float RotationDifference;
    public RigidBody? CarRb;
    public VxFuelManager? fuelmanager;
    public VxIgnition? ignition;

    /// <summary>The car may take throttle as far as fuel is concerned.</summary>
    public bool usefuel;

    public bool uselight;

    private VxGearShift gearshift = null!;
    private VxLightSystem? lightsystem;
    private WheelHit wheelhit;
    private float OldRot;
    private bool m_isDrifting;
    private bool m_isgrounded;
    private float m_startangdrag;
    private float mytime;

    // The hiss copy whose removal is already booked, so it is booked once rather than every step.
    private Entity? hissBooked;

    protected override void Awake()
    {
        if (m_enginesettings.UseMaxBrakeForce) m_enginesettings.MaxBrakeForce = float.MaxValue;
    }

    protected override void Start()
    {
        CarRb = GetComponent<RigidBody>();
        gearshift = GetComponent<VxGearShift>()!;
        m_startangdrag = CarRb!.AngularDrag;
        lightsystem = GetComponent<VxLightSystem>();
        uselight = lightsystem is not null;
        fuelmanager = GetComponent<VxFuelManager>();
        usefuel = fuelmanager is not null;
        ignition = GetComponent<VxIgnition>();
        CarRb.CenterOfMass += m_ridigbodycenterofmass;
        // The gearbox may step first; seeing a cap of 0 it would shift up at once.
        TopSpeed = gearshift.TopSpeed;
    }

    protected override void FixedUpdate()
    {
        if (gearshift.IsActiveAndEnabled) gearshift.StepOnce();
        Engine();
    }

    protected override void Update()
    {
        Drifting();
        Cursor();
        if (uselight) lightsystem!.KeyInput();
    }

    /// <summary>The physics step.</summary>
    public void Engine()
    {
        if (!fuelmanager.IsMissing()) usefuel = !fuelmanager!.Empty;

        float v = Input.GetAxis("Vertical") * mul;
        if (PedalsAllowed())
        {
            Accel = GameMath.Clamp(v, 0f, 1f);
            Shoebrake = MathF.Abs(GameMath.Clamp(v, -1f, 0f));
        }
        else
        {
            Accel = 0f;
            Shoebrake = 0f;
        }

        TopSpeed = gearshift.TopSpeed;
        Steer = Input.GetAxis("Horizontal");
        Handbrake = Input.GetAxis("Jump");

        AddTorqueToEngine(Accel, Shoebrake);
        BrakeSystem(Handbrake);
        AirBrakeRelease();
        if (uselight) lightsystem!.LightSystem(Handbrake, Accel, Shoebrake);

        SteeringControl(Steer);
        SteerBalance();
        WheelAlignment();
        CarSpeed();
        GetRpm();
    }

    /// <summary>
    /// Whether "Vertical" reaches the pedals. An ignition without a fuel component reads a <c>usefuel</c>
    /// that only a fuel component sets, so such a car gets no pedals at all.
    /// </summary>
    private bool PedalsAllowed()
    {
        bool hasFuel = !fuelmanager.IsMissing();
        bool hasIgnition = !ignition.IsMissing();
        if (!hasIgnition) return !hasFuel || usefuel;
        return usefuel && ignition!.On;
    }

    /// <summary>Letting go of a long handbrake pull copies the hiss template; the copy lives a set time.</summary>
    private void AirBrakeRelease()
    {
        var s = m_enginesettings;
        if (Handbrake == 0f && s.PlayAirSound)
        {
            var mould = s.AirBrakeSourceMould;
            if (!mould.IsMissing() && s.AIrBrakeTransform.IsMissing())
            {
                var t = mould!.Transform;
                s.AIrBrakeTransform = Instantiate(mould.Entity, t.Position, t.Rotation);
            }
            s.PlayAirSound = false;
            s.timecounter = 0f;
        }
        if (!s.AIrBrakeTransform.IsMissing() && !ReferenceEquals(s.AIrBrakeTransform, hissBooked))
        {
            hissBooked = s.AIrBrakeTransform;
            Destroy(s.AIrBrakeTransform, s.DestroyAirSound);
        }
    }
}
