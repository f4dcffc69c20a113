using System.Globalization;

namespace FarmStall.Engine;

/// <summary>
/// Keeps a file that could not be read: the preferences and the save store rename it to
/// <c>&lt;name&gt;.damaged-yyyyMMdd-HHmmss</c> (with <c>-2</c>, <c>-3</c>… when that name is taken) so
/// that nothing reads or overwrites it again and a person can still look at it. Whatever stands at the
/// name is renamed as it is: a folder with what it holds, a named pipe, or a symbolic link itself (never
/// what it points to).
/// </summary>
public static class DamagedFile
{
    public const string Marker = ".damaged-";

    /// <summary>Renames <paramref name="path"/> aside, stamped with <paramref name="utcNow"/>; returns the new full path.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stem = path + Marker + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // Directory.Move renames a folder, or a link to one (the link, as rename(2) does); File.Move the rest.
        var isFolder = Directory.Exists(path);
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? stem : $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
            if (StoredFile.IsThere(candidate)) continue;
            try
            {
                if (isFolder) Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (StoredFile.IsThere(candidate) && StoredFile.IsThere(path))
            {
                // Taken between the check and the move; try the next number.
            }
        }
    }
}
