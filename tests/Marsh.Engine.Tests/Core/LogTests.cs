/*
 * Checks that the log bounds its memory and survives a file it cannot write to.
 */
namespace Marsh.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void Memory_keeps_the_latest_lines_and_the_first_error_however_long_the_run()
    {
        using var log = new Log { KeptLines = 100 };
        log.Error("the first fault");
        for (int i = 0; i < 10_000; i++) log.Write("line " + i);
        // A range rather than exactly 100 leaves the log free to drop old lines in batches.
        Assert.InRange(log.Lines.Count, 50, 100);
        Assert.Equal("line 9999", log.Lines[^1]);
        Assert.Equal("Error: the first fault", log.FirstError);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_let_go_and_the_others_go_on()
    {
        using var folder = new TempFolder();
        var good = Path.Combine(folder.Path, "good.txt");
        using var log = new Log();
        // On Linux this device opens normally but refuses every write for lack of space.
        log.WriteTo("/dev/full");
        log.WriteTo(good);
        log.Write("one");
        log.Write("two");
        Assert.Equal([good], log.Files);
        // The log is still open here, so lines must reach the file as they are written.
        Assert.Equal(["one", "two"], File.ReadAllLines(good));
    }
}
