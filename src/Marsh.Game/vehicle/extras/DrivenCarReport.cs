using Marsh.Engine.Hosting;

namespace Marsh.Game.Vehicle.Extras;

/// <summary>
/// Adds the driven car's speed (speed units), gear and engine speed to the run report under "driven_car",
/// so checks and soak tests can see how far a scripted drive got. Sits beside the car's controller and gearbox.
/// </summary>
public sealed class DrivenCarReport : Component, IReportContributor
{
    public void AddToReport(IDictionary<string, object?> report)
    {
        var controller = GetComponent<VxVehicleController>();
        var gearbox = GetComponent<VxGearShift>();
        if (controller is null || gearbox is null) return;
        report["driven_car"] = new Dictionary<string, object?>
        {
            ["speed"] = Math.Round(controller.CurrentSpeed, 3),
            ["gear"] = gearbox.CurrentGear,
            ["engine_rpm"] = Math.Round(gearbox.EngineRpm, 3),
        };
    }
}
