namespace Marsh.Content.Towns;

/// <summary>A town description that does not hold together; its message is one line naming the file, the field and the problem.</summary>
public sealed class TownDescriptionException(string file, string field, string problem)
    : FormatException($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
