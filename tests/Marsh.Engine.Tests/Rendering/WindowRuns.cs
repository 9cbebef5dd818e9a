using System.Diagnostics;
using Raylib_cs;

namespace Marsh.Engine.Tests.Rendering;

/// <summary>A window test that runs only where there is a display: the one found in $DISPLAY, or an Xvfb it starts.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRuns.NoDisplayReason() is { } reason) Skip = reason;
    }
}

/// <summary>
/// Runs the window fixture (tests/Marsh.WindowFixture) as its own process under a display and reads back
/// its screenshot. One Xvfb is started for all window tests when there is no display, and stopped at the end.
/// </summary>
public sealed class WindowRuns : IDisposable
{
    private Process? xvfb;
    private string? display;
    private readonly Dictionary<string, Run> runs = new();

    public sealed record Run(string Stdout, string Stderr, int ExitCode, Image Screenshot)
    {
        public Vector3 Pixel(int x, int y)
        {
            var c = Raylib_cs.Raylib.GetImageColor(Screenshot, x, y);
            return new Vector3(c.R, c.G, c.B) / 255f;
        }

        public static float Luminance(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
    }

    public static string? NoDisplayReason()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (FindXvfb() is not null) return null;
        return "window test skipped: $DISPLAY is not set and Xvfb is not installed";
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>
    /// Xvfb picks a free display itself (-displayfd) and says which once it accepts clients; it also takes
    /// over the locks of servers that died without cleaning up, which a scan of /tmp would count as taken.
    /// </summary>
    private string Display()
    {
        if (display is not null) return display;
        var found = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(found)) return display = found;
        xvfb = Process.Start(new ProcessStartInfo(FindXvfb()!, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        _ = xvfb.StandardError.ReadToEndAsync();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int n)) return display = $":{n}";
        StopXvfb();
        throw new InvalidOperationException("Xvfb did not report a display within 15 s");
    }

    /// <summary>SIGTERM lets Xvfb remove its lock and socket; a kill would leave the display looking taken.</summary>
    private void StopXvfb()
    {
        if (xvfb is null) return;
        if (!xvfb.HasExited)
        {
            _ = Terminate(xvfb.Id, 15);
            if (!xvfb.WaitForExit(TimeSpan.FromSeconds(5))) xvfb.Kill();
        }
        xvfb.Dispose();
        xvfb = null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    // The test project references the fixture, so its program sits next to the tests.
    private static string FixturePath() => Path.Combine(AppContext.BaseDirectory, "Marsh.WindowFixture.dll");

    /// <summary>Runs the fixture once per distinct argument list and input script, and keeps the result.</summary>
    public Run Get(string[] args, string? inputScript = null)
    {
        var key = string.Join(' ', args) + "|" + inputScript;
        lock (runs)
        {
            if (runs.TryGetValue(key, out var done)) return done;
            var dir = Directory.CreateTempSubdirectory("marsh-window-");
            var png = Path.Combine(dir.FullName, "shot.png");
            var all = new List<string> { FixturePath(), "--screenshot", png };
            all.AddRange(args);
            if (inputScript is not null)
            {
                var scriptPath = Path.Combine(dir.FullName, "input.txt");
                File.WriteAllText(scriptPath, inputScript);
                all.AddRange(["--input-script", scriptPath]);
            }
            var psi = new ProcessStartInfo("dotnet", all)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["DISPLAY"] = Display();
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(true);
                throw new TimeoutException("the window fixture did not finish within a minute");
            }
            Assert.True(File.Exists(png), $"no screenshot; exit {p.ExitCode}; stderr: {stderr.Result}");
            var image = Raylib_cs.Raylib.LoadImage(png);
            var run = new Run(stdout.Result, stderr.Result, p.ExitCode, image);
            runs[key] = run;
            return run;
        }
    }

    public void Dispose()
    {
        foreach (var r in runs.Values) Raylib_cs.Raylib.UnloadImage(r.Screenshot);
        StopXvfb();
    }
}
