using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// The driven car's tank: a fixed amount of fuel goes every frame the car moves (not scaled by the frame
/// time), and the tank reports <see cref="Empty"/> below 2, which takes the pedals away (see
/// <see cref="VxVehicleController"/>). Expects a <see cref="RigidBody"/> on its entity.
/// </summary>
public sealed class VxFuelManager : Component
{
    private const float MovingAboveMetresPerSecond = 0.1f;
    private const float EmptyBelow = 2f;

    public float FuelAmount = 5000f;

    /// <summary>Fuel used per frame while moving.</summary>
    public float Expense = 2f;

    public bool Empty;

    private RigidBody body = null!;

    protected override void Start() => body = GetComponent<RigidBody>()!;

    protected override void Update() => FuelControl();

    public void FuelControl()
    {
        if (body.Velocity.Length() > MovingAboveMetresPerSecond && FuelAmount > 0f) FuelAmount -= Expense;
        Empty = FuelAmount < EmptyBelow;
    }
}
