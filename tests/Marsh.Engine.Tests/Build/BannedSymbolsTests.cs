/*
 * Reads the BannedSymbols.txt found nearest above the test's output folder and checks that its
 * entries have a symbol, a semicolon and a real reason, and that two particular bans are present.
 */
namespace Marsh.Engine.Tests.Build;

/// <summary>The build's list of banned symbols: every ban says why, so whoever meets one knows what to use instead.</summary>
public class BannedSymbolsTests
{
    private static string ListPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "BannedSymbols.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("BannedSymbols.txt not found above the test's folder");
    }

    [Fact]
    public void Every_ban_names_a_symbol_and_gives_its_reason()
    {
        // Blank lines and lines starting with # are not bans.
        var bans = File.ReadAllLines(ListPath()).Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).ToList();
        Assert.NotEmpty(bans);
        foreach (var line in bans)
        {
            int semicolon = line.IndexOf(';');
            // IndexOf gives -1 without a semicolon, so this also fails a missing one; the shortest
            // symbol that passes is like "T:X".
            Assert.True(semicolon > 2, $"'{line}' has no reason after a ';'");
            Assert.Matches("^[TMPFE]:", line);
            Assert.True(line[(semicolon + 1)..].Trim().Length > 10, $"'{line}' gives too short a reason");
        }
        Assert.Contains(bans, l => l.StartsWith("T:System.Console;"));
        Assert.Contains(bans, l => l.StartsWith("P:System.DateTime.Now;"));
    }
}
