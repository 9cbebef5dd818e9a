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

    // The lamps as this light last switched them, and the world's count of entities switched or destroyed just
    // after: while that count stands still, no lamp can have changed, and switching them the same way again
    // would change nothing. A town has over a hundred lights, each with three lamps, every physics step.
    [NotCloned] private Entity? shownGreen, shownYellow, shownRed;
    [NotCloned] private bool greenShown, yellowShown, redShown;
    [NotCloned] private long shownAt = -1;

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
        ShowLamps(false, false, true);
    }

    protected override void LateUpdate() => CheckForLastVehicle();

    private void VxController()
    {
        Timer += Time.DeltaTime;
        red = false;
        green = Timer < slowdowntime;
        yellow = !green;
        ShowLamps(green, yellow, false);
    }

    /// <summary>Switches the green, yellow and red lamps, in that order.</summary>
    private void ShowLamps(bool greenOn, bool yellowOn, bool redOn)
    {
        if (shownAt == Loop.EntitiesSwitchedOrDestroyed && (greenShown, yellowShown, redShown) == (greenOn, yellowOn, redOn)
            && ReferenceEquals(shownGreen, Greenlight) && ReferenceEquals(shownYellow, YellowLight) && ReferenceEquals(shownRed, RedLight))
            return;
        Greenlight!.SetActive(greenOn);
        YellowLight!.SetActive(yellowOn);
        RedLight!.SetActive(redOn);
        (shownGreen, shownYellow, shownRed) = (Greenlight, YellowLight, RedLight);
        (greenShown, yellowShown, redShown) = (greenOn, yellowOn, redOn);
        shownAt = Loop.EntitiesSwitchedOrDestroyed;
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
