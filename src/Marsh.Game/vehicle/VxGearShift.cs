using Marsh.Engine.Audio;
using Marsh.Engine.Input;
using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// The driven car's gearbox and engine. Every physics step it handles neutral (N), parking (P) and the clutch
/// (C), cuts the drive torque while the driven wheels spin, engages reverse, picks the gear, works out the
/// engine speed, puffs first-gear smoke and burns nitro (V) with its exhaust flames. It tells the controller
/// the torque (<see cref="VxVehicleController.forceAppliedToWheels"/>), the speed cap (<see cref="TopSpeed"/>)
/// and neutral; it takes nitro from the pickups the car drives through.
/// Expects a <see cref="VxVehicleController"/> and a <see cref="RigidBody"/> on its entity; every entry of
/// <see cref="ExhaustFlame"/> and <see cref="HeavyEngineSmoke"/> must carry a particle system.
/// </summary>
public sealed partial class VxGearShift : Component
{
    public enum EngineMode
    {
        Nitro = 0,
        Normal = 1,
    }

    public enum ShiftTpye
    {
        Automatic = 0,
        Manual = 1,
    }

    public enum GearRatioCalculationType
    {
        Automatic = 0,
        Manual = 1,
    }

    private const float ClutchRevRate = 60f;

    public EngineMode enginemode = EngineMode.Nitro;
    public ShiftTpye shifttype = ShiftTpye.Automatic;
    public bool GearTransmissionEffect;
    public float EngineRpm;
    public float MaxEngineRpm;

    /// <summary>Rate of free revving.</summary>
    public float RaiseModifier = 15f;

    public float MaxEngineTorque;
    public float EngineTorqueMultiplier = 1000f;
    public float MaxSpeedMultiplier = 100f;
    public float CurrentEngineTorque;
    public float[] enginetorquearray = [];
    public float TopSpeed;
    public float ReverseTopSpeed = 100f;
    public float[] topspeedarray = [];
    public float MaxSpeed = 150f;
    public bool AutoReverse = true;
    public bool NeutralOnAwake;
    public Entity[] ExhaustFlame = [];
    public Entity[] HeavyEngineSmoke = [];
    public AudioSource? TransmissionSoundMould;
    public AudioSource? TransmissionSoud;

    /// <summary>Seconds the up-shift effect lasts.</summary>
    public float EffectTime = 2f;

    public int MaxGear = 7;
    public GearRatioCalculationType gearcalculationtype = GearRatioCalculationType.Automatic;
    public float[] GearRatios = [500, 450, 400, 350, 300, 250, 200, 150, 100, 50, 45, 40];
    public float TractionFactor = 1f;
    public float TractionMultiplier = 10f;
    public int CurrentGear = 1;
    public float forwardSlip;
    public float sliplimit;
    public KeyCode NitroKey = KeyCode.V;
    public float MaxJerkForce;
    public float NitroTorque;
    public float NitroValue;
    public float NitroTopSpeed = 500f;
    public float MaxNitroValue;

    /// <summary>Nitro used per physics step while it burns.</summary>
    public float NitroExpense;

    public AudioSource? PickUpSource;
    public AudioSource? NitroSoundSource;

    /// <summary>Torque of the current gear; traction control climbs back up to it.</summary>
    public float tempforce;

    public bool DontShiftDown;
    public float mytime;
    public bool do_nitro;
    public float oldTopSpeed;
    public float OldGearRatio;
    public float GearRatio;
    public float inverseGearRatio;
    public int oldgear;
    public bool isparking;
    public bool isneutral;
    public bool isclutching;
    public bool isreverse;
    public bool resetgear;

