using System.Diagnostics;
using System.Globalization;

namespace Marsh.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash or a kill at any moment leaves either the old file or the new one:
/// the bytes go to a temporary file beside it, are flushed to disk, and that file is renamed over the old.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through <paramref name="temporaryPath"/>; on failure the temporary file is removed and the error thrown.</summary>
    public static void Write(string path, string temporaryPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporaryPath); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The temporary file this process writes <paramref name="path"/> through: the path plus ".tmp-" and its id.</summary>
    public static string TemporaryPath(string path) => path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that saves killed half-way left behind. Only files
    /// whose writer has ended go: another copy of the game on the same folder may be in the middle of its own save,
    /// and this process's own is replaced at its first save. Each removal or failure is told to the caller.
    /// </summary>
    public static void RemoveLeftovers(string path, Action<string> removed, Action<string, Exception> failed)
    {
        string prefix = Path.GetFileName(path) + ".tmp-";
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, prefix + "*"))
        {
            var suffix = Path.GetFileName(file)[prefix.Length..];
            if (!int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                removed(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed(file, e);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
