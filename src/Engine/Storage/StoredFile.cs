using System.Runtime.InteropServices;

namespace FarmStall.Engine;

/// <summary>
/// What the game's stores may read: a regular file, reached by its own name. Anything else in its place (a folder, a
/// named pipe, a device, a socket, or a symbolic link, which could lead anywhere) is not read and not followed; the
/// stores report it and set it aside. Reading a named pipe would wait for a writer for ever, and a link could make the
/// game read or write outside its data directory, so links are refused wherever they lead.
/// </summary>
public static class StoredFile
{
    /// <summary>
    /// Why <paramref name="path"/> cannot be read as a stored file ("it is a folder", "it is a named pipe", "it is a
    /// symbolic link"…), or null when it is a regular file or there is nothing there. The path itself is looked at,
    /// not what a link points to.
    /// </summary>
    public static string? Unusable(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (OperatingSystem.IsLinux())
        {
            var kind = LinuxKind(path);
            if (kind is not null) return kind == Kind.Regular || kind == Kind.Missing ? null : Describe(kind.Value);
        }
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists)
        {
            info = new DirectoryInfo(path);
            if (!info.Exists) return info.LinkTarget is not null ? Describe(Kind.Link) : null;
        }
        if (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return Describe(Kind.Link);
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return Describe(Kind.Folder);
        if (info.Attributes.HasFlag(FileAttributes.Device)) return Describe(Kind.Device);
        return null;
    }

    /// <summary>Whether something (of any kind, a dangling link included) is at <paramref name="path"/>.</summary>
    public static bool IsThere(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (OperatingSystem.IsLinux() && LinuxKind(path) is { } kind) return kind != Kind.Missing;
        return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
    }

    private enum Kind
    {
        Missing,
        Regular,
        Folder,
        Pipe,
        Device,
        Socket,
        Link,
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "it is a folder, not a file",
        Kind.Pipe => "it is a named pipe, not a file",
        Kind.Device => "it is a device, not a file",
        Kind.Socket => "it is a socket, not a file",
        Kind.Link => "it is a symbolic link, which the game does not follow",
        _ => "it is not a regular file",
    };

    // statx(2) has the same layout on every Linux architecture, unlike stat(2).
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;

    /// <summary>The kind of thing at <paramref name="path"/>, links not followed; null when the call is not there or fails otherwise.</summary>
    private static unsafe Kind? LinuxKind(string path)
    {
        var buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoEntry or NotDirectory ? Kind.Missing : null;
        }
        var mode = *(ushort*)(buffer + ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            0xA000 => Kind.Link,
            _ => null,
        };
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern unsafe int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
