namespace Marsh.DataFolder;

/// <summary>A fresh data folder for one run (a soak without <c>--data-dir</c>), removed at the end unless kept.</summary>
public sealed class ScratchFolder : IDisposable
{
    private ScratchFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Leave the folder in place (a failed soak: its log and store are the evidence).</summary>
    public bool Keep { get; set; }

    public static ScratchFolder Create() => new(Directory.CreateTempSubdirectory("marsh-soak-").FullName);

    public void Dispose()
    {
        if (Keep) return;
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
