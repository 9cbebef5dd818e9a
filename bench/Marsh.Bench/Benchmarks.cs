namespace Marsh.Bench;

/// <summary>One measured figure against its same-run baseline.</summary>
public readonly record struct Figure(string Name, double Project, double Baseline, string Unit = "")
{
    // Nothing against nothing (0 bytes allocated on both sides) is a match, not an undefined ratio.
    public double Ratio => Baseline == 0 ? (Project == 0 ? 1 : double.PositiveInfinity) : Project / Baseline;

    public override string ToString() =>
        FormattableString.Invariant($"{Name}: project={Project:0.####}{Unit} baseline={Baseline:0.####}{Unit} ratio={Ratio:0.###}");
}

/// <summary>The benchmark catalogue: each entry runs its scenario and returns its figures.</summary>
public static partial class Benchmarks
{
    public static readonly Dictionary<string, Func<IEnumerable<Figure>>> All = new()
    {
        ["dispatch"] = DispatchBenchmark.Run,
        ["render"] = RenderBenchmark.Run,
        ["physics"] = PhysicsBenchmark.Run,
        ["strip"] = StripBenchmark.Run,
        ["traffic"] = TrafficBenchmark.Run,
        ["car"] = CarBenchmark.Run,
        ["scale"] = ScaleBenchmark.Run,
    };
}
