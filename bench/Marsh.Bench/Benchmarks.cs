namespace Marsh.Bench;

/// <summary>One measured figure against its same-run baseline.</summary>
public readonly record struct Figure(string Name, double Project, double Baseline, string Unit = "")
{
    // Nothing against nothing (0 bytes allocated on both sides) is a match, not an undefined ratio.
    public double Ratio => Baseline == 0 ? (Project == 0 ? 1 : double.PositiveInfinity) : Project / Baseline;

    public override string ToString() =>
        FormattableString.Invariant($"{Name}: project={Project:0.####}{Unit} baseline={Baseline:0.####}{Unit} ratio={Ratio:0.###}");
}

/// <summary>A benchmark in the catalogue: what it runs, and whether it needs a window.</summary>
public sealed record Benchmark(Func<IEnumerable<Figure>> Run, bool NeedsDisplay = false);

/// <summary>The benchmark catalogue, in the order a run of all of them takes: each entry runs its scenario and returns its figures.</summary>
public static class Benchmarks
{
    /// <summary>What a benchmark that needs the window says where none can open.</summary>
    public const string NoDisplay = "no display here; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"";

    public static readonly Dictionary<string, Benchmark> All = new()
    {
        ["dispatch"] = new(DispatchBenchmark.Run),
        ["physics"] = new(PhysicsBenchmark.Run),
        ["traffic"] = new(TrafficBenchmark.Run),
        ["render"] = new(RenderBenchmark.Run, NeedsDisplay: true),
        ["strip"] = new(StripBenchmark.Run, NeedsDisplay: true),
        ["car"] = new(CarBenchmark.Run),
        ["window-fps"] = new(WindowFpsBenchmark.Run, NeedsDisplay: true),
        ["stage"] = new(StageBenchmark.Run),
        ["start"] = new(StartBenchmark.Run),
        ["scale"] = new(ScaleBenchmark.Run),
        ["scale-work"] = new(ScaleWorkBenchmark.Run),
        ["townkit"] = new(TownKitBenchmark.Run, NeedsDisplay: true),
        ["sound"] = new(SoundBenchmark.Run),
    };
}
