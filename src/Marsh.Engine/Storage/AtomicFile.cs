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
}
