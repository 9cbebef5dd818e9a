namespace Marsh.CommandLine;

/// <summary>
/// One option of the command line: its name, the word its value is shown as in the help (none for a switch),
/// its help text, how it sets <see cref="LaunchOptions"/>, and what it cannot be combined with.
/// </summary>
/// <param name="Name">The option as typed, "--scene".</param>
/// <param name="ValueName">The placeholder for its value in the help ("NAME", "S"); null for a switch.</param>
/// <param name="Help">What it does; lines after the first are continued under it in the help.</param>
/// <param name="Apply">Sets the option: the options so far and its value ("" for a switch). Throws
/// <see cref="UsageException"/> for a value it cannot take.</param>
/// <param name="Check">Once every option is read: why this one cannot run with the others, or null. Only
/// called when the option was given.</param>
public sealed record Option(
    string Name,
    string? ValueName,
    string Help,
    Func<LaunchOptions, string, LaunchOptions> Apply,
    Func<LaunchOptions, string?>? Check = null)
{
    public bool TakesValue => ValueName is not null;

    /// <summary>An option without a value.</summary>
    public static Option Switch(string name, string help, Func<LaunchOptions, LaunchOptions> apply, Func<LaunchOptions, string?>? check = null) =>
        new(name, null, help, (o, _) => apply(o), check);

    /// <summary>An option followed by one value.</summary>
    public static Option Valued(string name, string valueName, string help, Func<LaunchOptions, string, LaunchOptions> apply, Func<LaunchOptions, string?>? check = null) =>
        new(name, valueName, help, apply, check);
}
