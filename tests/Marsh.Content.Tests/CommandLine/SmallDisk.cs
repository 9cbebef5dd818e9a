using System.Diagnostics;

namespace Marsh.Content.Tests.CommandLine;

/// <summary>
/// A tiny disk of its own (a 256 KB tmpfs), to fill up in a test. Mounting needs root (the tests run as root
/// here); where the system refuses it the tests that need one are skipped, saying why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("marsh-small-disk-").FullName;

    public SmallDisk()
    {
        if (!Mount(Path)) throw new InvalidOperationException("a small disk cannot be mounted here; the test should have been skipped");
    }

    /// <summary>Why no small disk can be had here, or null when one can.</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>Writes one file until the disk refuses more.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small disk needs Linux's tmpfs";
        var trial = Directory.CreateTempSubdirectory("marsh-small-disk-probe-").FullName;
        try
        {
            if (!Mount(trial)) return "mounting a tmpfs was refused (it needs root)";
            Run("umount", "-l", trial);
            return null;
        }
        finally
        {
            try { Directory.Delete(trial); } catch (IOException) { }
        }
    }

    private static bool Mount(string at) => Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", at) == 0;

    private static int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}

/// <summary>A fact that needs a <see cref="SmallDisk"/>: skipped with the reason where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = "small-disk test skipped: " + why;
    }
}
