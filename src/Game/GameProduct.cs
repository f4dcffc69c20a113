/// <summary>
/// The game's name in the files it keeps, which its host is given (<see cref="GameHostOptions.ProductName"/>): the data
/// folder <c>$XDG_DATA_HOME/farmstall</c> (else <c>~/.local/share/farmstall</c>), the log <c>farmstall.log</c> in it,
/// and session recordings that begin <c>farmstall-recording 1</c>. Changing it would leave players' saves and
/// recordings behind.
/// </summary>
public static class GameProduct
{
    public const string Name = "farmstall";

    /// <summary>The name a player reads: the window's title.</summary>
    public const string Title = "Farm Stall";
}
