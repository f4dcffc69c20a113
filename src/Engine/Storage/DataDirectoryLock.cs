using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace FarmStall.Engine;

/// <summary>
/// One running copy of the game per data directory. The first <see cref="Acquire"/> of a folder in this process
/// opens <c>&lt;folder&gt;/.lock</c> with <see cref="FileShare.None"/>, which on Unix takes an exclusive advisory
/// <c>flock</c> the system drops when the process ends, killed or not; another process asking for the same folder
/// is refused with a <see cref="DataDirectoryException"/>. Hosts of one process share the folder's lock (the tests
/// make many), and the last one disposed lets it go.
/// </summary>
/// <remarks>
/// The lock file is never deleted: a copy that had opened it just before another deleted it would lock a file no
/// one else can see, and two copies would run. It holds the process id of the copy that holds it, so the refusal
/// can say which one.
/// </remarks>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file in the data directory.</summary>
    public const string FileName = ".lock";

    private sealed class Held(FileStream stream)
    {
        public readonly FileStream Stream = stream;
        public int Count = 1;
    }

    private static readonly Dictionary<string, Held> HeldFolders = new(StringComparer.Ordinal);

    private bool _released;

    private DataDirectoryLock(string directoryPath, string? setAside)
    {
        DirectoryPath = directoryPath;
        SetAside = setAside;
    }

    /// <summary>Full path of the locked folder.</summary>
    public string DirectoryPath { get; }

    /// <summary>
    /// When something other than a regular file stood in place of the lock file (a folder, a link…), the log line
    /// that says what it was and where it was moved; null otherwise. The lock is taken before the log opens, so the
    /// host writes it.
    /// </summary>
    public string? SetAside { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/> (an existing folder) for this process, or shares the one it
    /// holds already. Throws <see cref="DataDirectoryException"/> when another process holds it.
    /// </summary>
    public static DataDirectoryLock Acquire(string dataDirectory)
    {
        var folder = Key(dataDirectory);
        lock (HeldFolders)
        {
            if (HeldFolders.TryGetValue(folder, out var held))
            {
                held.Count++;
                return new DataDirectoryLock(folder, null);
            }
            var path = Path.Combine(folder, FileName);
            var setAside = SetAsideUnusable(path);
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                throw DataDirectoryException.InUse(folder, Owner(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataDirectoryException(folder, $"its lock file '{FileName}' could not be opened ({e.Message.TrimEnd('.')})", e);
            }
            WriteOwner(stream);
            HeldFolders.Add(folder, new Held(stream));
            return new DataDirectoryLock(folder, setAside);
        }
    }

    /// <summary>Whether this process holds the lock of <paramref name="dataDirectory"/>.</summary>
    public static bool IsHeld(string dataDirectory)
    {
        lock (HeldFolders) return HeldFolders.ContainsKey(Key(dataDirectory));
    }

    /// <summary>The folder's full path without a trailing separator, so "dir" and "dir/" share one lock.</summary>
    private static string Key(string dataDirectory) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));

    /// <summary>Gives up this holder's share; the file lock goes with the last one.</summary>
    public void Dispose()
    {
        lock (HeldFolders)
        {
            if (_released) return;
            _released = true;
            if (!HeldFolders.TryGetValue(DirectoryPath, out var held) || --held.Count > 0) return;
            HeldFolders.Remove(DirectoryPath);
            held.Stream.Dispose();
        }
    }

    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id only words the refusal of another copy; the lock holds without it.
        }
    }

    /// <summary>Moves aside a folder, pipe, device or link standing where the lock file goes, so it is neither followed nor opened.</summary>
    private static string? SetAsideUnusable(string path)
    {
        if (StoredFile.Unusable(path) is not { } reason) return null;
        var stem = path + DamagedFile.Marker + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var movedTo = stem;
        for (var n = 2; StoredFile.IsThere(movedTo); n++) movedTo = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            // rename(2) either way, which moves a link itself; File.Move refuses anything that reads as a folder.
            if (Directory.Exists(path)) Directory.Move(path, movedTo);
            else File.Move(path, movedTo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(Path.GetDirectoryName(path)!, $"its lock file '{FileName}' cannot be used: {reason}, and it could not be moved aside ({e.Message.TrimEnd('.')})", e);
        }
        return $"The lock file '{path}' could not be used: {reason}; moved it to '{movedTo}'.";
    }

    // What FileStream reports when flock(LOCK_EX | LOCK_NB) finds the file locked: EWOULDBLOCK on Linux and on macOS,
    // the sharing and lock violations on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>"process 1234" from the lock file, or a general phrase when it cannot be read.</summary>
    private static string Owner(string path)
    {
        var text = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? ReadUnlocked(path) : null;
        return text is not null && int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            ? $"process {pid.ToString(CultureInfo.InvariantCulture)}"
            : $"it holds '{path}'";
    }

    // FileStream would ask for a shared flock to read, which the holder's exclusive one refuses: read with the plain calls.
    private const int OpenReadOnly = 0; // O_RDONLY; a link in the lock file's place was set aside before the lock was tried

    private static unsafe string? ReadUnlocked(string path)
    {
        try
        {
            var fd = open(path, OpenReadOnly);
            if (fd < 0) return null;
            try
            {
                var buffer = stackalloc byte[32];
                var count = read(fd, buffer, 32);
                return count > 0 ? Encoding.ASCII.GetString(buffer, (int)count) : null;
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint read(int fd, byte* buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
