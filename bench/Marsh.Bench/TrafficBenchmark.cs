using Marsh.Content;
using Marsh.Content.Scenes.TrafficTest;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;

namespace Marsh.Bench;

/// <summary>
/// The traffic test town with a pool of 200 cars, every one placed on a lane and switched on. The project's
/// figure is one 60 Hz frame of the whole game: drivers (driving pass, node following, decisions, sensor
/// callbacks), lights, spawner, and physics with 800 wheels. The baseline is the same town and the same
/// cars in the same places with their drivers switched off and their wheels' torques set once: physics
/// and the rest of the town alone. Samples are six frames (five physics steps), reported per frame.
/// </summary>
public static class TrafficBenchmark
{
    private const int Cars = 200;
    private const float FrameTime = 1f / 60f;
    private const int FramesPerSample = 6;
    private const float BaselineTorque = 40f;

    public static IEnumerable<Figure> Run()
    {
        using var driven = Town(Baseline.None);
        using var rolling = Town(Baseline.Rolling);
        using var standing = Town(Baseline.Standing);
        void Driven() => driven.Step(FramesPerSample);

        var (project, baseline) = Measure.MedianPair(Driven, () => rolling.Step(FramesPerSample), samples: 150);
        yield return new Figure("traffic frame, 200 cars driven vs physics only, rolling (µs per frame)",
            project * 1e6 / FramesPerSample, baseline * 1e6 / FramesPerSample);
        (project, baseline) = Measure.MedianPair(Driven, () => standing.Step(FramesPerSample), samples: 150);
        yield return new Figure("traffic frame, 200 cars driven vs physics only, standing (µs per frame)",
            project * 1e6 / FramesPerSample, baseline * 1e6 / FramesPerSample);

        const int frames = 300;
        yield return new Figure("traffic frame allocations (bytes per frame, vs rolling)",
            AllocatedPerFrame(driven, frames), AllocatedPerFrame(rolling, frames));
        yield return new Figure("traffic cars moving at the end (count, vs rolling)", Moving(driven), Moving(rolling));
    }

    private enum Baseline { None, Rolling, Standing }

    private static double AllocatedPerFrame(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    private static int Moving(HeadlessHost host) =>
        host.Loop.FindComponents<VxSpawnManager>().Single().SpawnedVeh
            .Count(c => !c.IsMissing() && c.ActiveSelf && c.GetComponent<RigidBody>()!.Velocity.Length() > 0.5f);

    /// <summary>The test town with a pool of <see cref="Cars"/>, all placed along the lanes, settled for a second.</summary>
    private static HeadlessHost Town(Baseline baseline)
    {
        var host = new HeadlessHost(seed: 7, frameTime: FrameTime);
        GameContent.Install(host.Loop);
        host.Build(scene =>
        {
            TrafficTestScene.Build(scene);
            host.Loop.FindComponents<VxSpawnManager>(includeInactive: true).Single().MaxAllowedVehicles = Cars;
        }, "TrafficBench");
        var pool = host.Loop.FindComponents<VxSpawnManager>().Single().SpawnedVeh;
        var places = Places(host, pool.Count);
        for (int i = 0; i < pool.Count; i++)
        {
            var (at, target) = places[i];
            var car = pool[i];
            car.Transform.LocalPosition = at;
            car.Transform.LookAt(target.Transform.Position);
            car.GetComponent<VxVehicleAI>()!.TargetNode = target;
            car.SetActive(true);
            if (baseline == Baseline.None) continue;
            var driver = car.GetComponent<VxVehicleAI>()!;
            driver.Enabled = false;
            foreach (var wheel in driver.frontwheel.Concat(driver.rearwheel))
            {
                wheel.MotorTorque = baseline == Baseline.Rolling ? BaselineTorque : driver.EngineTorque;
                wheel.BrakeTorque = baseline == Baseline.Rolling ? 0f : driver.Brakefroce;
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
