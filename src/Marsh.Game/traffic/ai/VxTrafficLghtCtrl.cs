namespace Marsh.Game.Traffic.AI;

/// <summary>
/// One traffic light. While its group plays (<see cref="simulate"/>) it shows green for the first
/// <see cref="slowdowntime"/> seconds after a red step and yellow after that; otherwise it shows red. It
/// switches its three lamp entities to match and exposes <see cref="red"/>, <see cref="yellow"/> and
/// <see cref="green"/> to the AI cars in its trigger volume (a collider tagged "TrafficLight" on this
/// entity, a child of it, or below its root). It remembers the last car that drove out of that volume
/// (<see cref="LastVeh"/>) until the car is farther than <see cref="DistApartLastVeh"/> away, switched off or
/// destroyed, which holds the junction's next switch.
/// </summary>
public sealed class VxTrafficLghtCtrl : Component
{
    [Required] public Entity? RedLight;
    [Required] public Entity? Greenlight;
    [Required] public Entity? YellowLight;
    public bool simulate;
    public float slowdowntime;
    public Entity? LastVeh;
    public float DistApartLastVeh = 50f;
    public bool red;
    public bool yellow;
    public bool green;
    private float Timer;
    public bool addtoarray;

    protected override void Start() => Timer = 0f;

    protected override void FixedUpdate()
    {
        if (simulate)
        {
            VxController();
            return;
        }
        Timer = 0f;
        red = true;
        yellow = false;
        green = false;
        Greenlight!.SetActive(false);
        YellowLight!.SetActive(false);
        RedLight!.SetActive(true);
    }

    protected override void LateUpdate() => CheckForLastVehicle();

    private void VxController()
    {
        Timer += Time.DeltaTime;
        red = false;
        green = Timer < slowdowntime;
        yellow = !green;
        Greenlight!.SetActive(green);
        YellowLight!.SetActive(yellow);
        RedLight!.SetActive(false);
    }

    private void CheckForLastVehicle()
    {
        if (LastVeh is null) return;
        // A car switched off near the light (back in the pool) or destroyed will never drive away from it: it
        // counts as gone. Otherwise a switched-off car would hold the junction until it happened to be reused,
        // and a destroyed one would leave addtoarray set, so the group would never hold for this light again.
        if (LastVeh.IsMissing() || !LastVeh.ActiveInHierarchy
            || CalculateDistance(Transform.Position, LastVeh.Transform.Position) > DistApartLastVeh * DistApartLastVeh)
        {
            LastVeh = null;
            addtoarray = false;
        }
    }

    private static float CalculateDistance(Vector3 currentposition, Vector3 targetposition) =>
        (targetposition - currentposition).LengthSquared();
}
