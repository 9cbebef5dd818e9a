/*
 * Runs the TrafficTest town with a fixed seed and prints the probe's running totals every 15
 * simulated seconds, for reading the traffic's behaviour from the test output.
 */
namespace Marsh.Content.Tests.Traffic;

public sealed class TrafficTestSceneTests
{
    [Fact]
    public void Probe()
    {
        using var host = ContentHost.Create(seed: 7);
        host.Load("TrafficTest");
        var probe = new TrafficProbe(host);
        // Twenty rounds of 15 s make five minutes, and the totals printed are cumulative.
        for (int i = 0; i < 20; i++)
        {
            probe.Watch(15);
            Console.WriteLine($"t={host.Loop.Time.TimeSinceStartup:0.0} {probe}");
            // Only the sixth round, about 90 s in, lists the active cars one by one.
            foreach (var car in probe.Pool.Where(c => c.ActiveSelf && i == 5))
            {
                var d = car.GetComponent<Marsh.Game.Traffic.AI.VxVehicleAI>()!;
                Console.WriteLine($"   {car.Name} p={car.Transform.Position:0.0} fwd={car.Transform.Forward:0.00} v={d.currentspeed:0.0} top={d.topspeed} tgt={d.TargetNode?.Name}@{d.TargetNode?.Transform.Position:0} trig={d.TriggerObject?.Name}/{d.TriggerObject?.Transform.Root.Entity.Name} brake={d.IsBraking} ang={d.angle:0}");
            }
        }
    }
}
