namespace FarmStall.Engine;

/// <summary>
/// Finds the folder that holds the log, the preferences and the saves. The host calls
/// <see cref="Resolve(string?)"/> once at start-up, before it opens anything in there.
/// </summary>
public static class DataDirectory
{
    /// <summary>Name of the game's folder under <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.</summary>
    public const string FolderName = "farmstall";

    /// <summary>
    /// The data directory for this run, created when missing: <paramref name="overridePath"/> (the app's
    /// <c>--data-dir</c>) when given, else <c>$XDG_DATA_HOME/farmstall</c>, else <c>~/.local/share/farmstall</c>.
    /// </summary>
    public static string Resolve(string? overridePath) =>
        Resolve(overridePath,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// As <see cref="Resolve(string?)"/>, with the environment passed in: <paramref name="xdgDataHome"/> is the
    /// value of <c>XDG_DATA_HOME</c> (ignored when empty or relative) and <paramref name="home"/> the user's home.
    /// </summary>
    public static string Resolve(string? overridePath, string? xdgDataHome, string? home)
    {
        var path = Locate(overridePath, xdgDataHome, home);
        if (File.Exists(path))
            throw new IOException($"The data directory '{path}' is a file; move it away or pass another folder with --data-dir.");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not create the data directory '{path}': {e.Message}", e);
        }
        return path;
    }

    /// <summary>The full path <see cref="Resolve(string?, string?, string?)"/> would use, without creating anything.</summary>
    public static string Locate(string? overridePath, string? xdgDataHome, string? home)
    {
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath))
                throw new ArgumentException("The data directory given (--data-dir) is empty.", nameof(overridePath));
            return Path.GetFullPath(ExpandHome(overridePath, home));
        }

        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, FolderName));

        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException(
                "Cannot find a data directory: neither XDG_DATA_HOME nor the home folder is known. Pass one with --data-dir.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    /// <summary>Expands a leading <c>~</c> (as in <c>--data-dir=~/farm</c>, which no shell expands).</summary>
    private static string ExpandHome(string path, string? home)
    {
        if (string.IsNullOrWhiteSpace(home) || path.Length == 0 || path[0] != '~') return path;
        if (path.Length == 1) return home;
        if (path[1] == '/' || path[1] == Path.DirectorySeparatorChar) return Path.Combine(home, path[2..]);
        return path;
    }
}
