namespace Marsh.Engine.Core;

/// <summary>
/// The debug log: plain lines, no levels. Lines are always kept in memory so tests can read what the game
/// said, and go to the files the host opened (the data folder's log, <c>--log</c>); plain lines reach standard
/// output only when <see cref="EchoLines"/> is set (<c>--verbose</c>), errors reach standard error when
/// <see cref="EchoErrors"/> is. Errors are counted. A file that cannot be written is closed with one line on
/// standard error and the game goes on without it: the log never ends a run.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<string> lines = new();
    private readonly List<(string Path, TextWriter Writer)> files = new();

    /// <summary>
    /// How many of the latest lines are kept in memory (the oldest half goes when it fills). Tests read them;
    /// a long run of the executable, whose lines are in its files, keeps few, so its heap does not grow with the log.
    /// </summary>
    public int KeptLines { get; set; } = 200_000;

    /// <summary>Plain lines to standard output.</summary>
    public bool EchoLines { get; set; }

    /// <summary>Error lines to standard error.</summary>
    public bool EchoErrors { get; set; }

    /// <summary>Both echoes at once (a test fixture that shows everything).</summary>
    public bool Echo
    {
        get => EchoLines && EchoErrors;
        set => EchoLines = EchoErrors = value;
    }

    public int ErrorCount { get; private set; }

    /// <summary>The first error line of the run, kept whatever else is let go.</summary>
    public string? FirstError { get; private set; }

    public IReadOnlyList<string> Lines => lines;

    public event Action<string>? LineWritten;

    /// <summary>Also writes every line to <paramref name="path"/>, emptied first. Throws when it cannot be opened.</summary>
    public void WriteTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        files.Add((path, new StreamWriter(path, append: false) { AutoFlush = true }));
    }

    /// <summary>The files lines go to, in the order they were opened (one that failed is no longer among them).</summary>
    public IEnumerable<string> Files => files.Select(f => f.Path);

    /// <summary>One line, exactly as given.</summary>
    public void Write(string line)
    {
        Keep(line);
#pragma warning disable RS0030 // the debug log is the one writer to the terminal, and only when the run asks it to echo
        if (EchoLines) Console.Out.WriteLine(line);
#pragma warning restore RS0030
        ToFiles(line);
        LineWritten?.Invoke(line);
    }

    public void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>An error line: counted in reports, sent to standard error when echoing.</summary>
    public void Error(string line)
    {
        ErrorCount++;
        string text = "Error: " + line;
        FirstError ??= text;
        Keep(text);
#pragma warning disable RS0030 // as above: the log's own echo
        if (EchoErrors) Console.Error.WriteLine(text);
#pragma warning restore RS0030
        ToFiles(text);
        LineWritten?.Invoke(text);
    }

    public void Exception(Exception e, string where)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Error($"{inner.GetType().Name} in {where}: {inner.Message}");
        if (inner.StackTrace is { } stack) ToFiles(stack);
    }

    public bool Contains(string line) => lines.Contains(line);

    public int Count(string line) => lines.Count(l => l == line);

    private void Keep(string line)
    {
        if (lines.Count >= Math.Max(2, KeptLines)) lines.RemoveRange(0, lines.Count - Math.Max(1, KeptLines / 2));
        lines.Add(line);
    }

    private void ToFiles(string text)
    {
        for (int i = files.Count - 1; i >= 0; i--)
        {
            var (path, writer) = files[i];
            try
            {
                writer.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                files.RemoveAt(i);
                Close(writer);
#pragma warning disable RS0030 // the log itself failed: standard error is the only place left to say so
                Console.Error.WriteLine($"Marsh: cannot write the debug log to {path} ({e.Message}); the game goes on without it.");
#pragma warning restore RS0030
            }
        }
    }

    // A writer whose disk is full throws again while it closes, flushing what it still holds: let it go.
    private static void Close(TextWriter writer)
    {
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        foreach (var (_, writer) in files) Close(writer);
        files.Clear();
    }
}
