using System.Reflection;

/// <summary>
/// The game's name in the files it keeps, which its host is given (<see cref="GameHostOptions.ProductName"/>): the data
/// folder (<c>$XDG_DATA_HOME/farmstall</c> or <c>~/.local/share/farmstall</c> on Linux, <c>%LOCALAPPDATA%\farmstall</c> on
/// Windows, <c>~/Library/Application Support/farmstall</c> on macOS), the log <c>farmstall.log</c> in it, and session
/// recordings that begin <c>farmstall-recording 1</c>. Changing it would leave players' saves and recordings behind.
/// </summary>
public static class GameProduct
{
    public const string Name = "farmstall";

    /// <summary>The name a player reads: the window's title.</summary>
    public const string Title = "Farm Stall";

    /// <summary>The game's version, as the build gives it (the <c>Version</c> of Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(GameProduct).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("The game's assembly carries no version.");

    /// <summary>What <c>--version</c> prints and the log's first line says: the version and the SHA-256 of the content file (<paramref name="contentHash"/>, as recordings name it).</summary>
    public static string VersionLine(string contentHash) => $"{Title} {Version}, content sha256:{contentHash}";
}
