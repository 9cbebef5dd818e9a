using System.Diagnostics;
using Marsh.Content;
using Marsh.Content.Prefabs;
using Marsh.Content.Scenes.TestTrack;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Game.Vehicle;

namespace Marsh.Bench;

/// <summary>
/// One 60 Hz frame of the test track with the driven car at full throttle through a long turn (skid marks,
/// surface particles, engine and skid sounds, drift and ground components all at work) against the same
/// frame with the car parked, both worlds in this process and stepped in turn. A drive that went on for
/// minutes would leave the turn and the track, so each round loads the track afresh, drives into the turn
/// and measures the frames of the next seconds; the first round only warms up. The trailer is left off in
/// both worlds: towed round a tight turn at full throttle it jackknifes and stops the car. Also the bytes
/// each kind of frame allocates.
/// </summary>
public static class CarBenchmark
{
    private const int Rounds = 6;
    private const float LeadIn = 11f;
    private const int FramesPerRound = 300;

    public static IEnumerable<Figure> Run()
    {
        var driveTimes = new List<double>();
        var parkTimes = new List<double>();
        long driveBytes = 0, parkBytes = 0;
        int measuredFrames = 0;
        string state = "";
        for (int round = 0; round < Rounds; round++)
        {
            using var driving = Open("0 axis Vertical 1\n0 axis Horizontal 0.35\n");
            // Parked on the handbrake: both worlds replay a script, so the difference is the driving.
            using var parked = Open("0 axis Jump 1\n");
            driving.RunFor(LeadIn);
            parked.RunFor(LeadIn);
            for (int i = 0; i < FramesPerRound; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                driving.Step();
                double drive = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                t0 = Stopwatch.GetTimestamp();
                parked.Step();
                double park = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                long b2 = GC.GetAllocatedBytesForCurrentThread();
                if (round == 0) continue;
                driveTimes.Add(drive);
                parkTimes.Add(park);
                driveBytes += b1 - b0;
                parkBytes += b2 - b1;
                measuredFrames++;
            }
            var car = driving.Find(DrivenCarPrefab.Name)!;
            state = FormattableString.Invariant(
                $"car: after the last round the car goes {car.GetComponent<VxVehicleController>()!.CurrentSpeed:0} speed units, skidding on {SkiddingWheels(car)} wheels, {driving.Loop.FindAllWithTag("SkidTrashHolder").Sum(h => h.Transform.ChildCount)} skid pieces alive");
        }
        yield return new Figure("car (test track frame, driving vs parked, µs)", Median(driveTimes) * 1e6, Median(parkTimes) * 1e6);
        yield return new Figure("car (bytes allocated per frame, driving vs parked)", driveBytes / (double)measuredFrames, parkBytes / (double)measuredFrames, " B");
        Console.WriteLine(state);
    }

    private static HeadlessHost Open(string script)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        GameContent.Install(host.Loop);
        host.Load(TestTrackScene.Name);
        host.Loop.Destroy(host.Find("Trailer"));
        host.UseScript(script);
        return host;
    }

    private static int SkiddingWheels(Entity car) => car.GetComponentsInChildren<VxEffect>().Count(e => e.generateskid.isskidding);

    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }
}
