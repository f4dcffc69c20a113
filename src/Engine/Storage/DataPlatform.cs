namespace FarmStall.Engine;

/// <summary>The kinds of system whose per-user data folders <see cref="DataDirectory.Default"/> knows.</summary>
public enum DataPlatform
{
    /// <summary>Linux, and any other Unix: the XDG folders.</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>Paths as <see cref="DataPlatform"/> writes them, whatever system the code runs on.</summary>
internal static class DataPlatforms
{
    /// <summary>The system this process runs on.</summary>
    public static DataPlatform Current =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    private static char Separator(DataPlatform platform) => platform == DataPlatform.Windows ? '\\' : '/';

    /// <summary><paramref name="path"/> when it is an absolute path on <paramref name="platform"/>, else null (empty, unset or relative).</summary>
    public static string? Rooted(DataPlatform platform, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (platform != DataPlatform.Windows) return path[0] == '/' ? path : null;
        var drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        var share = path.StartsWith(@"\\", StringComparison.Ordinal);
        return drive || share ? path : null;
    }

    /// <summary><paramref name="folder"/> and the names under it, joined by the platform's separator.</summary>
    public static string Join(DataPlatform platform, string folder, params ReadOnlySpan<string> names)
    {
        var separator = Separator(platform);
        var path = folder.TrimEnd('/', separator);
        foreach (var name in names) path += separator + name;
        return path;
    }
}
