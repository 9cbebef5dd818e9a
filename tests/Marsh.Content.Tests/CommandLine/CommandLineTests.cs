/*
 * Runs the game as a child process with real command lines and checks what a shell would see: the
 * exit code, the lines on stderr, and the report, log and progress files. The tests keep their
 * files in a folder of their own, made in the constructor and deleted in Dispose, so no run sees
 * another's progress. The cases expect exit 2 for an argument that cannot be used, 1 for a missing
 * display or a result that could not be saved, and 0 for a run that went well. MarshProcess.Run
 * returns once the process has ended; only the signal test uses Start, because it has to act on a
 * live game.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Marsh.Content.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row gets a
    /// folder of its own, and the GUID keeps rows and parallel test runs apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "marsh-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing a test that has already passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The rows for --dt stand on both sides of its range: 0 and -0.1 below it, 0.34 just above 1/3
    /// (0.333…), and 1 well above. The window options are paired with --headless in both orders,
    /// since the conflict must be found whichever comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--speed", "3" }, "unknown option '--speed'")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds takes a number")]
    [InlineData(new[] { "--dt", "0" }, "--dt must lie between 0.0001 and 1/3 seconds")]
    [InlineData(new[] { "--dt", "-0.1" }, "--dt must lie between 0.0001 and 1/3 seconds")]
    [InlineData(new[] { "--dt", "0.34" }, "--dt must lie between 0.0001 and 1/3 seconds")]
    [InlineData(new[] { "--dt", "1" }, "--dt must lie between 0.0001 and 1/3 seconds")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed takes a whole number")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "stage01" }, "unexpected argument 'stage01'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given twice")]
    [InlineData(new[] { "--soak", "60" }, "--soak runs headless")]
    [InlineData(new[] { "--headless", "--soak", "60", "--scene", "Stage01" }, "--soak picks its own stages")]
    [InlineData(new[] { "--seconds", "5", "--headless", "--soak", "60" }, "--soak S is the run's length")]
    [InlineData(new[] { "--headless", "--soak", "0" }, "--soak must lie between 1 and")]
    [InlineData(new[] { "--headless", "--size", "800x600" }, "--size needs the window; it cannot be used with --headless")]
    [InlineData(new[] { "--fullscreen", "--headless" }, "--fullscreen needs the window")]
    [InlineData(new[] { "--headless", "--windowed" }, "--windowed needs the window")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "--windowed and --fullscreen cannot both be given")]
    [InlineData(new[] { "--size", "800-600" }, "--size takes a size written WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size 10x10: a window is at least 320x240")]
    public void Bad_arguments_exit_2_with_one_line_naming_the_problem(string[] args, string message)
    {
        // The data folder goes last, which matters for the row with a bare "--scene": the next
        // argument is then "--data-dir", and the parser must report a missing value instead of
        // taking that option as the scene's name.
        var r = MarshProcess.Run(args.Append("--data-dir").Append(dir));
        Assert.Equal(2, r.ExitCode);
        // Exactly one line: a stack trace or a usage text after the message would fail here.
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    [Fact]
    public void An_unknown_scene_exits_2_and_lists_the_known_ones()
    {
        var r = MarshProcess.Run(["--headless", "--scene", "Stage99", "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown scene 'Stage99'", r.Err);
        Assert.Contains("known:", r.Err);
    }

    [Theory]
    [InlineData("0.5 click PlayButton\n1 wiggle\n", "line 2: unknown action 'wiggle'")]
    [InlineData("0.5 axis Sideways 1\n", "line 1: 'Sideways' is not an axis")]
    [InlineData("# hold it\n\n3 axis Vertical 5\n", "line 3: an axis value lies between -1 and 1, not 5")]
    [InlineData("0.5 key W down\n0.5 key A,B down\n", "line 2: 'A,B' is not a key name")]
    public void A_broken_input_script_stops_before_the_first_frame_naming_the_line_and_the_reason(string text, string message)
    {
        var script = Path.Combine(dir, "broken.txt");
        File.WriteAllText(script, text);
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.Run(["--headless", "--seconds", "1", "--input-script", script, "--report", report, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, Assert.Single(r.ErrLines));
        // No report shows that the run ended before it reached the report at exit, even though one
        // was asked for.
        Assert.False(File.Exists(report));
    }

    // FILE stands for a file in the test's folder, FOLDER for a folder there.
    [Theory]
    [InlineData(new[] { "--data-dir", "FILE" }, "--data-dir FILE: that is a file, not a folder")]
    [InlineData(new[] { "--data-dir", "FILE/progress" }, "--data-dir FILE/progress: the folder cannot be created")]
    [InlineData(new[] { "--data-dir", "/proc/marsh-progress" }, "--data-dir /proc/marsh-progress: the folder cannot be created")]
    [InlineData(new[] { "--log", "FILE/log.txt" }, "--log FILE/log.txt: cannot write there")]
    [InlineData(new[] { "--log", "FOLDER" }, "--log FOLDER: that is a folder, not a file")]
    [InlineData(new[] { "--report", "FOLDER" }, "--report FOLDER: that is a folder, not a file")]
    [InlineData(new[] { "--input-script", "FOLDER" }, "--input-script FOLDER: that is a folder, not a file")]
    [InlineData(new[] { "--input-script", "/dev/zero" }, "--input-script /dev/zero: cannot read it (it is a device, not a regular file)")]
    [InlineData(new[] { "--input-script", "/dev/urandom" }, "--input-script /dev/urandom: cannot read it (it is a device, not a regular file)")]
    public void Files_and_folders_that_cannot_serve_exit_2_before_the_first_frame_naming_the_argument(string[] args, string message)
    {
        // The two devices have no end, so a script path must be judged by its kind before it is
        // read: reading either one to its end would never return.
        string file = Path.Combine(dir, "a-file.txt"), folder = Path.Combine(dir, "a-folder");
        File.WriteAllText(file, "not a folder");
        Directory.CreateDirectory(folder);
        // The expected message goes through the same replacement as the arguments, because the
        // program quotes the path as it was given.
        string Fill(string text) => text.Replace("FILE", file).Replace("FOLDER", folder);

        var given = args.Select(Fill).ToList();
        // Rows about other arguments get a usable store, so that only the argument under test can
        // fail; rows that give --data-dir themselves must not have it twice.
        if (!given.Contains("--data-dir")) given.AddRange(["--data-dir", Path.Combine(dir, "store")]);
        var r = MarshProcess.Run(["--headless", "--seconds", "0.1", .. given]);
        Assert.Equal(2, r.ExitCode);
        // Only the start of the line is compared, which leaves room for a reason after it.
        Assert.StartsWith("Marsh: " + Fill(message), Assert.Single(r.ErrLines));
        // The refused path must not have been opened for writing or replaced on the way to the
        // error.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Lines_about_the_progress_file_reach_stderr_and_the_log_file()
    {
        // Text that is not JSON must not stop the game: the run still exits 0, and the message
        // carries the ".corrupt-" name.
        File.WriteAllText(Path.Combine(dir, "progress.json"), "garbage");
        var log = Path.Combine(dir, "log.txt");
        var r = MarshProcess.Run(["--headless", "--seconds", "0.2", "--data-dir", dir, "--log", log]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.ErrLines, l => l.Contains("was unreadable") && l.Contains(".corrupt-"));
        // The same message must be in both places, so a line printed to stderr but missing from
        // the log file fails the test.
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("was unreadable") && l.Contains(".corrupt-"));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_one_line_while_the_game_runs_and_one_at_quit()
    {
        Directory.CreateDirectory(Path.Combine(dir, "progress.json")); // a folder where the file should be
        var r = MarshProcess.Run(["--headless", "--scene", "SkinSelection", "--seconds", "1", "--data-dir", dir]);
        Assert.Equal(1, r.ExitCode); // progress was lost: not a run that went well
        var failures = r.ErrLines.Where(l => l.Contains("Could not save the progress file")).ToList();
        // Two lines in all and in this order: the first while the game runs, saying that progress
        // is kept in memory, the second when the last save at quit fails too.
        Assert.Equal(2, failures.Count);
        Assert.Contains("kept in memory", failures[0]);
        Assert.Contains("at quit", failures[1]);
    }

    /// <summary>
    /// A null leaves the variable unset. The second row shows that a Wayland display alone is not
    /// enough, and the third that a DISPLAY which is set must also answer.
    /// </summary>
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-marsh", "needs an X display and DISPLAY is not set")]
    [InlineData(":9731", null, "the X display ':9731' named by DISPLAY does not answer")]
    public void Without_a_display_the_window_run_exits_1_with_one_line_saying_how_to_run_headless(string? display, string? wayland, string reason)
    {
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.Run(["--seconds", "1", "--data-dir", dir, "--report", report],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.Contains("no display found", line);
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        // The window never opened, so there was no run to report on.
        Assert.False(File.Exists(report));
    }

    // A window run asked for without a display still names a wrong argument first: fixing the display would
    // only lead to the argument's error. FILE stands for a file in the test's folder, SCRIPT for a broken script.
    [Theory]
    [InlineData(new[] { "--dt", "5" }, "--dt must lie between 0.0001 and 1/3 seconds")]
    [InlineData(new[] { "--data-dir", "FILE" }, "--data-dir FILE: that is a file, not a folder")]
    [InlineData(new[] { "--log", "FILE/log.txt" }, "--log FILE/log.txt: cannot write there")]
    [InlineData(new[] { "--input-script", "SCRIPT" }, "--input-script SCRIPT: input script line 1: 'Sideways' is not an axis")]
    [InlineData(new[] { "--scene", "Stage99" }, "unknown scene 'Stage99'")]
    public void Without_a_display_a_bad_argument_is_still_reported_with_exit_2(string[] args, string message)
    {
        string file = Path.Combine(dir, "a-file.txt"), script = Path.Combine(dir, "broken.txt");
        File.WriteAllText(file, "not a folder");
        File.WriteAllText(script, "0.5 axis Sideways 1\n");
        string Fill(string text) => text.Replace("FILE", file).Replace("SCRIPT", script);

        var given = args.Select(Fill).ToList();
        if (!given.Contains("--data-dir")) given.AddRange(["--data-dir", Path.Combine(dir, "store")]);
        // Without --headless and with both display variables unset, this run could also fail with
        // exit 1 for the missing display. Exit 2 and a single line prove that the arguments, the
        // script's contents and the scene's name are checked before the display is.
        var r = MarshProcess.Run(["--seconds", "1", .. given],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("Marsh: ", Assert.Single(r.ErrLines));
        Assert.Contains(Fill(message), r.ErrLines[0]);
    }

    [Fact]
    public void Sigterm_ends_the_run_like_a_quit_saving_the_store_and_writing_the_report()
    {
        var report = Path.Combine(dir, "report.json");
        var progress = Path.Combine(dir, "progress.json");
        // No --seconds is given: the signal is what should end this run.
        using var game = MarshProcess.Start(["--headless", "--scene", "ChapeterSelection", "--data-dir", dir, "--report", report]);
        // The limit turns a game that never saves into a failed test instead of an endless wait.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!File.Exists(progress)) // the stage list writes "Lock01" in its first frame
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never saved its first frame");
            Thread.Sleep(20);
        }
        // Process.Kill would send SIGKILL on Unix, which a process cannot handle, so the kill
        // command is used to deliver SIGTERM.
        using (var kill = Process.Start("kill", ["-TERM", game.Process.Id.ToString()])) kill.WaitForExit();
        var r = game.WaitForEnd(TimeSpan.FromSeconds(30));

        // A handled signal counts as an ordinary quit, so the exit code is 0 and not the one a
        // shell shows for a killed process.
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Equal(1, doc.RootElement.GetProperty("store").GetProperty("Lock01").GetInt32());
    }

    [Fact]
    public void A_headless_run_writes_its_report_with_the_store()
    {
        File.WriteAllText(Path.Combine(dir, "progress.json"), """{ "TotalMoney": 1234 }""");
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.Run(["--headless", "--seconds", "0.5", "--dt", "0.05", "--report", report, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // 0.5 s in frames of 0.05 s makes 10 frames.
        Assert.Equal(10, root.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, root.GetProperty("game_seconds").GetDouble(), 3);
        // The amount written to the progress file above comes back through the report, so the
        // store was loaded from --data-dir.
        Assert.Equal(1234, root.GetProperty("store").GetProperty("TotalMoney").GetInt32());
        // The first four keys are set in RunReport.Build itself; the others come from the helpers
        // it calls at its end, so a helper left out shows up here.
        foreach (var key in new[] { "scene", "wall_seconds", "entities", "errors", "ai_pool", "ai_active", "kills" })
            Assert.True(root.TryGetProperty(key, out _), $"the report lacks {key}");
    }

    // 10,000 steps of 0.1 s (as a float, a hair over) pass 1000 s by 1.5e-5 s; a clock read as a float still
    // shows 1000 there and would run one frame more.
    [Fact]
    public void A_long_headless_run_stops_on_the_exact_game_clock()
    {
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.Run(["--headless", "--seconds", "1000.00001", "--dt", "0.1", "--report", report, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // After 9,999 steps the clock stands near 999.9 s, short of the limit, so step 10,000 must
        // still run and step 10,001 must not.
        Assert.Equal(10000, doc.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_report_given_a_link_replaces_what_it_leads_to_and_the_link_stays()
    {
        var target = Path.Combine(dir, "reports", "last.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "an older report");
        var link = Path.Combine(dir, "report.json");
        File.CreateSymbolicLink(link, target);
        var r = MarshProcess.Run(["--headless", "--seconds", "0.2", "--report", link, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        // Renaming the temporary file over the link's own path would turn the link into a plain
        // file and leave "an older report" in the target. RunReport.Write follows the link first,
        // and these checks look at both ends.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        using var doc = JsonDocument.Parse(File.ReadAllText(target));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
    }

    // A reader at the pipe's end, as a script reading the report through /dev/stdout or a named pipe would be.
    [Fact]
    public async Task A_report_given_a_named_pipe_is_written_into_it_and_the_pipe_stays()
    {
        var pipe = Path.Combine(dir, "report.pipe");
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        // The reader has to start before the game, because opening a named pipe for writing waits
        // until someone opens it for reading. ReadAllText then returns once the game closes its
        // end.
        var reading = Task.Run(() => File.ReadAllText(pipe));
        var r = MarshProcess.Run(["--headless", "--seconds", "0.2", "--report", pipe, "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        // If the game never wrote to the pipe, the reader would wait for ever; the limit makes
        // that a failure.
        using var doc = JsonDocument.Parse(await reading.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
        // Still a pipe: the report was written into it, not renamed over it.
        Assert.Equal(Marsh.Engine.Storage.FileKind.Pipe, Marsh.Engine.Storage.FileKinds.Of(pipe));
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_so_in_one_line_and_the_progress_is_still_saved()
    {
        File.WriteAllText(Path.Combine(dir, "progress.json"), """{ "TotalMoney": 5 }""");
        // A plain file where a folder is needed makes creating the report's directory fail,
        // whatever rights the user running the tests has.
        var blocked = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocked, "a file where the report's folder should be");
        var r = MarshProcess.Run(["--headless", "--seconds", "0.2", "--scene", "ChapeterSelection", "--report", Path.Combine(blocked, "report.json"), "--data-dir", dir]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the report", Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The stage list sets "Lock01", which was not in the progress file at the start, so
        // finding it there proves that the store was saved although the report failed.
        Assert.Contains("\"Lock01\": 1", File.ReadAllText(Path.Combine(dir, "progress.json")));
    }
}
