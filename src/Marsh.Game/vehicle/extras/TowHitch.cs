using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle.Extras;

/// <summary>
/// Hooks a towed body (a trailer) to its towing car: every physics step a stiff, damped spring pulls the
/// trailer's tongue towards the car's hitch, and the car feels the same pull back, so the trailer follows
/// the car round turns and brakes with it. Sits on the trailer, next to its <see cref="RigidBody"/>.
/// </summary>
public sealed class TowHitch : Component
{
    /// <summary>The car's body.</summary>
    [Required] public RigidBody? Car;

    /// <summary>The hitch ball in the car's local frame.</summary>
    public Vector3 CarHitch;

    /// <summary>The tongue's end in the trailer's local frame.</summary>
    public Vector3 Tongue;

    // The force acts once per physics step, so it must stay soft against the little mass a trailer has at
    // its tongue (it pivots about its axle): stiffness × step² and damping × step over that mass well below 1.

    /// <summary>Newtons per metre of gap between tongue and hitch.</summary>
    public float Stiffness = 15000f;

    /// <summary>Newton-seconds per metre per second of the gap's closing speed.</summary>
    public float Damping = 600f;

    private RigidBody trailer = null!;

    protected override void Start() => trailer = GetComponent<RigidBody>()!;

    protected override void FixedUpdate()
    {
        if (Car.IsMissing()) return;
        var hitch = Car!.Transform.TransformPoint(CarHitch);
        var tongue = Transform.TransformPoint(Tongue);
        var closing = Car.GetPointVelocity(hitch) - trailer.GetPointVelocity(tongue);
        var pull = (hitch - tongue) * Stiffness + closing * Damping;
        trailer.AddForceAtPosition(pull, tongue);
        Car.AddForceAtPosition(-pull, hitch);
    }
}
