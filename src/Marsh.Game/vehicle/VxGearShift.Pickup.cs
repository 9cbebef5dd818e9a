using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Vehicle;

public sealed partial class VxGearShift
{
    /// <summary>
    /// Driving into a nitro pickup with room in the tank takes it: its chime plays, its nitro tops the tank
    /// up (never past the cap) and the pickup is gone. A full tank leaves the pickup where it is.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var pickup = other.Entity.GetComponent<VxNitroSetup>();
        if (pickup is null || !(NitroValue < MaxNitroValue)) return;
        PickUpSource!.Clip = pickup.PickUpSound;
        PickUpSource.Play();
        NitroValue = MathF.Min(NitroValue + pickup.NitroValue, MaxNitroValue);
        Destroy(pickup.Entity);
    }
}
