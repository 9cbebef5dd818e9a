namespace Marsh.Engine.Storage;

/// <summary>
/// Reads a file the player may have replaced with anything: a progress file or an input script is a few
/// hundred bytes, but a link to <c>/dev/zero</c> never ends and a named pipe blocks the opening until someone
/// writes to it. What is not a regular file, or is larger than the limit, is refused with an
/// <see cref="UnreadableFileException"/> before anything is read into memory.
/// </summary>
public static class SmallFile
{
    /// <summary>Far beyond any real store or script, far below what would strain the game's memory.</summary>
    public const int DefaultLimit = 16 * 1024 * 1024;

    /// <summary>The file's bytes; throws <see cref="UnreadableFileException"/> for what is not a regular file or too large.</summary>
    public static byte[] ReadAllBytes(string path, int limit = DefaultLimit)
    {
        if (FileKinds.Of(path) is { } kind && kind != FileKind.Regular)
            throw new UnreadableFileException($"it is {FileKinds.Describe(kind)}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read in chunks up to one byte past the limit: some files (a device, a system file) report no length.
        using var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (kept.Length <= limit)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - kept.Length));
            if (n == 0) return kept.ToArray();
            kept.Write(chunk, 0, n);
        }
        throw new UnreadableFileException($"it is larger than {limit / (1024 * 1024)} MB");
    }

    /// <summary>The file's text as UTF-8, under the same rules as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, int limit = DefaultLimit)
    {
        var bytes = ReadAllBytes(path, limit);
        var text = bytes.AsSpan();
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        return System.Text.Encoding.UTF8.GetString(text);
    }
}

/// <summary>A file that exists but cannot serve as the small text file asked for; the message says why.</summary>
public sealed class UnreadableFileException(string reason) : IOException(reason);
