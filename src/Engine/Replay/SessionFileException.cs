namespace FarmStall.Engine;

/// <summary>
/// A session recording that cannot be replayed: damaged, cut short, of another format version or made with other
/// content. <see cref="Exception.Message"/> is one line that names <see cref="Line"/> (from 1; 0 when the file
/// could not be read at all).
/// </summary>
public sealed class SessionFileException : Exception
{
    public SessionFileException(int line, string reason, Exception? inner = null)
        : base(line > 0 ? $"line {line}: {reason}" : reason, inner)
    {
        Line = line;
        Reason = reason;
    }

    public int Line { get; }

    /// <summary>What is wrong, without the line number.</summary>
    public string Reason { get; }
}
