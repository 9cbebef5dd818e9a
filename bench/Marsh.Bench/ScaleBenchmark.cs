using Marsh.Content.Towns;

namespace Marsh.Bench;

/// <summary>
/// How the traffic frame grows with the number of cars: 10, 50, 200 and 500 pooled cars in one town large
/// enough for 500 (the traffic test town stretched as far as a description may reach, about 24 m of lane a
/// car at 500), each count with its physics-only world beside it (the same cars with their drivers off and
/// their wheels' torques set once, as in <see cref="TrafficBenchmark"/>). The last line divides the 500-car
/// frame by the 200-car frame on both sides: linear growth gives 2.5.
/// <para>
/// The two worlds of a count take turns a game second at a time, as a game runs its one world frame after
/// frame. Turns of single frames would time every frame on caches the other world has just emptied, which
/// costs a 500-car world far more than a 200-car one (measured in one process: about +15% at 200 cars,
/// +70–95% at 500). Each round builds the towns of every count afresh in turn, so a machine that slows for a
/// while slows all counts alike rather than the one it happened to be running; the first round only warms up.
/// </para>
/// </summary>
public static class ScaleBenchmark
{
    private static readonly int[] Counts = [10, 50, 200, 500];
    private const int Rounds = 3;
    private const int FramesPerRound = 240;
    /// <summary>One game second at 60 frames a second.</summary>
    private const int FramesPerTurn = 60;
    private const int WarmUpCars = 200;

    /// <summary>
    /// The test town stretched as far as a description may reach (3 km each way): a ring of about 1,760 × 780 m,
    /// some 24 m of lane a car at 500.
    /// </summary>
    internal static readonly TownDescription Plan = TownCatalogue.Get("TrafficTest").Stretched(8.8f, 6.5f);

    public static IEnumerable<Figure> Run()
    {
        // A first pair of towns at the middle count runs until the JIT has compiled the frame's code for good:
        // measured from the first count on, the smaller counts timed code still being optimised.
        using (var drivenTown = TrafficBenchmark.Town(Plan, WarmUpCars, drivers: true))
        using (var physicsTown = TrafficBenchmark.Town(Plan, WarmUpCars, drivers: false))
            Measure.UntilCompiled(() => drivenTown.Step(), () => physicsTown.Step());

        var driven = Counts.ToDictionary(cars => cars, _ => new TrafficBenchmark.Tally());
        var physics = Counts.ToDictionary(cars => cars, _ => new TrafficBenchmark.Tally());
        for (int round = 0; round < Rounds; round++)
            foreach (int cars in Counts)
            {
                using var drivenTown = TrafficBenchmark.Town(Plan, cars, drivers: true);
                using var physicsTown = TrafficBenchmark.Town(Plan, cars, drivers: false);
                for (int turn = 0; turn < FramesPerRound / FramesPerTurn; turn++)
                {
                    for (int i = 0; i < FramesPerTurn; i++) driven[cars].Frame(drivenTown, measure: round > 0);
                    for (int i = 0; i < FramesPerTurn; i++) physics[cars].Frame(physicsTown, measure: round > 0);
                }
            }

        var frames = new Dictionary<int, (double Project, double Baseline)>();
        foreach (int cars in Counts)
        {
            frames[cars] = (driven[cars].MedianFrame * 1e6, physics[cars].MedianFrame * 1e6);
            yield return new Figure($"scale, {cars} cars", frames[cars].Project, frames[cars].Baseline);
        }
        yield return new Figure("scale, 500/200", frames[500].Project / frames[200].Project, frames[500].Baseline / frames[200].Baseline);
    }
}
