using Marsh.Engine.Input;
using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>The light keys.</summary>
public sealed class KeyBoardInput
{
    public KeyCode headLampKey = KeyCode.L;
    public KeyCode ReverseLightKey = KeyCode.R;
    public KeyCode High_low_BeamKey = KeyCode.H;
}

/// <summary>The brake lamps' renderer with its lit and unlit materials.</summary>
public sealed class BrakeLightMaterial
{
    public MeshRenderer? BrakeLightMeshRenderer;
    public Material? BrakeLightEmission;
    public Material? BrakeLightAbsorption;
}

/// <summary>The reverse lamps' renderer with its lit and unlit materials.</summary>
public sealed class ReverseLightMaterial
{
    public MeshRenderer? ReverseLightMeshRenderer;
    public Material? ReverseLightEmission;
    public Material? ReverseLightAbsorption;
}

/// <summary>
/// The driven car's lamps: brake lamps under the handbrake or the foot brake (not while reversing), head
/// lamps on L with high beam on H, and reverse lamps while reverse is toggled (R, or by itself with
/// auto-reverse). The controller calls <see cref="LightSystem"/> every physics step and
/// <see cref="KeyInput"/> every frame. Expects a <see cref="VxGearShift"/> on its entity and the lamp
/// entities, renderers and materials from the scene.
/// </summary>
public sealed class VxLightSystem : Component
{
    [Required] public Entity? BrakeLightObject;
    [Required] public Entity? HeadLighthighObject;
    [Required] public Entity? HeadLightLowObject;
    [Required] public Entity? ReverseLight;
    public KeyBoardInput keyboardinput = new();
    public BrakeLightMaterial brakelightmaterial = new();
    public ReverseLightMaterial reverselightmaterial = new();

    private bool ToggleHeadLamp;
    private bool ToggleReverseLight;
    private bool ToggleHighBeam;
    private VxGearShift gearshift = null!;

    protected override void Start() => gearshift = GetComponent<VxGearShift>()!;

    public void LightSystem(float handbrake, float vertical, float shoebrake)
    {
        bool braking = handbrake > 0f || (shoebrake > 0f && !ToggleReverseLight);
        var brake = brakelightmaterial;
        BrakeLightObject!.SetActive(braking);
        brake.BrakeLightMeshRenderer!.Material = braking ? brake.BrakeLightEmission : brake.BrakeLightAbsorption;

        HeadLighthighObject!.SetActive(ToggleHeadLamp && ToggleHighBeam);
        HeadLightLowObject!.SetActive(ToggleHeadLamp && !ToggleHighBeam);

        var reverse = reverselightmaterial;
        if (vertical < 0f || ToggleReverseLight) Reversing(true);
        if (vertical > 0f && ToggleReverseLight)
        {
            ToggleReverseLight = false;
            Reversing(false);
        }
        if (!ToggleReverseLight) Reversing(false);

        void Reversing(bool on)
        {
            ReverseLight!.SetActive(on);
            reverse.ReverseLightMeshRenderer!.Material = on ? reverse.ReverseLightEmission : reverse.ReverseLightAbsorption;
        }
    }

    public void KeyInput()
    {
        if (Input.GetKeyDown(keyboardinput.headLampKey)) ToggleHeadLamp = !ToggleHeadLamp;
        if (!gearshift.AutoReverse)
        {
            if (Input.GetKeyDown(keyboardinput.ReverseLightKey)) ToggleReverseLight = !ToggleReverseLight;
        }
        else
        {
            float speed = gearshift.GetComponent<RigidBody>()!.Velocity.Length();
            if (!gearshift.isreverse && speed > 2f) ToggleReverseLight = false;
            if (gearshift.isreverse && speed < 5f && Input.GetAxis("Vertical") < 0f) ToggleReverseLight = true;
        }
        if (Input.GetKeyDown(keyboardinput.High_low_BeamKey)) ToggleHighBeam = !ToggleHighBeam;
    }
}
