using System.Text;

namespace Marsh.CommandLine;

/// <summary>
/// Reads the command line against <see cref="OptionTable"/> and writes the help from it. Every fault is a
/// <see cref="UsageException"/> naming the argument.
/// </summary>
public static class ArgumentParser
{
    private const int HelpColumn = 22;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var given = new List<Option>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{arg}' (options start with --; see --help)");
            var option = OptionTable.Find(arg) ?? throw new UsageException($"unknown option '{arg}' (see --help)");
            if (given.Contains(option))
                throw new UsageException($"{arg} is given twice");
            given.Add(option);
            string value = "";
            if (option.TakesValue)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                value = args[++i];
            }
            o = option.Apply(o, value);
        }
        // Combinations are judged once everything is read, so the order on the line does not matter.
        foreach (var option in given)
            if (option.Check?.Invoke(o) is { } problem)
                throw new UsageException(problem);
        return o;
    }

    /// <summary>The text <c>--help</c> prints: one entry per option of the table.</summary>
    public static string Usage()
    {
        var text = new StringBuilder("usage: Marsh [options]\n");
        foreach (var option in OptionTable.All)
        {
            string head = option.TakesValue ? $"  {option.Name} {option.ValueName}" : $"  {option.Name}";
            var lines = option.Help.Split('\n');
            text.Append(head.Length < HelpColumn ? head.PadRight(HelpColumn) : head + "\n" + new string(' ', HelpColumn));
            text.Append(lines[0]).Append('\n');
            foreach (var more in lines.Skip(1))
                text.Append(' ', HelpColumn).Append(more).Append('\n');
        }
        return text.ToString();
    }
}
