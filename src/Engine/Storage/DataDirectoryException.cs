namespace FarmStall.Engine;

/// <summary>
/// The data directory of a run cannot be used: it is a file, a file stands on its path, or nothing can be written
/// there, or another copy of the game runs on it (<see cref="InUse"/>). <see cref="Exception.Message"/> is one line naming the folder and the reason, fit to show the player as
/// it stands; the game does not start on such a folder.
/// </summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string path, string reason, Exception? inner = null)
        : this($"The data directory '{path}' cannot be used: {reason}. Pass another folder with --data-dir.", path, reason, inner)
    {
    }

    private DataDirectoryException(string message, string path, string reason, Exception? inner)
        : base(message, inner)
    {
        DirectoryPath = path;
        Reason = reason;
    }

    /// <summary>
    /// Another copy of the game holds <paramref name="path"/>'s lock; <paramref name="owner"/> says which
    /// ("process 1234"). <see cref="Reason"/> is then "it is in use by another copy of the game (…)".
    /// </summary>
    public static DataDirectoryException InUse(string path, string owner) =>
        new($"The data directory '{path}' is in use by another copy of the game ({owner}); close it or pass another folder with --data-dir.",
            path, $"it is in use by another copy of the game ({owner})", null);

    /// <summary>Full path of the folder that was refused.</summary>
    public string DirectoryPath { get; }

    /// <summary>Why, in a few words (no full stop): "it is a file", "nothing can be written there (…)".</summary>
    public string Reason { get; }
}
