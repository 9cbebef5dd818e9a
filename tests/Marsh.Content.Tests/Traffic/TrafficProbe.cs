/*
 * Gathers running figures on the cars of a loaded town by sampling them after each frame. The
 * constructor takes the lane segments and the pool's cars once, so the scene must be loaded before
 * a probe is made. Watch steps the host and calls Look after each step; Look compares each car
 * with what was remembered of it and updates the public figures. These are never reset, so
 * successive calls to Watch add up, and ToString gives the totals so far.
 */
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Tests.Traffic;

/// <summary>
/// Watches the traffic test town frame by frame: placements and returns to the pool, cars held at red and
/// released, cars stopped behind another car or the crocodile, how far any car strays from its lane, and
/// how long any car has stood still.
/// </summary>
internal sealed class TrafficProbe
{
    private readonly HeadlessHost host;
    private readonly List<(Vector3 A, Vector3 B)> lanes = new();
    /// <summary>
    /// Also serves as the list of cars being watched: it is filled in the constructor and only
    /// shrinks, as destroyed cars are taken out.
    /// </summary>
    private readonly Dictionary<Entity, bool> wasActive = new();
    private readonly Dictionary<Entity, double> stillSince = new();
    /// <summary>
    /// Membership turns the driver's Stop flag, which stays up over many frames, into one hold and
    /// one release.
    /// </summary>
    private readonly HashSet<Entity> heldAtRed = new();

    public int Placements, Returns, RedHolds, RedReleases, CarStops, PlayerStops;
    public float WorstStray;
    public string WorstStrayWhere = "";
    public double LongestStill;
    public int Destroyed;

    public TrafficProbe(HeadlessHost host)
    {
        this.host = host;
        foreach (var node in host.Loop.FindComponents<VxNodeManager>())
        {
            if (!node.NextNode.IsMissing()) lanes.Add((node.Transform.Position, node.NextNode!.Transform.Position));
            foreach (var branch in node.ConnectedNode ?? []) lanes.Add((node.Transform.Position, branch.Transform.Position));
        }
        // Starting each car as inactive makes a car that is already on the road count as a
        // placement at the first look.
        foreach (var car in Pool) wasActive[car] = false;
    }

    public IEnumerable<Entity> Pool => host.FindAny("AI")!.Transform.Children.Select(c => c.Entity);

    public void Watch(double seconds)
    {
        // The end is relative to the present time, so calls can follow one another: twenty of 15 s
        // cover 300 s.
        double end = host.Loop.Time.TimeSinceStartup + seconds;
        while (host.Loop.Time.TimeSinceStartup < end - 1e-6)
        {
            host.Step();
            Look();
        }
    }

    private void Look()
    {
        double now = host.Loop.Time.TimeSinceStartup;
        // The loop walks a snapshot because it removes and updates entries of the dictionary
        // itself.
        foreach (var (car, was) in wasActive.ToArray())
        {
            if (car.IsDestroyed)
            {
                Destroyed++;
                wasActive.Remove(car);
                continue;
            }
            bool active = car.ActiveSelf;
            // An inactive car is skipped before its standing time is touched, so an entry from its
            // last trip may remain and must be dropped when it is placed again.
            if (active && !was) { Placements++; stillSince.Remove(car); }
            if (!active && was) Returns++;
            wasActive[car] = active;
            if (!active) continue;
            var driver = car.GetComponent<VxVehicleAI>()!;
            // Add returns true only when the car was not yet in the set, so a stop lasting 300
            // frames is one hold.
            if (driver.Stop && heldAtRed.Add(car)) RedHolds++;
            if (!driver.Stop && heldAtRed.Remove(car)) RedReleases++;
            // Unlike the holds, these two counts grow on each frame the trigger object is present:
            // a car waiting 50 frames behind another adds 50 to CarStops.
            if (!driver.TriggerObject.IsMissing())
            {
                // The trigger object may be a part deep inside a car or the player, so its topmost
                // ancestor decides which it is; the pooled cars hang under "AI".
                var root = driver.TriggerObject!.Transform.Root.Entity;
                if (root.Name == "AI") CarStops++;
                else if (root.Tag == "Player") PlayerStops++;
            }
            float stray = Stray(car.Transform.Position);
            if (stray > WorstStray) { WorstStray = stray; WorstStrayWhere = $"{car.Name} at {car.Transform.Position} t={now:0.0}"; }
            // The first slow frame only notes the time, and later ones measure from it.
            if (driver.currentspeed > 2f) stillSince.Remove(car);
            else if (!stillSince.ContainsKey(car)) stillSince[car] = now;
            else LongestStill = Math.Max(LongestStill, now - stillSince[car]);
        }
    }

    private float Stray(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in lanes)
        {
            var ab = b - a;
            // Clamping to 0 to 1 measures to the nearer end when the car is past the segment;
            // height is ignored below.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            var q = a + ab * t;
            best = MathF.Min(best, new Vector2(p.X - q.X, p.Z - q.Z).Length());
        }
        return best;
    }

    public override string ToString() =>
        $"placements={Placements} returns={Returns} destroyed={Destroyed} red holds={RedHolds} releases={RedReleases} car stops={CarStops} player stops={PlayerStops} stray={WorstStray:0.00} ({WorstStrayWhere}) still={LongestStill:0.0}s active={Pool.Count(c => c.ActiveSelf)}";
}
