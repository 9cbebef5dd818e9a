using System.Runtime.InteropServices;

namespace Marsh.Engine.Storage;

/// <summary>What a path leads to, links followed.</summary>
public enum FileKind { Regular, Directory, CharacterDevice, BlockDevice, Pipe, Socket, Other }

/// <summary>
/// Tells a regular file from a device, a named pipe or a socket, which .NET's own file types do not: the game
/// must neither read a device for ever nor rename a file over one.
/// </summary>
public static class FileKinds
{
    /// <summary>
    /// The kind of what <paramref name="path"/> leads to; null when nothing is there or the system cannot tell
    /// (not Linux). statx's layout is the same on every Linux architecture, unlike stat's.
    /// </summary>
    public static FileKind? Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>Something is there and it is neither a regular file nor a folder: a device, a pipe, a socket.</summary>
    public static bool IsSpecial(string path) => Of(path) is { } kind && kind is not (FileKind.Regular or FileKind.Directory);

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // struct statx: mask, blksize (u32 each), attributes (u64), nlink, uid, gid (u32 each), mode (u16)

    // A plain import: the engine builds without unsafe code, which the generated kind would need.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
