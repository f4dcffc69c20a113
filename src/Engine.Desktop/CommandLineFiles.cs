namespace FarmStall.Engine.Desktop;

/// <summary>
/// The files a command line names for the run to write or read, looked at before anything opens. Only a regular file
/// will do: a named pipe would hold the run until something read or wrote its other end, a device or a folder takes no
/// text, and a symbolic link could lead anywhere. Nothing is made on the way either: a folder that does not exist is
/// more likely a mistyped path than one to create. Each refusal is one line naming the option, its file and what is wrong.
/// </summary>
public static class CommandLineFiles
{
    /// <summary>Whether <paramref name="path"/>, named by <paramref name="option"/>, can be written: a regular file, or nothing yet in a folder that is there.</summary>
    public static bool Writable(string option, string path, out string error)
    {
        error = "";
        if (!Look(option, path, out var full, out var folder, out error)) return false;
        if (!Directory.Exists(folder))
        {
            error = StoredFile.IsThere(folder)
                ? $"{option} '{path}': '{folder}' on its path is not a folder."
                : $"{option} '{path}': the folder '{folder}' does not exist; make it first, or name a file in a folder that does.";
            return false;
        }
        if (StoredFile.Unusable(full) is { } reason)
        {
            error = $"{option} '{path}': {reason}; name a regular file.";
            return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="path"/>, named by <paramref name="option"/>, can be read: a regular file that is there.</summary>
    public static bool Readable(string option, string path, out string error)
    {
        error = "";
        if (!Look(option, path, out var full, out _, out error)) return false;
        if (StoredFile.Unusable(full) is { } reason)
        {
            error = $"{option} '{path}': {reason}; name a regular file.";
            return false;
        }
        if (!StoredFile.IsThere(full))
        {
            error = $"{option} '{path}': there is no such file.";
            return false;
        }
        return true;
    }

    /// <summary>The full path and its folder; false when the path cannot even be made whole (too long, say) or ends as a folder's does.</summary>
    private static bool Look(string option, string path, out string full, out string folder, out string error)
    {
        error = "";
        try
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(full)) ?? full;
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            full = folder = "";
            error = $"{option} '{path}': it is not a usable path ({e.Message}).";
            return false;
        }
        if (Path.EndsInDirectorySeparator(full))
        {
            error = $"{option} '{path}': it names a folder; name a file.";
            return false;
        }
        return true;
    }
}
