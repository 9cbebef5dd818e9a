using Marsh.Engine.Audio;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Presentation;

/// <summary>
/// The driven car's engine sound. Every physics step it picks the engine clip (one clip, or by throttle,
/// speed and neutral), keeps it playing, and sets its pitch from the gearbox's engine speed, or from the
/// wheel slip itself while the driven wheels spin at a standstill. Sits beside the car's
/// <see cref="VxVehicleController"/>, <see cref="VxGearShift"/> and a looping <see cref="AudioSource"/>.
/// </summary>
public sealed class VxAudioSystem : Component
{
    public enum SoundType
    {
        simple = 0,
        Advanced = 1,
    }

    private const double LightThrottle = 0.15;
    private const float RollingAboveSpeed = 5f;
    private const float StandingBelowSpeed = 0.3f;
    private const float IdleBelowRpm = 0.5f;

    public AudioSource? audiosource;
    public VxVehicleController? vehiclecontroller;
    public VxGearShift? gearshift;

    public float PitchModifier = 0.5f;

    /// <summary>Divisor of the engine speed; best set to the gearbox's MaxEngineRpm.</summary>
    public float PitchMultiplier = 100f;

    /// <summary>Reverb-zone mix, 0 to 1; reduce if the sound stutters.</summary>
    public float reverb;

    public AudioClip? enginesound;
    public AudioClip? acceleratehigh;
    public AudioClip? acceleratelow;
    public AudioClip? deccelarate;
    public AudioClip? idle;

    /// <summary>2D/3D blend, 0 to 1; reduce if the sound stutters.</summary>
    public float spatialblend = 0.173f;

    public SoundType _soundtype = SoundType.simple;

    protected override void Start()
    {
        gearshift = GetComponent<VxGearShift>();
        vehiclecontroller = GetComponent<VxVehicleController>();
        audiosource = GetComponent<AudioSource>();
        audiosource!.Looping = true;
    }

    protected override void FixedUpdate()
    {
        var source = audiosource!;
        var car = vehiclecontroller!;
        var gearbox = gearshift!;
        AudioPlay();

        if (car.usefuel)
        {
            bool empty = car.fuelmanager!.Empty;
            if (empty && source.IsPlaying) source.Stop();
            else if (!empty && !source.IsPlaying) source.Play();
        }

        bool spinningAtStandstill = car.Rpm != 0f
                                    && MathF.Abs(gearbox.forwardSlip) > gearbox.sliplimit + 0.1f
                                    && car.CurrentSpeed < StandingBelowSpeed
                                    && Input.GetAxis("Vertical") != 0f;
        source.Pitch = spinningAtStandstill ? gearbox.forwardSlip : gearbox.EngineRpm / PitchMultiplier + PitchModifier;

        source.SpatialBlend = spatialblend;
        source.ReverbZoneMix = reverb;
    }

    /// <summary>Picks the clip and keeps it playing.</summary>
    public void AudioPlay()
    {
        var source = audiosource!;
        var car = vehiclecontroller!;
        if (_soundtype == SoundType.Advanced)
        {
            // In double precision, so no single-precision throttle passes both tests.
            double throttle = Math.Abs((double)car.Accel);
            if (!car.Neutral)
            {
                if (throttle >= LightThrottle) source.Clip = acceleratehigh;
                if (throttle <= LightThrottle) source.Clip = car.CurrentSpeed > RollingAboveSpeed ? deccelarate : acceleratelow;
            }
            if (car.Neutral)
                source.Clip = gearshift!.EngineRpm <= IdleBelowRpm && car.Accel == 0f ? idle : acceleratehigh;
        }
        else
        {
            source.Clip = enginesound;
            if (!source.IsPlaying) source.Play();
        }
        if (!source.IsPlaying) source.Play();
    }
}
