using Marsh.Bench;

// Benchmarks print one line per figure: "<name>: project=<value> baseline=<value> ratio=<value>",
// with the baseline measured in the same process, so the ratio means something on any machine.
var all = Benchmarks.All;
if (args.Length == 0 || args.Contains("--help"))
{
    Console.WriteLine($"usage: Marsh.Bench <name>... (names: {string.Join(", ", all.Keys)}, or all)");
    return args.Length == 0 ? 2 : 0;
}
var names = args.Contains("all") ? all.Keys.ToArray() : args;
foreach (var name in names)
{
    if (!all.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}' (known: {string.Join(", ", all.Keys)})");
        return 2;
    }
    foreach (var figure in run()) Console.WriteLine(figure);
}
return 0;
