using System.Runtime.InteropServices;

namespace Ludo.Engine;

/// <summary>What stands at a path, looked at without following a link and without opening it (opening a pipe waits for a writer).</summary>
public enum FileKindOf { Absent, Regular, Folder, Link, Other }

/// <summary>Tells a regular file from a link, a folder, a pipe or a device before the game writes anything there.</summary>
public static partial class FileKind
{
    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const uint STATX_TYPE = 0x1;
    private const int MODE_OFFSET = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000, LinkType = 0xA000;
    private const int STATX_SIZE = 256;
    private const int ENOENT = 2;

    public static FileKindOf Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return Statx(path); }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKindOf.Link;
        if (Directory.Exists(path)) return FileKindOf.Folder;
        if (!info.Exists) return FileKindOf.Absent;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKindOf.Other : FileKindOf.Regular;
    }

    /// <summary>Whether the path holds a regular file or nothing: the only places output may go.</summary>
    public static bool IsRegularOrAbsent(string path) => Of(path) is FileKindOf.Regular or FileKindOf.Absent;

    private static unsafe FileKindOf Statx(string path)
    {
        byte* buffer = stackalloc byte[STATX_SIZE];
        if (statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE, buffer) != 0)
            return Marshal.GetLastPInvokeError() == ENOENT ? FileKindOf.Absent : FileKindOf.Other;
        int mode = *(ushort*)(buffer + MODE_OFFSET) & TypeMask;
        return mode switch
        {
            RegularType => FileKindOf.Regular,
            FolderType => FileKindOf.Folder,
            LinkType => FileKindOf.Link,
            _ => FileKindOf.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
