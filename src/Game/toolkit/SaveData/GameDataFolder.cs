/// <summary>
/// What <see cref="BinarySerializer"/> keeps for one running game: the data directory, read once when the store is
/// first used, and the keys whose unusable file could not be moved aside, which are then left alone for the rest of
/// the run (each with a flag telling whether a refused save was logged yet).
/// </summary>
internal sealed class GameDataFolder : HostSystem
{
    public string persistentDataPath = "";

    public readonly Dictionary<string, bool> kept = new(StringComparer.Ordinal);

    /// <summary>Test hook: renames a file aside in place of <see cref="DamagedFile.MoveAside"/>, so a test can make that fail.</summary>
    public Func<string, DateTime, string> moveAside = DamagedFile.MoveAside;

    /// <summary>The store's state in the game running on this thread.</summary>
    public static GameDataFolder Current => (GameHost.Current ?? throw new InvalidOperationException(
        "No game is running on this thread, so there is no data directory for the GameData store; create a GameHost first.")).GetSystem<GameDataFolder>();

    protected override void OnCreated() => persistentDataPath = host.DataDirectoryPath;
}
