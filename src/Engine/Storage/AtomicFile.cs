namespace FarmStall.Engine;

/// <summary>
/// Whole-file writes that either land completely or not at all: the bytes go to a temporary file
/// next to the target, are flushed to disk, the temporary file is then renamed over the target, and the
/// folder is flushed so that the rename itself survives a power loss (where the platform allows it).
/// A reader of the target therefore sees the old contents or the new ones, never a torn mix.
/// </summary>
/// <remarks>
/// Temporary files are named <c>&lt;target file name&gt;.&lt;random&gt;.tmp</c>. One left behind by a crash
/// is never read (readers open the target name only) and is deleted by a later write of the same target once it is
/// older than <see cref="StaleAfter"/>. A younger one may be another process's write in flight (a tool, or a copy
/// of the game that was refused the data directory a moment ago), and this process's own pending writes are never
/// swept, whatever their age.
/// </remarks>
public static class AtomicFile
{
    /// <summary>Ending of every temporary file this class creates.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>How long a temporary file stays untouched before the sweep takes it for a crash's leftover.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private static readonly object WriteLock = new();

    // Full paths of this process's temporary files not yet renamed or removed.
    private static readonly HashSet<string> Pending = new(StringComparer.Ordinal);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; the folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, beforeRename: null);

    /// <summary>
    /// Test entry: <paramref name="beforeRename"/> runs after the temporary file is complete and flushed and
    /// before it is renamed over the target, so a test can throw there to stand for a crash at that moment.
    /// </summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeRename)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)
            ?? throw new ArgumentException($"'{path}' names a root folder, not a file.", nameof(path));
        var fileName = Path.GetFileName(target);

        lock (WriteLock)
        {
            DeleteStaleTemporaryFiles(folder, fileName);
            var temporary = Path.Combine(folder, $"{fileName}.{Guid.NewGuid():N}{TemporarySuffix}");
            lock (Pending) Pending.Add(temporary);
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                beforeRename?.Invoke();
                File.Move(temporary, target, overwrite: true);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
            finally
            {
                lock (Pending) Pending.Remove(temporary);
            }
            FolderSync.Sync(folder);
        }
    }

    /// <summary>
    /// Removes temporary files that earlier, interrupted writes of <paramref name="target"/> left behind: those last
    /// written more than <see cref="StaleAfter"/> ago that are not this process's own pending writes.
    /// </summary>
    public static void DeleteStaleTemporaryFiles(string target)
    {
        var full = Path.GetFullPath(target);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return;
        lock (WriteLock) DeleteStaleTemporaryFiles(folder, Path.GetFileName(full));
    }

    private static void DeleteStaleTemporaryFiles(string folder, string fileName)
    {
        var before = DateTime.UtcNow - StaleAfter;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
        {
            if (!IsTemporaryName(Path.GetFileName(file), fileName)) continue;
            lock (Pending)
                if (Pending.Contains(file)) continue;
            DateTime written;
            try
            {
                written = File.GetLastWriteTimeUtc(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            // A file gone since the listing reads as 1601; one stamped in the future is not old.
            if (written < before) TryDelete(file);
        }
    }

    /// <summary>Whether <paramref name="name"/> is <c>&lt;fileName&gt;.&lt;32 hex digits&gt;.tmp</c>, as written above.</summary>
    internal static bool IsTemporaryName(string name, string fileName)
    {
        const int RandomLength = 32;
        if (name.Length != fileName.Length + 1 + RandomLength + TemporarySuffix.Length) return false;
        if (!name.StartsWith(fileName, StringComparison.Ordinal) || name[fileName.Length] != '.') return false;
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        foreach (var c in name.AsSpan(fileName.Length + 1, RandomLength))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
