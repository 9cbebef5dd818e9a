namespace Marsh.Engine.Core;

/// <summary>
/// The debug log: plain lines, no levels. Lines go to standard output when asked, to a file with
/// <c>--log</c>, and are always kept in memory so tests can read what the game said. Errors are counted.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<string> lines = new();
    private TextWriter? file;
    private const int MaxKeptLines = 200_000;

    /// <summary>Echo lines to standard output (errors go to standard error).</summary>
    public bool Echo { get; set; }

    public int ErrorCount { get; private set; }

    public IReadOnlyList<string> Lines => lines;

    public event Action<string>? LineWritten;

    public void WriteTo(string path)
    {
        file?.Dispose();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    /// <summary>One line, exactly as given.</summary>
    public void Write(string line)
    {
        Keep(line);
#pragma warning disable RS0030 // the debug log is the one writer to the terminal, and only when the run asks it to echo
        if (Echo) Console.Out.WriteLine(line);
#pragma warning restore RS0030
        file?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>An error line: counted in reports, sent to standard error when echoing.</summary>
    public void Error(string line)
    {
        ErrorCount++;
        string text = "Error: " + line;
        Keep(text);
#pragma warning disable RS0030 // as above: the log's own echo
        if (Echo) Console.Error.WriteLine(text);
#pragma warning restore RS0030
        file?.WriteLine(text);
        LineWritten?.Invoke(text);
    }

    public void Exception(Exception e, string where)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Error($"{inner.GetType().Name} in {where}: {inner.Message}");
        file?.WriteLine(inner.StackTrace);
    }

    public bool Contains(string line) => lines.Contains(line);

    public int Count(string line) => lines.Count(l => l == line);

    private void Keep(string line)
    {
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
        lines.Add(line);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
