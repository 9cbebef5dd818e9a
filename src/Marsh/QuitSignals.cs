using System.Runtime.InteropServices;
using Marsh.Engine.Core;

namespace Marsh;

/// <summary>
/// SIGTERM (a system shutting down, a supervisor, <c>kill</c>) and SIGINT (Ctrl+C) end the run the way the Quit
/// button does: the frame finishes, the store is saved and the report written. Set up before anything else,
/// so a signal while the game is still starting waits for the world and quits it as soon as it exists.
/// One signal often arrives twice (a terminal's group signal and the copy <c>dotnet run</c> forwards, within
/// microseconds): only a signal at least <see cref="RepeatAfter"/> after the first counts as a second, and a
/// second ends the process at once, for a game stuck in its quit.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan RepeatAfter = TimeSpan.FromSeconds(1);

    private readonly TimeProvider clock;
    private readonly object gate = new();
    private readonly PosixSignalRegistration[] registrations;
    private long? firstTimestamp;
    private GameLoop? loop;

    private QuitSignals(TimeProvider clock, bool register)
    {
        this.clock = clock;
        registrations = register
            ? [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)]
            : [];
    }

    /// <summary>Catches SIGTERM and SIGINT from now on.</summary>
    public static QuitSignals Install() => new(TimeProvider.System, register: true);

    /// <summary>One that hears no real signals: tests hand it some with <see cref="Receive"/> on a clock they move.</summary>
    public static QuitSignals ForTests(TimeProvider clock) => new(clock, register: false);

    /// <summary>Whether a quit signal has come.</summary>
    public bool Received
    {
        get { lock (gate) return firstTimestamp is not null; }
    }

    /// <summary>The world signals quit from now on; a signal that came before quits it now.</summary>
    public void Attach(GameLoop world)
    {
        lock (gate)
        {
            loop = world;
            if (firstTimestamp is not null) world.Application.Quit();
        }
    }

    /// <summary>A signal arrives: true when the game ends by itself (a quit), false when the process should end now.</summary>
    public bool Receive()
    {
        lock (gate)
        {
            if (firstTimestamp is not { } first)
            {
                firstTimestamp = clock.GetTimestamp();
                loop?.Application.Quit();
                return true;
            }
            return clock.GetElapsedTime(first) < RepeatAfter;
        }
    }

    private void Handle(PosixSignalContext context) => context.Cancel = Receive();

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
