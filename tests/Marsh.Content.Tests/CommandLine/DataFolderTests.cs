/*
 * Runs the game as a separate process against a temporary data folder and checks exit codes,
 * standard error and the files left behind. One group of tests keeps a first copy running, or
 * kills it, and then starts another on the same folder. The rest prepare the folder first, with a
 * progress file, a link or a pipe, and then do a single run. xUnit builds a new instance for each
 * test case, so no case sees another's folder.
 */
using System.Diagnostics;

namespace Marsh.Content.Tests.CommandLine;

/// <summary>The data folder: one copy of the game at a time, and none of its files overwritten by an output.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-folder-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind and doesn't fail
        // the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string Progress => Path.Combine(dir, "progress.json");

    /// <summary>A copy of the game that runs until stopped, once it has saved its first frame (the stage list writes "Lock01").</summary>
    private MarshProcess.RunningGame StartFirstCopy()
    {
        var game = MarshProcess.Start(["--headless", "--scene", "ChapeterSelection", "--data-dir", dir]);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        // The saved file shows that the copy has got as far as using the folder, so a second copy
        // started after this meets a running game and not one still loading.
        while (!File.Exists(Progress))
        {
            Assert.True(DateTime.UtcNow < deadline, "the first copy never saved");
            Thread.Sleep(20);
        }
        return game;
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_exits_1_naming_the_folder_and_the_process_that_holds_it()
    {
        using var first = StartFirstCopy();
        // Taken while the first copy runs, to show later that the refused copy left the progress
        // as it was.
        var before = File.ReadAllText(Progress);

        var second = MarshProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir]);
        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(second.ErrLines);
        Assert.Contains($"the data folder {dir} is in use", line);
        Assert.Contains($"(process {first.Process.Id})", line);
        Assert.Contains("--data-dir", line);
        Assert.Equal(before, File.ReadAllText(Progress));

        // The first copy still runs here, since it is disposed only at the end of the method. Exit
        // code 0 in another folder therefore shows that the refusal depends on the folder and not
        // on a game running at all.
        var elsewhere = Directory.CreateTempSubdirectory("marsh-folder-own-").FullName;
        try
        {
            Assert.Equal(0, MarshProcess.Run(["--headless", "--seconds", "0.5", "--data-dir", elsewhere]).ExitCode);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_killed_copy_leaves_the_folder_free()
    {
        using (var first = StartFirstCopy())
        {
            first.Process.Kill(); // SIGKILL: no chance to let go of anything
            first.Process.WaitForExit();
        }
        // The lock file outlives the killed process, so its mere presence must not count as "in
        // use": the next run has to start with exit code 0 and print no error.
        Assert.True(File.Exists(Path.Combine(dir, "marsh.lock")));
        var r = MarshProcess.Run(["--headless", "--seconds", "0.5", "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Err);
    }

    // DIR stands for the data folder.
    [Theory]
    [InlineData("--log", "DIR/progress.json")]
    [InlineData("--report", "DIR/progress.json")]
    [InlineData("--log", "DIR/progress.json.backup-2")]
    [InlineData("--report", "DIR/settings.json")]
    [InlineData("--log", "DIR/marsh.lock")]
    [InlineData("--log", "DIR/marsh.log")]
    [InlineData("--report", "DIR/marsh.log.3")]
    [InlineData("--log", "DIR/../FOLDER/progress.json")]
    [InlineData("--log", "LINK")]
    [InlineData("--record", "DIR/progress.json")]
    public void An_output_over_one_of_the_game_s_own_files_exits_2_naming_both(string option, string path)
    {
        File.WriteAllText(Progress, """{ "TotalMoney": 321 }""");
        // The link lies outside the data folder, so Dispose doesn't remove it and the finally
        // block must.
        string link = Path.Combine(Path.GetTempPath(), "marsh-link-" + Guid.NewGuid().ToString("N"));
        File.CreateSymbolicLink(link, Progress);
        try
        {
            // With a folder /tmp/marsh-folder-ab, "DIR/../FOLDER/progress.json" becomes
            // /tmp/marsh-folder-ab/../marsh-folder-ab/progress.json: the same file under another
            // spelling, which a plain comparison of strings would miss.
            string given = path.Replace("DIR", dir).Replace("FOLDER", Path.GetFileName(dir)).Replace("LINK", link);
            var r = MarshProcess.Run(["--headless", "--seconds", "0.5", option, given, "--data-dir", dir]);
            Assert.Equal(2, r.ExitCode);
            var line = Assert.Single(r.ErrLines);
            // The message repeats the path as it was given but names the file by its place in the
            // data folder, even when the path came through the link. The check stops at the slash
            // so that one assertion fits each row.
            Assert.StartsWith($"Marsh: {option} {given}: that is the game's own file {dir}/", line);
            Assert.Equal("""{ "TotalMoney": 321 }""", File.ReadAllText(Progress));
        }
        finally
        {
            File.Delete(link);
        }
    }

    /// <summary>
    /// The first row's key is half of a surrogate pair, which is no valid text; the second row's
    /// number is beyond the range of a double (about 1.8e308).
    /// </summary>
    [Theory]
    [InlineData("""{"\ud800":1}""")]
    [InlineData("""{"TotalMoney": 1e400}""")]
    public void A_progress_file_the_loader_cannot_read_never_stops_the_game(string content)
    {
        File.WriteAllText(Progress, content);
        var r = MarshProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        // The unreadable file must be kept under a new name, exactly once, and not thrown away.
        Assert.Single(Directory.GetFiles(dir, "progress.json.corrupt-*"));
    }

    [Fact]
    public void A_progress_file_that_is_a_named_pipe_is_moved_aside_before_the_first_frame()
    {
        // Opening a pipe to read normally blocks until a writer opens it, and none does here, so a
        // game that simply opened its progress file would hang. The 60-second timeout below is for
        // that case.
        using (var mkfifo = Process.Start("mkfifo", [Progress])) mkfifo.WaitForExit();
        var r = MarshProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir], timeout: TimeSpan.FromSeconds(60));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("a named pipe, not a regular file", r.Err);
    }
}
