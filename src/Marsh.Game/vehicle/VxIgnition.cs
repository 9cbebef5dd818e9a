using Marsh.Engine.Audio;
using Marsh.Engine.Input;
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Vehicle;

/// <summary>
/// The ignition. A driven car (<see cref="Type.UserControl"/>) switches its engine on and off with a key: the
/// start sound plays once per switch-on (setting the engine speed back to 0), the stop sound on switch-off,
/// and the fuel component and the car's sound source run only while the engine is on. An AI
/// car (<see cref="Type.Ai"/>) only switches the sound source on its AI driver's entity.
/// The start and stop sources are scene content the car must carry.
/// </summary>
public sealed class VxIgnition : Component
{
    public enum Type
    {
        Ai = 0,
        UserControl = 1,
    }

    public Type type = Type.UserControl;
    public bool On = true;

    /// <summary>The start sound has played since the last switch-off.</summary>
    public bool isplay;

    public KeyCode IngnitionKey = KeyCode.I;
    public VxVehicleController? vehcilecontroller;
    public VxVehicleAI? Aicontrol;
    public AudioSource? StartSound;
    public AudioSource? StopSound;

    protected override void Awake()
    {
        vehcilecontroller = GetComponent<VxVehicleController>();
        Aicontrol = GetComponent<VxVehicleAI>();
    }

    protected override void Update() => IgnitionControl();

    public void IgnitionControl()
    {
        if (type == Type.Ai)
        {
            Aicontrol!.GetComponent<AudioSource>()!.Enabled = On;
            return;
        }

        if (Input.GetKeyDown(IngnitionKey)) On = !On;
        if (On)
        {
            if (!StartSound!.IsPlaying && !isplay)
            {
                StopSound!.Stop();
                GetComponent<VxGearShift>()!.EngineRpm = 0f;
                StartSound.Play();
                isplay = true;
            }
        }
        else
        {
            StartSound!.Stop();
            if (isplay)
            {
                StopSound!.Play();
                isplay = false;
            }
        }

        // The engine sound is the car's own source; it falls silent with the ignition even when a fuel
        // component is there to stop as well (the tank alone would leave the engine humming while off).
        var fuel = GetComponent<VxFuelManager>();
        if (fuel is not null)
        {
            fuel.Enabled = On;
            if (GetComponent<AudioSource>() is { } engine) engine.Enabled = On;
        }
        else GetComponent<AudioSource>()!.Enabled = On;
    }
}