    private bool r_mode;
#pragma warning disable IDE0052 // the gearbox keeps its starting torque with its state, though no behaviour reads it
    private float ReturnTorque;
#pragma warning restore IDE0052
    private int Inversecurrentgear;
    private float ParkingBrakeTorque;
    private bool dojerk;
    private float initialforce;
    private VxVehicleController controller = null!;
    private RigidBody body = null!;
    private float effecttime;
    private bool ResetEffect;
    private bool CallGearEffect;
    private float BacOldTopSeed;
    private bool has_return_oldtopspeed;

    private bool Automatic => gearcalculationtype == GearRatioCalculationType.Automatic;

    /// <summary>The gear's ratio that turns road speed into engine speed.</summary>
    private float EngineSpeedRatio => Automatic ? inverseGearRatio : GearRatios[CurrentGear - 1];

    /// <summary>The engine speed that matches the road speed in the current gear.</summary>
    private float RoadRpm => controller.CurrentSpeed * EngineSpeedRatio;

    protected override void Start()
    {
        controller = GetComponent<VxVehicleController>()!;
        body = GetComponent<RigidBody>()!;
        if (Automatic)
        {
            CurrentGear = 1;
            oldgear = 1;
            Inversecurrentgear = MaxGear;
            CurrentEngineTorque = MaxEngineTorque;
            GearRatio = 1f / MaxGear;
            inverseGearRatio = 1f;
            TopSpeed = MaxSpeed / MaxGear;
            controller.forceAppliedToWheels = MaxEngineTorque;
            tempforce = MaxEngineTorque;
        }
        else
        {
            CurrentGear = 1;
            int n = GearRatios.Length;
            Array.Resize(ref topspeedarray, n);
            Array.Resize(ref enginetorquearray, n);
            for (int g = 1; g <= n; g++)
            {
                enginetorquearray[g - 1] = EngineTorqueMultiplier * GearRatios[g - 1];
                topspeedarray[g - 1] = MaxSpeedMultiplier * GearRatios[n - g];
            }
            tempforce = CurrentEngineTorque = controller.forceAppliedToWheels = enginetorquearray[0];
            TopSpeed = topspeedarray[0];
        }
        ParkingBrakeTorque = float.MaxValue;
        isneutral = NeutralOnAwake;
        NitroValue = MaxNitroValue;
        ReturnTorque = MaxEngineTorque;
        StopFlames();
    }

    protected override void FixedUpdate() => StepOnce();

    // The physics step the gearbox last ran in.
    private long steppedIn = -1;

    /// <summary>
    /// This physics step's gearbox work, once per step: the loop calls it, and so does the controller before
    /// its own step, so the brakes the gearbox clears are cleared before the controller sets them whichever of
    /// the two was added to the car first.
    /// </summary>
    internal void StepOnce()
    {
        if (steppedIn == Time.FixedStepCount) return;
        steppedIn = Time.FixedStepCount;
        GoNeutral_Parking();
        isclutching = Input.GetKey(KeyCode.C);
        Clutching();
        TorqueControl();
        Reverse();
        Gear();
        EmitHeavyEngineSmoke();
        NitroEngine();
        if (CallGearEffect) CreateGearEffect(EffectTime, true);
        EngineRpm = MathF.Min(EngineRpm, MaxEngineRpm);
    }

    /// <summary>The engine revs up under throttle and falls back without it.</summary>
    private void FreeRev()
    {
        float dt = Time.DeltaTime;
        if (controller.Accel > 0f && EngineRpm < MaxEngineRpm) EngineRpm += dt * RaiseModifier;
        if (controller.Accel <= 0f && EngineRpm > 0f) EngineRpm -= dt * RaiseModifier;
    }

    /// <summary>Neutral on N and parking on P; parked, every wheel holds still.</summary>
    public void GoNeutral_Parking()
    {
        if (Input.GetKeyDown(KeyCode.N)) isneutral = !isneutral;
        if (Input.GetKeyDown(KeyCode.P)) isparking = !isparking;

        if (isneutral)
        {
            controller.Neutral = true;
            FreeRev();
            EngineRpm = MathF.Min(EngineRpm, MaxEngineRpm);
        }
        else
        {
            controller.Neutral = false;
        }

        float brake = 0f;
        if (isparking)
        {
            FreeRev();
            brake = ParkingBrakeTorque;
        }
        SetAllBrakes(brake);
    }

