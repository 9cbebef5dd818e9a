using Marsh.Content;
using Marsh.Content.Towns;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Bench;

/// <summary>
/// 200 pooled cars driving through the traffic test town: one 60 Hz frame of the whole game (drivers with
/// their driving pass, node following, decisions and sensor callbacks, lights, spawner, and physics with 800
/// wheels) against the same town and the same cars in the same places with their drivers switched off and
/// their wheels' torques set once, so only physics and the rest of the town run. The game's own town has
/// about 8 m of lane per car at this count, less than a car and its sensor, so every car would queue; the
/// benchmark builds the same description stretched (<see cref="Plan"/>, about 38 m of lane per car) with the same
/// generator and authoring passes. Each round builds both towns afresh, lets them settle, and times the frames
/// of the next seconds in turn, before red lights and stray baseline cars change the picture; the first
/// round only warms up. Also the bytes each kind of frame allocates, and how many cars were moving and how
/// fast, on average over the measured frames, so it shows both worlds move alike.
/// Frames are timed in the thread's processor time (<see cref="Measure.ThreadSeconds"/>).
/// </summary>
public static class TrafficBenchmark
{
    private const int Cars = 200;
    private const float FrameTime = 1f / 60f;
    private const int Rounds = 6;
    private const int FramesPerRound = 480;
    /// <summary>Drives the baseline cars at about the driven cars' pace over the measured seconds.</summary>
    private const float BaselineTorque = 250f;
    /// <summary>Slower than this (m/s) a car counts as standing.</summary>
    private const float MovingSpeed = 0.5f;

    /// <summary>Farther than any car in the larger town gets from the crocodile.</summary>
    private const float WholeTown = 5000f;

    /// <summary>The test town's plan stretched five times each way (a ring 1000 × 600 m): room for 200 cars with headway.</summary>
    private static readonly TownDescription Plan = TownCatalogue.Get("TrafficTest").Stretched(5f, 5f);

    public static IEnumerable<Figure> Run()
    {
        var driven = new Tally();
        var physics = new Tally();
        for (int round = 0; round < Rounds; round++)
        {
            using var drivenTown = Town(Plan, Cars, drivers: true);
            using var physicsTown = Town(Plan, Cars, drivers: false);
            for (int i = 0; i < FramesPerRound; i++)
            {
                driven.Frame(drivenTown, measure: round > 0);
                physics.Frame(physicsTown, measure: round > 0);
            }
        }
        yield return new Figure("traffic (200 cars driving, one 60 Hz frame, drivers on vs physics only, µs)", driven.MedianFrame * 1e6, physics.MedianFrame * 1e6);
        yield return new Figure("traffic (bytes allocated per frame, drivers on vs physics only)", driven.BytesPerFrame, physics.BytesPerFrame, " B");
        yield return new Figure("traffic (cars out of the pool on average, drivers on vs physics only)", driven.OnTheRoadPerFrame, physics.OnTheRoadPerFrame);
        yield return new Figure("traffic (cars moving on average, drivers on vs physics only)", driven.MovingPerFrame, physics.MovingPerFrame);
        yield return new Figure("traffic (mean car speed, drivers on vs physics only, m/s)", driven.MeanSpeed, physics.MeanSpeed);
    }

    /// <summary>One world's measured frames.</summary>
    internal sealed class Tally
    {
        private readonly List<double> times = new();
        private long bytes;
        private long moving;
        private double speeds;
        private long cars;

        public double MedianFrame
        {
            get
            {
                times.Sort();
                return times[times.Count / 2];
            }
        }

        public double BytesPerFrame => bytes / (double)times.Count;
        public double MovingPerFrame => moving / (double)times.Count;
        public double OnTheRoadPerFrame => cars / (double)times.Count;
        public double MeanSpeed => speeds / cars;

        private HeadlessHost? poolOf;
        private List<Entity>? pool;

        public void Frame(HeadlessHost host, bool measure)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            double t0 = Measure.ThreadSeconds();
            host.Step();
            double time = Measure.ThreadSeconds() - t0;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (!measure) return;
            times.Add(time);
            bytes += b1 - b0;
            // The pool is looked up once per town: a search of the whole town between the timed frames
            // would empty the caches of the other world's next frame, more the larger the town.
            if (!ReferenceEquals(host, poolOf)) (pool, poolOf) = (host.Loop.FindComponents<VxSpawnManager>().Single().SpawnedVeh, host);
            foreach (var car in pool!)
            {
                // A car that drove into the removal volume is gone, one back in the pool is parked.
                if (car.IsMissing() || !car.ActiveSelf) continue;
                cars++;
                float speed = car.GetComponent<RigidBody>()!.Velocity.Length();
                speeds += speed;
                if (speed > MovingSpeed) moving++;
            }
        }
    }

    /// <summary>The town of <paramref name="plan"/> with a pool of <paramref name="cars"/>, all placed along the lanes, settled for a second.</summary>
    internal static HeadlessHost Town(TownDescription plan, int cars, bool drivers)
    {
        var host = new HeadlessHost(seed: 7, frameTime: FrameTime);
        GameContent.Install(host.Loop);
        host.Build(scene =>
        {
            TownGenerator.Build(scene, plan);
            host.Loop.FindComponents<VxSpawnManager>(includeInactive: true).Single().MaxAllowedVehicles = cars;
        }, "TrafficBench");
        var pool = host.Loop.FindComponents<VxSpawnManager>().Single().SpawnedVeh;
        var places = Places(host, pool.Count);
        for (int i = 0; i < pool.Count; i++)
        {
            var (at, target) = places[i];
            var car = pool[i];
            car.Transform.LocalPosition = at;
            car.Transform.LookAt(target.Transform.Position);
            var driver = car.GetComponent<VxVehicleAI>()!;
            driver.TargetNode = target;
            // The larger town reaches farther from the crocodile than the distance at which a car is
            // handed back to the pool; here every car stays out.
            driver.SpawnDistance = WholeTown;
            car.SetActive(true);
            if (drivers) continue;
            driver.Enabled = false;
            foreach (var wheel in driver.frontwheel.Concat(driver.rearwheel))
            {
                wheel.MotorTorque = BaselineTorque;
                wheel.BrakeTorque = 0f;
            }
        }
        host.RunFor(1);
        return host;
    }

    /// <summary>Points spread evenly along every lane segment of the network, each with the node it leads to.</summary>
    private static List<(Vector3 At, Entity Target)> Places(HeadlessHost host, int count)
    {
        var segments = new List<(Vector3 From, Entity To)>();
        foreach (var node in host.Loop.FindComponents<VxNodeManager>())
            if (!node.NextNode.IsMissing()) segments.Add((node.Transform.Position, node.NextNode!));
        float total = segments.Sum(s => Vector3.Distance(s.From, s.To.Transform.Position));
        float spacing = total / count;
        var places = new List<(Vector3, Entity)>(count);
        float carry = spacing / 2;
        foreach (var (from, to) in segments)
        {
            var end = to.Transform.Position;
            float length = Vector3.Distance(from, end);
            for (float d = carry; d < length && places.Count < count; d += spacing)
                places.Add((Vector3.Lerp(from, end, d / length) + new Vector3(0, 0.15f, 0), to));
            carry = (carry - length) % spacing;
            if (carry < 0) carry += spacing;
        }
        return places;
    }
}
