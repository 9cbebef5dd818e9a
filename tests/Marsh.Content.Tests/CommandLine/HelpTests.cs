/*
 * Holds the help text and the README to the option table the program itself uses, so an option
 * added to OptionTable.All fails these tests until both describe it. Only the option names are
 * compared, not their descriptions.
 */
using Marsh.CommandLine;

namespace Marsh.Content.Tests.CommandLine;

public sealed class HelpTests
{
    [Fact]
    public void Help_lists_every_option_the_game_takes_and_exits_0()
    {
        var r = MarshProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Err);
        // The space after the name stops a longer option with the same beginning from counting as
        // a match.
        foreach (var option in OptionTable.All)
            Assert.Contains(r.Out.Split('\n'), l => l.TrimStart().StartsWith(option.Name + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_readme_documents_every_option()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        int start = readme.IndexOf("## Options", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no Options section");
        // Subheadings ("### ") don't end the section, and -1 means it runs to the end of the file.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var section = readme[start..(end < 0 ? readme.Length : end)].Split('\n');
        var missing = OptionTable.All.Where(o => !section.Any(l => l.TrimStart().StartsWith(o.Name + " ", StringComparison.Ordinal) || l.Trim() == o.Name));
        Assert.Empty(missing.Select(o => o.Name));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MarshMayhem.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (MarshMayhem.slnx) is not above " + AppContext.BaseDirectory);
    }
}
