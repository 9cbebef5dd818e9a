/*
 * Checks quitting by signal at two levels. The first tests call QuitSignals directly with a
 * GameLoop in the same process, where Receive stands for an arriving signal and its result tells
 * whether it was taken as a quit (true) or should end the process (false). The later tests start
 * the real game, wait for a file that shows how far it has got, send SIGTERM through a shell and
 * read the report written on the way out.
 */
using System.Diagnostics;
using System.Text.Json;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.CommandLine;

/// <summary>SIGTERM and Ctrl+C quit the game as its Quit button does, however and whenever they come.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-signal-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A clock that moves only when told to, so the one-second window is tested without waiting.
    /// One timestamp unit is one TimeSpan tick, so 0.000_05 seconds advances it by 500.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        private long ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => ticks;
        public void Advance(double seconds) => ticks += TimeSpan.FromSeconds(seconds).Ticks;
    }

    [Fact]
    public void The_same_signal_twice_within_a_second_is_one_quit_and_a_later_one_ends_the_process()
    {
        var clock = new ManualClock();
        using var signals = QuitSignals.ForTests(clock);
        using var loop = new GameLoop(SettingsStore.InMemory());
        signals.Attach(loop);

        Assert.True(signals.Receive());
        Assert.True(loop.QuitRequested);
        clock.Advance(0.000_05); // the copy dotnet run forwards
        Assert.True(signals.Receive());
        clock.Advance(0.99);
        Assert.True(signals.Receive());
        // Signals have come at 0, 0.00005 and 0.99005 seconds, and the next comes at 1.01005. That
        // is only 0.02 after the last one but more than a second after the first, so the window
        // counts from the first signal and repeats don't extend it.
        clock.Advance(0.02);
        Assert.False(signals.Receive()); // a second signal: the quit is stuck, end now
    }

    [Fact]
    public void A_signal_before_the_world_exists_quits_it_as_soon_as_it_does()
    {
        using var signals = QuitSignals.ForTests(TimeProvider.System);
        // No loop is attached yet, so the signal has to be remembered until Attach hands it on.
        Assert.True(signals.Receive());
        using var loop = new GameLoop(SettingsStore.InMemory());
        Assert.False(loop.QuitRequested);
        signals.Attach(loop);
        Assert.True(loop.QuitRequested);
    }

    private static void Signal(string shellCommand)
    {
        using var kill = Process.Start("sh", ["-c", shellCommand]);
        kill.WaitForExit();
    }

    /// <summary>
    /// Polls until the file exists, failing after a minute. It says nothing about whether the
    /// file's content is complete.
    /// </summary>
    private static void WaitFor(string path)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!File.Exists(path))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} never appeared");
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_group_signal_and_its_forwarded_copy_end_the_run_as_one_quit_with_the_report()
    {
        var report = Path.Combine(dir, "report.json");
        using var game = MarshProcess.Start(["--headless", "--scene", "ChapeterSelection", "--data-dir", dir, "--report", report]);
        // Once the progress is saved the game is in play, so the signals reach a running loop.
        WaitFor(Path.Combine(dir, "progress.json"));
        int pid = game.Process.Id;
        Signal($"kill -TERM {pid}; sleep 0.02; kill -TERM {pid}"); // as a terminal and dotnet run send them (a hair apart, or the system merges them)
        var r = game.WaitForEnd(TimeSpan.FromSeconds(30));
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // A frame count above zero shows that the report describes a run that really played.
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
    }

    [Fact]
    public void A_signal_while_the_game_is_still_starting_ends_it_as_a_quit_with_the_report()
    {
        var report = Path.Combine(dir, "report.json");
        using var game = MarshProcess.Start(["--headless", "--scene", "Stage15", "--data-dir", dir, "--report", report]);
        WaitFor(Path.Combine(dir, "marsh.log")); // opened before the content is installed and the stage is built
        Signal($"kill -TERM {game.Process.Id}");
        var r = game.WaitForEnd(TimeSpan.FromSeconds(30));
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Being cut short while starting must not be reported as an error.
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
    }
}
