using Marsh.Bench;
using Marsh.Engine.Raylib;

// Benchmarks print one line per figure: "<name>: project=<value> baseline=<value> ratio=<value>",
// with the baseline measured in the same process, so the ratio means something on any machine.
// With no name every benchmark runs; one that needs a window, where none can open, prints one line saying so.
if (StartBenchmark.IsBareRun(args, out int bareExit) || ScaleWorkBenchmark.IsFramesRun(args, out bareExit)) return bareExit;
var all = Benchmarks.All;
if (args.Contains("--help"))
{
    Console.WriteLine($"usage: Marsh.Bench [name...] (names: {string.Join(", ", all.Keys)}, or all; none runs them all)");
    return 0;
}
var names = args.Length == 0 || args.Contains("all") ? all.Keys.ToArray() : args;
foreach (var name in names)
{
    if (!all.ContainsKey(name))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}' (known: {string.Join(", ", all.Keys)})");
        return 2;
    }
}
var noDisplay = Display.WhyNone();
foreach (var name in names)
{
    var benchmark = all[name];
    if (benchmark.NeedsDisplay && noDisplay is not null)
    {
        Console.WriteLine($"{name}: skipped ({Benchmarks.NoDisplay})");
        continue;
    }
    foreach (var figure in benchmark.Run()) Console.WriteLine(figure);
}
return 0;
