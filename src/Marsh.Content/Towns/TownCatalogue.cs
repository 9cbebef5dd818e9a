using System.Reflection;

namespace Marsh.Content.Towns;

/// <summary>
/// The towns built into the game, by name: the stages "Stage01" … (as many as there are descriptions
/// named so), the traffic test town and the sample towns. Each is read and checked from its embedded
/// description once, the first time it is asked for, and kept.
/// </summary>
public static class TownCatalogue
{
    private const string ResourcePrefix = "Marsh.Content.Towns.Descriptions.";
    private const string Extension = ".json";

    private static readonly Dictionary<string, TownDescription> read = new();
    private static readonly object gate = new();

    /// <summary>Every built-in town's name, stages first in order.</summary>
    public static IReadOnlyList<string> Names { get; } = Assembly.GetExecutingAssembly().GetManifestResourceNames()
        .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(Extension, StringComparison.Ordinal))
        .Select(n => n[ResourcePrefix.Length..^Extension.Length])
        .OrderBy(n => IsStage(n) ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal)
        .ToArray();

    /// <summary>How many stages the game has: the descriptions named Stage01, Stage02, … with none missing between.</summary>
    public static int StageCount { get; } = CountStages();

    public static string StageName(int stage) => $"Stage{stage:00}";

    public static bool Contains(string name) => Names.Contains(name);

    /// <summary>The checked description of the built-in town <paramref name="name"/>.</summary>
    public static TownDescription Get(string name)
    {
        lock (gate)
        {
            if (read.TryGetValue(name, out var town)) return town;
            if (!Contains(name)) throw new ArgumentException($"No built-in town is named '{name}' (known: {string.Join(", ", Names)}).", nameof(name));
            using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + name + Extension)!;
            using var reader = new StreamReader(stream);
            read[name] = town = TownReader.Read(name + Extension, reader.ReadToEnd());
            return town;
        }
    }

    private static bool IsStage(string name) => name.Length == 7 && name.StartsWith("Stage", StringComparison.Ordinal) && char.IsAsciiDigit(name[5]) && char.IsAsciiDigit(name[6]);

    private static int CountStages()
    {
        int count = 0;
        while (Names.Contains(StageName(count + 1))) count++;
        return count;
    }
}
