using System.Diagnostics;
using Marsh.Content.Tests.Window;

namespace Marsh.Content.Tests;

/// <summary>Runs the real game executable in a child process and collects what it printed.</summary>
public static class MarshProcess
{
    public sealed record Result(int ExitCode, string Out, string Err)
    {
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Marsh.dll");

    /// <summary>Runs the game to its end. An <paramref name="environment"/> value of null removes that variable.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        return game.WaitForEnd(timeout);
    }

    /// <summary>Runs the game in a window: under the display there is, or under xvfb-run (see <see cref="GameWindowFactAttribute"/>).</summary>
    public static Result RunInWindow(IEnumerable<string> args, TimeSpan? timeout = null)
    {
        var info = GameWindowFactAttribute.HasDisplay
            ? new ProcessStartInfo("dotnet")
            : new ProcessStartInfo(GameWindowFactAttribute.XvfbRun!) { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet" } };
        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var game = Start(info);
        return game.WaitForEnd(timeout);
    }

    /// <summary>Starts the game headless or windowed as <paramref name="args"/> say; the caller ends it.</summary>
    public static RunningGame Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        }
        return Start(info);
    }

    private static RunningGame Start(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return new RunningGame(Process.Start(info)!);
    }

    /// <summary>A started game whose output is read from the start, so a chatty run never blocks on a full pipe.</summary>
    public sealed class RunningGame : IDisposable
    {
        private readonly Task<string> stdout, stderr;

        internal RunningGame(Process process)
        {
            Process = process;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public Result WaitForEnd(TimeSpan? timeout = null)
        {
            if (!Process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not finish in time");
            }
            return new Result(Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}
