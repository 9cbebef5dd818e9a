using System.Diagnostics;

namespace Marsh.Content.Tests;

/// <summary>Runs the real game executable in a child process and collects what it printed.</summary>
public static class MarshProcess
{
    public sealed record Result(int ExitCode, string Out, string Err);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Marsh.dll");

    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish in time");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
