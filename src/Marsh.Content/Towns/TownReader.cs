using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marsh.Content.Towns;

/// <summary>
/// Reads a town description from JSON and checks that it holds together before anything is built: every
/// fault — a malformed file, an unknown field, a road to a junction that does not exist, a pool of 0, a
/// start on a lane — is a <see cref="TownDescriptionException"/> whose one-line message names the file,
/// the field (as a path such as <c>roads[2].to</c>) and the problem.
/// </summary>
public static partial class TownReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>No town description is larger than this; a bigger file is not one.</summary>
    public const int MaximumFileSize = 1024 * 1024;

    /// <summary>Reads and checks the description in <paramref name="path"/>; a file that cannot be read is refused the same way.</summary>
    public static TownDescription ReadFile(string path)
    {
        string file = Path.GetFileName(path);
        string json;
        try
        {
            // A player's file: bounded, and only a regular file, like every file the game reads.
            json = Marsh.Engine.Storage.SmallFile.ReadAllText(path, MaximumFileSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TownDescriptionException(file, "file", $"cannot be read ({e.Message})");
        }
        return Read(file, json);
    }

    /// <summary>Reads and checks a description; <paramref name="file"/> names it in messages, and its stem is the town's name when the description gives none.</summary>
    public static TownDescription Read(string file, string json)
    {
        TownDescription? town;
        try
        {
            town = JsonSerializer.Deserialize<TownDescription>(json, Options);
        }
        catch (JsonException e)
        {
            throw new TownDescriptionException(file, Field(e.Path), Problem(e));
        }
        if (town is null) throw new TownDescriptionException(file, "town", "the file holds null, not a town");
        if (string.IsNullOrWhiteSpace(town.Name)) town = town with { Name = Path.GetFileNameWithoutExtension(file) };
        new Checks(file, town).All();
        return town;
    }

    /// <summary>Checks a description made in code (a stretched town) as a file's would be.</summary>
    public static void Check(string file, TownDescription town) => new Checks(file, town).All();

    private static string Field(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "town";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static string Problem(JsonException e)
    {
        string line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
        string message = e.Message;
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            int open = message.IndexOf('\''), close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
            string name = close > open ? message[(open + 1)..close] : "?";
            return $"unknown field '{name}'{line}";
        }
        string leaf = Field(e.Path).Split('.', '[')[^1];
        string? choices = leaf switch
        {
            "district" => string.Join(", ", Enum.GetNames<District>()),
            "time" => string.Join(", ", Enum.GetNames<TimeOfDay>()),
            "kind" when e.Path?.Contains("water", StringComparison.Ordinal) == true => string.Join(", ", Enum.GetNames<WaterKind>()),
            "paving" => string.Join(", ", Enum.GetNames<Paving>()),
            _ => null,
        };
        if (choices is not null) return $"must be one of {choices}{line}";
        if (e.InnerException is null && message.Contains("invalid", StringComparison.OrdinalIgnoreCase))
            return $"is not valid JSON{line}";
        return $"has a value of the wrong kind{line}";
    }
}
