namespace FarmStall.Engine;

/// <summary>
/// The data directory of a run cannot be used: it is a file, a file stands on its path, or nothing can be written
/// there. <see cref="Exception.Message"/> is one line naming the folder and the reason, fit to show the player as
/// it stands; the game does not start on such a folder.
/// </summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string path, string reason, Exception? inner = null)
        : base($"The data directory '{path}' cannot be used: {reason}. Pass another folder with --data-dir.", inner)
    {
        DirectoryPath = path;
        Reason = reason;
    }

    /// <summary>Full path of the folder that was refused.</summary>
    public string DirectoryPath { get; }

    /// <summary>Why, in a few words (no full stop): "it is a file", "nothing can be written there (…)".</summary>
    public string Reason { get; }
}
