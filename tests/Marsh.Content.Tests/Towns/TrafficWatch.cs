using Marsh.Content.Towns;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Tests.Towns;

/// <summary>
/// Watches a town's traffic while a host runs it: how far any car strays from its lanes, how long any car
/// stands still, and which signalled junctions held a car at red and released one at green. The lanes are
/// kept in a grid of cells so a large town's hundreds of segments are not all measured for every car.
/// </summary>
internal sealed class TrafficWatch
{
    private const float Cell = 20f;
    private readonly Dictionary<(int, int), List<(Vector3 A, Vector3 B)>> cells = new();
    private readonly Dictionary<Entity, double> stillSince = new();
    private readonly Dictionary<Entity, (bool Stop, VxTrafficLghtCtrl? Light)> was = new();
    private readonly Entity pool;

    public float WorstStray { get; private set; }
    public string WorstStrayWhere { get; private set; } = "";
    public double LongestStill { get; private set; }
    public string LongestStillWhere { get; private set; } = "";
    public HashSet<VxTrafficControlPoint> Held { get; } = new();
    public HashSet<VxTrafficControlPoint> Released { get; } = new();

    public TrafficWatch(HeadlessHost host)
    {
        foreach (var node in host.Loop.FindComponents<VxNodeManager>())
        {
            if (!node.NextNode.IsMissing()) AddSegment(node.Transform.Position, node.NextNode!.Transform.Position);
            foreach (var branch in node.ConnectedNode ?? []) AddSegment(node.Transform.Position, branch.Transform.Position);
        }
        pool = host.FindAny("AI")!;
    }

    /// <summary>Runs the host for <paramref name="seconds"/>, looking at every car each frame (its distance from the lanes every tenth).</summary>
    public void Run(HeadlessHost host, double seconds, Action<double>? everyFrame = null)
    {
        double end = host.Loop.Time.TimeSinceStartup + seconds;
        int frame = 0;
        while (host.Loop.Time.TimeSinceStartup < end - 1e-3)
        {
            host.Step();
            everyFrame?.Invoke(host.Loop.Time.TimeSinceStartup);
            Look(host.Loop.Time.TimeSinceStartup, ++frame % 10 == 0);
        }
    }

    private void Look(double now, bool measure)
    {
        foreach (var child in pool.Transform.Children)
        {
            var car = child.Entity;
            if (!car.ActiveSelf)
            {
                stillSince.Remove(car);
                was.Remove(car);
                continue;
            }
            var driver = car.GetComponent<VxVehicleAI>()!;
            if (measure)
            {
                float stray = DistanceToLanes(car.Transform.Position);
                if (stray > WorstStray) (WorstStray, WorstStrayWhere) = (stray, $"{car.Name} at {car.Transform.Position}, {now:0.0} s");
            }
            if (driver.currentspeed > 2f) stillSince.Remove(car);
            else if (!stillSince.TryAdd(car, now) && now - stillSince[car] > LongestStill)
                (LongestStill, LongestStillWhere) = (now - stillSince[car], $"{car.Name} at {car.Transform.Position}, {now:0.0} s");

            // A car held at a red light is released when it may go again while that light shows green.
            var light = driver.trafficlightctrl.IsMissing() ? null : driver.trafficlightctrl;
            was.TryGetValue(car, out var before);
            if (driver.Stop && !before.Stop && light is { red: true }) Held.Add(JunctionOf(light));
            if (!driver.Stop && before.Stop && before.Light is { green: true } held) Released.Add(JunctionOf(held));
            was[car] = (driver.Stop, driver.Stop ? light ?? before.Light : null);
        }
    }

    private static VxTrafficControlPoint JunctionOf(VxTrafficLghtCtrl light) => light.Entity.Parent!.Parent!.GetComponent<VxTrafficControlPoint>()!;

    private void AddSegment(Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b) - new Vector3(5);
        var max = Vector3.Max(a, b) + new Vector3(5);
        for (int x = Key(min.X); x <= Key(max.X); x++)
            for (int z = Key(min.Z); z <= Key(max.Z); z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new();
                list.Add((a, b));
            }
    }

    private static int Key(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>Distance on the ground to the nearest lane segment; far (999) when none is within a cell's margin.</summary>
    public float DistanceToLanes(Vector3 p)
    {
        if (!cells.TryGetValue((Key(p.X), Key(p.Z)), out var list)) return 999f;
        float best = 999f;
        foreach (var (a, b) in list)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            var q = a + ab * t;
            best = MathF.Min(best, new Vector2(p.X - q.X, p.Z - q.Z).Length());
        }
        return best;
    }
}
