using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Marsh.DataFolder;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: two copies saving one store would each overwrite
/// the other's coins. The lock is the operating system's (an exclusive <c>flock</c> on Linux, an unshared open
/// elsewhere) on the folder's lock file, so it ends with the process that holds it, however that process ends:
/// a killed game never leaves the folder locked. The holder writes its process number into the file, so the
/// copy turned away can say who has it. Only the executable takes it; tests that open a store in process do not.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly int descriptor = -1;
    private readonly FileStream? stream;

    private FolderLock(int descriptor) => this.descriptor = descriptor;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Throws <see cref="FolderInUseException"/> when another process
    /// holds it, and <see cref="IOException"/> when the lock file cannot be opened at all.
    /// </summary>
    public static FolderLock Take(GameFolder folder) =>
        OperatingSystem.IsLinux() ? TakeWithFlock(folder) : TakeWithSharing(folder);

    private static FolderLock TakeWithFlock(GameFolder folder)
    {
        int fd = open(folder.LockFile, ReadWrite | Create | CloseOnExec, 0b110_100_100);
        if (fd < 0) throw new IOException($"cannot open {folder.LockFile} ({Marshal.GetLastPInvokeErrorMessage()})");
        if (flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            close(fd);
            if (error == WouldBlock) throw new FolderInUseException(folder, HolderOf(folder.LockFile));
            throw new IOException($"cannot lock {folder.LockFile} ({Marshal.GetPInvokeErrorMessage(error)})");
        }
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        // Only a note for the copy turned away: the lock holds whether or not it is written.
        if (ftruncate(fd, 0) == 0) write(fd, pid, pid.Length);
        return new FolderLock(fd);
    }

    private static FolderLock TakeWithSharing(GameFolder folder)
    {
        try
        {
            var stream = new FileStream(folder.LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            return new FolderLock(stream);
        }
        catch (IOException) when (File.Exists(folder.LockFile))
        {
            throw new FolderInUseException(folder, null);
        }
    }

    /// <summary>The process number the holder wrote, read past the lock (which only keeps out other lockers).</summary>
    private static int? HolderOf(string lockFile)
    {
        int fd = open(lockFile, ReadOnly | CloseOnExec, 0);
        if (fd < 0) return null;
        try
        {
            var buffer = new byte[32];
            nint n = read(fd, buffer, buffer.Length);
            if (n <= 0) return null;
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, (int)n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        finally
        {
            close(fd);
        }
    }

    public void Dispose()
    {
        if (descriptor >= 0) close(descriptor); // closing the last descriptor releases the lock
        stream?.Dispose();
    }

    private const int ReadOnly = 0x0, ReadWrite = 0x2, Create = 0x40, CloseOnExec = 0x80000; // Linux's O_ flags
    private const int LockExclusive = 2, LockNonBlocking = 4;
    private const int WouldBlock = 11; // EWOULDBLOCK

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, [Out] byte[] buffer, nint count);

    [DllImport("libc")]
    private static extern int close(int fd);
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class FolderInUseException(GameFolder folder, int? holder) : Exception(
    $"the data folder {folder.Path} is in use by another copy of the game{(holder is { } pid ? $" (process {pid})" : "")}; close it, or give this one its own --data-dir")
{
    public int? Holder { get; } = holder;
}
