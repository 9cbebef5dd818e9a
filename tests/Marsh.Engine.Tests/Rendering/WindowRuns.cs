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

    private string Display()
    {
        if (display is not null) return display;
        var found = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(found)) return display = found;
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            xvfb = Process.Start(new ProcessStartInfo(FindXvfb()!, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !File.Exists($"/tmp/.X11-unix/X{n}") && !xvfb!.HasExited) Thread.Sleep(50);
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return display = $":{n}";
            if (!xvfb!.HasExited) xvfb.Kill();
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :90 to :139");
    }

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
        if (xvfb is { HasExited: false }) xvfb.Kill();
        xvfb?.Dispose();
    }
}
