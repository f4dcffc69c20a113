namespace FarmStall.Engine;

/// <summary>
/// Finds the folder that holds the log, the preferences and the saves. The host calls
/// <see cref="Resolve(string, string?)"/> once at start-up, then takes the folder's <see cref="DataDirectoryLock"/>, before
/// it opens anything in there.
/// </summary>
public static class DataDirectory
{
    /// <summary>
    /// The data directory for this run of the program called <paramref name="productName"/>, created when missing:
    /// <paramref name="overridePath"/> (the app's <c>--data-dir</c>) when given, else the per-user application-data
    /// folder of the system it runs on (<see cref="Default"/>).
    /// </summary>
    public static string Resolve(string productName, string? overridePath)
    {
        var path = overridePath is not null
            ? Locate(productName, overridePath, null, Home())
            : Path.GetFullPath(Default(productName, DataPlatforms.Current, Environment.GetEnvironmentVariable, Home()));
        return Prepare(path);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// The folder a program called <paramref name="productName"/> keeps its data in when none is given, on
    /// <paramref name="platform"/>, with <paramref name="environment"/> read for its variables and <paramref name="home"/>
    /// the user's home: nothing is looked at on disk, so any system's answer can be asked for on any other.
    /// <list type="bullet">
    /// <item>Linux (and any other Unix): <c>$XDG_DATA_HOME/productName</c>, else <c>~/.local/share/productName</c>.</item>
    /// <item>Windows: <c>%LOCALAPPDATA%\productName</c>, else <c>home\AppData\Local\productName</c>. The local folder, not the
    /// roaming one: the folder holds a log, a lock and the window's place on this machine's screens, which mean nothing
    /// on another machine a roaming profile would carry them to.</item>
    /// <item>macOS: <c>~/Library/Application Support/productName</c>.</item>
    /// </list>
    /// A variable that is empty or not an absolute path is passed over. Throws when the home folder is needed and not known.
    /// </summary>
    public static string Default(string productName, DataPlatform platform, Func<string, string?> environment, string? home)
    {
        ProductNames.Checked(productName, nameof(productName));
        ArgumentNullException.ThrowIfNull(environment);
        switch (platform)
        {
            case DataPlatform.Windows:
                if (DataPlatforms.Rooted(platform, environment("LOCALAPPDATA")) is { } local) return DataPlatforms.Join(platform, local, productName);
                return DataPlatforms.Join(platform, Needed(home, "LOCALAPPDATA"), "AppData", "Local", productName);
            case DataPlatform.MacOS:
                return DataPlatforms.Join(platform, Needed(home, null), "Library", "Application Support", productName);
            default:
                if (DataPlatforms.Rooted(platform, environment("XDG_DATA_HOME")) is { } xdg) return DataPlatforms.Join(platform, xdg, productName);
                return DataPlatforms.Join(platform, Needed(home, "XDG_DATA_HOME"), ".local", "share", productName);
        }
    }

    /// <summary><paramref name="home"/>, or the refusal that names what was looked for (<paramref name="variable"/> first, when the system has one).</summary>
    private static string Needed(string? home, string? variable) => string.IsNullOrWhiteSpace(home)
        ? throw new InvalidOperationException(
            $"Cannot find a data directory: {(variable is null ? "the home folder is not known" : $"neither {variable} nor the home folder is known")}. Pass one with --data-dir.")
        : home;

    /// <summary>
    /// As <see cref="Resolve(string, string?)"/>, with the environment passed in: <paramref name="xdgDataHome"/> is the
    /// value of <c>XDG_DATA_HOME</c> (ignored when empty or relative) and <paramref name="home"/> the user's home.
    /// Throws <see cref="DataDirectoryException"/> when the folder is a file, a file stands on its path, it cannot
    /// be created, or a file cannot be written in it (tried with a scratch file that is deleted at once).
    /// </summary>
    public static string Resolve(string productName, string? overridePath, string? xdgDataHome, string? home) =>
        Prepare(Locate(productName, overridePath, xdgDataHome, home));

    /// <summary>Creates <paramref name="path"/> when missing and checks that a file can be written there (see <see cref="Resolve(string, string?, string?, string?)"/>).</summary>
    private static string Prepare(string path)
    {
        if (File.Exists(path)) throw new DataDirectoryException(path, "it is a file");
        if (FileOnPath(path) is { } file) throw new DataDirectoryException(path, $"'{file}' on its path is a file");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, $"it could not be created ({Why(e)})", e);
        }
        CheckWritable(path);
        return path;
    }

    /// <summary>The nearest folder above <paramref name="path"/> that is in fact a file, or null.</summary>
    private static string? FileOnPath(string path)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    /// <summary>
    /// Creates and deletes a scratch file in <paramref name="path"/>: a folder that takes no file (read-only, or on a
    /// read-only disk) would otherwise lose the log, the settings and the saves without a word.
    /// </summary>
    private static void CheckWritable(string path)
    {
        var scratch = Path.Combine(path, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var _ = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, $"nothing can be written there ({Why(e)})", e);
        }
    }

    /// <summary>The system's reason in a few words, without the path it names (the message names the folder already).</summary>
    private static string Why(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        var text = e.Message;
        var at = text.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) text = text[..at];
        text = text.Trim().TrimEnd('.');
        return text.Length > 0 ? text : e.GetType().Name;
    }

    /// <summary>
    /// The full path <see cref="Resolve(string, string?, string?, string?)"/> would use, without creating anything: the
    /// override, else the Linux folders (<see cref="Default"/>) for <paramref name="xdgDataHome"/> and <paramref name="home"/>.
    /// </summary>
    public static string Locate(string productName, string? overridePath, string? xdgDataHome, string? home)
    {
        ProductNames.Checked(productName, nameof(productName));
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath))
                throw new ArgumentException("The data directory given (--data-dir) is empty.", nameof(overridePath));
            return Path.GetFullPath(ExpandHome(overridePath, home));
        }

        return Path.GetFullPath(Default(productName, DataPlatform.Linux, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, home));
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
