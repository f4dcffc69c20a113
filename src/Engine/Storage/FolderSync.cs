using System.Runtime.InteropServices;

namespace FarmStall.Engine;

/// <summary>
/// Makes a rename inside a folder last through a power loss. A rename changes the folder, not the file, so
/// after <see cref="AtomicFile"/> renames a finished temporary file over its target the folder itself is
/// flushed to disk; without that the file system may come back from a crash with the old name in place.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    /// <summary>
    /// Flushes <paramref name="folder"/>'s entries to disk where the platform lets a folder be flushed (Linux);
    /// true when that was done. Failure is quiet: the rename has happened either way.
    /// </summary>
    public static bool Sync(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var fd = open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return false;
            var synced = fsync(fd) == 0;
            close(fd);
            return synced;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
