using Marsh.Engine.Input;

namespace Marsh.Game.Vehicle.Extras;

/// <summary>
/// Fills the car's tank on a key: the tank drains every frame the car moves and nothing on the test ground
/// fills it, so without this a long drive ends with a car that cannot move again. Sits on the car next to
/// its <see cref="VxFuelManager"/>; the tank reports itself no longer empty on its next frame.
/// </summary>
public sealed class RefuelKey : Component
{
    public KeyCode Key = KeyCode.F;

    /// <summary>What a full tank holds.</summary>
    public float FullTank = 5000f;

    private VxFuelManager? tank;

    protected override void Start() => tank = GetComponent<VxFuelManager>();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) && !tank.IsMissing()) tank!.FuelAmount = FullTank;
    }
}