    private void SetAllBrakes(float brake)
    {
        var front = controller.m_wheelsettings.frontwheels.frontwheelcols;
        var rear = controller.m_wheelsettings.rearwheels.rearwheelcols;
        for (int i = 0; i < front.Length; i++) front[i]!.BrakeTorque = brake;
        for (int i = 0; i < rear.Length; i++) rear[i]!.BrakeTorque = brake;
    }

    /// <summary>Sets the clutch from the C key, as the physics step does.</summary>
    public void ApplyClutch() => isclutching = Input.GetKey(KeyCode.C);

    /// <summary>With the clutch held in gear, the engine revs freely at its own rate.</summary>
    public void Clutching()
    {
        if (isneutral || !isclutching) return;
        float dt = Time.DeltaTime;
        if (controller.Accel > 0f && EngineRpm < MaxEngineRpm) EngineRpm += dt * ClutchRevRate;
        if (controller.Accel <= 0f && EngineRpm > 0f) EngineRpm -= dt * ClutchRevRate;
        EngineRpm = MathF.Min(EngineRpm, MaxEngineRpm);
    }

    /// <summary>Traction control: the drive torque falls a notch every step the driven wheels spin, and climbs back after.</summary>
    public void TorqueControl()
    {
        if (isneutral) return;
        var front = controller.m_wheelsettings.frontwheels.frontwheelcols;
        var rear = controller.m_wheelsettings.rearwheels.rearwheelcols;
        switch (controller.m_enginesettings.m_cardrivetype)
        {
            case CarDriveType.FourWheel:
                ReadSlip(front);
                ReadSlip(rear);
                break;
            case CarDriveType.RearWheel:
                ReadSlip(rear);
                break;
            case CarDriveType.FrontWheel:
                ReadSlip(front);
                break;
        }
        float notch = TractionFactor * TractionMultiplier;
        if (MathF.Abs(forwardSlip) >= sliplimit && controller.forceAppliedToWheels >= 0f)
            controller.forceAppliedToWheels -= notch;
        else if (controller.forceAppliedToWheels < tempforce)
            controller.forceAppliedToWheels += notch;
    }

    private void ReadSlip(WheelElement?[] wheels)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i]!.GetGroundHit(out var hit);
            forwardSlip = hit.ForwardSlip;
        }
    }

    /// <summary>
    /// Reverse: by pulling "Vertical" back (or on R without auto-reverse). It takes hold only below 5 m/s and
    /// without throttle; the first throttle after reversing returns the gearbox to first gear.
    /// </summary>
    public void Reverse()
    {
        if (!AutoReverse)
        {
            if (Input.GetKeyDown(KeyCode.R))
            {
                resetgear = true;
                isreverse = !isreverse;
            }
        }
        else if (Input.GetAxis("Vertical") < 0f)
        {
            if (!isreverse) resetgear = true;
            isreverse = true;
        }

        if (controller.Accel <= 0f && isreverse)
        {
            if (controller.CurrentSpeed < 5f && resetgear) CallResetGear();
            if (body.Velocity.Length() < 5f && TopSpeed != ReverseTopSpeed)
            {
                TopSpeed = ReverseTopSpeed;
                float power = controller.m_enginesettings.ReversePower;
                CurrentEngineTorque = power;
                tempforce = power;
                controller.forceAppliedToWheels = power;
            }
            CalcEngineRpm();
            r_mode = true;
            return;
        }
        if (controller.Accel > 0f) isreverse = false;
        if (r_mode && TopSpeed == ReverseTopSpeed)
        {
            CallResetGear();
            r_mode = false;
        }
    }
}
