using Marsh.Engine.Audio;

namespace Marsh.Game.Vehicle;

/// <summary>Which wheels the handbrake holds.</summary>
public enum BrakeType
{
    front = 0,
    Rear = 1,
    All = 2,
}

/// <summary>Which wheels the engine drives.</summary>
public enum CarDriveType
{
    FourWheel = 0,
    RearWheel = 1,
    FrontWheel = 2,
}

/// <summary>
/// The driven car's engine, steering and brake settings, with the air-brake hiss's own little state
/// (<see cref="PlayAirSound"/>, <see cref="timecounter"/>, <see cref="AIrBrakeTransform"/>).
/// </summary>
public sealed class EngineSettings
{
    /// <summary>Steering lock in degrees below <see cref="TargetSpeed"/>.</summary>
    public float SteerAngle = 25f;

    /// <summary>Steering lock in degrees above <see cref="TargetSpeed"/>.</summary>
    public float HighSpeedSteerAngle = 15f;

    /// <summary>Speed in speed units at which the steering lock changes.</summary>
    public float TargetSpeed = 50f;

    /// <summary>When set, <see cref="MaxBrakeForce"/> becomes the largest float as the controller is created.</summary>
    public bool UseMaxBrakeForce = true;

    public BrakeType braketype = BrakeType.All;

    /// <summary>Hiss when a long handbrake pull is let go.</summary>
    public bool AirBrake;

    public bool PlayAirSound;

    /// <summary>Seconds the handbrake has been held at speed since the last hiss.</summary>
    public float timecounter;

    public float DelayTime = 2f;

    /// <summary>Lifetime in seconds of a hiss copy.</summary>
    public float DestroyAirSound = 2f;

    /// <summary>Template of the hiss: its entity is copied, and its source plays by itself as the copy wakes.</summary>
    public AudioSource? AirBrakeSourceMould;

    /// <summary>The live hiss copy.</summary>
    public Entity? AIrBrakeTransform;

    /// <summary>Brake torque per unit of brake input.</summary>
    public float MaxBrakeForce;

    /// <summary>Drive torque in reverse; the gearbox hands it to the wheels.</summary>
    public float ReversePower;

    /// <summary>Enables the burnout rule of the drift step.</summary>
    public bool OptimizeForBurnOut;

    public CarDriveType m_cardrivetype = CarDriveType.FourWheel;
}
