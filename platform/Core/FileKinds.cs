using System.Runtime.InteropServices;

namespace SkyRamp.Platform;

public enum FileKind { Missing, Regular, Directory, SymbolicLink, Device, Other }

/// <summary>
/// What is at a path, without following a symbolic link at its end. .NET reports a device node as a plain file,
/// which is how a screenshot once replaced one, so on Linux this asks the kernel (statx, whose layout is the same on
/// every architecture).
/// </summary>
public static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux()) return OfLinux(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    private static unsafe FileKind OfLinux(string path)
    {
        var buffer = stackalloc byte[256]; // struct statx
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
            return Marshal.GetLastPInvokeError() is 2 or 20 ? FileKind.Missing : FileKind.Other; // ENOENT, ENOTDIR
        var mode = *(ushort*)(buffer + 28) & 0xF000; // stx_mode, file type bits
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Other, // pipe, socket
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    /// <summary>"a folder", "a device" and so on, for error lines.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Device => "a device",
        FileKind.Missing => "nothing",
        _ => "a pipe or socket",
    };
}
