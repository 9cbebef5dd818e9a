using System.Runtime.InteropServices;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Holds back what native libraries print straight to the process's standard output and error (file
/// descriptors 1 and 2, past .NET's Console) while a call runs. Opening a sound device on a machine without
/// one makes the system's sound library print some forty lines; the caller decides afterwards whether they
/// are worth showing. Where descriptors cannot be redirected (not a Unix, no libc found) the call runs as is.
/// </summary>
internal static partial class NativeOutput
{
    private const int StandardOutput = 1, StandardError = 2;
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200; // Linux's O_WRONLY, O_CREAT, O_TRUNC

    /// <summary>Runs <paramref name="call"/> and returns what it printed natively, or null if nothing was held back.</summary>
    public static string? Capture(Action call)
    {
        string file = Path.Combine(Path.GetTempPath(), $"marsh-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        if (!TryRedirect(file, out int savedOut, out int savedErr))
        {
            call();
            return null;
        }
        try
        {
            call();
        }
        finally
        {
            fflush(IntPtr.Zero); // C's stdout is buffered: empty it into the file before putting it back
            dup2(savedOut, StandardOutput);
            dup2(savedErr, StandardError);
            close(savedOut);
            close(savedErr);
        }
        try
        {
            return File.ReadAllText(file);
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { }
        }
    }

    private static bool TryRedirect(string file, out int savedOut, out int savedErr)
    {
        savedOut = savedErr = -1;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int sink = open(file, WriteOnly | Create | Truncate, 0b110_000_000);
            if (sink < 0) return false;
            fflush(IntPtr.Zero);
            savedOut = dup(StandardOutput);
            savedErr = dup(StandardError);
            dup2(sink, StandardOutput);
            dup2(sink, StandardError);
            close(sink);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);
}
