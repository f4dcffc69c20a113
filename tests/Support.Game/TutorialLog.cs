namespace FarmStall.Testing;

/// <summary>
/// The tutorial's lines of a game's log, as they are written: the steps shown and done (info), and the steps announced
/// while another was current and the hints hidden (debug).
/// </summary>
public sealed class TutorialLog : IDisposable
{
    private const string Prefix = "Tutorial: ";

    private readonly EngineLog _log;
    private readonly List<string> _lines = new();

    public TutorialLog(GameHost host)
    {
        _log = host.Log;
        _log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The steps whose hint was shown, and the steps completed, in order.</summary>
    public TutorialStep[] Shown => Steps(" shown.");

    public TutorialStep[] Done => Steps(" done (");

    /// <summary>Every step the game announced for its hint, the current one or not.</summary>
    public TutorialStep[] Announced => Steps(" shown.", " not shown,");

    /// <summary>Every step the game announced as done, the current one or not.</summary>
    public TutorialStep[] Finished => Steps(" done (", " not done,");

    public int Hidden => _lines.Count(l => l.EndsWith(" hidden.", StringComparison.Ordinal));

    public void Dispose() => _log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message)
    {
        if (message.StartsWith(Prefix, StringComparison.Ordinal)) _lines.Add(message);
    }

    private TutorialStep[] Steps(params string[] what)
    {
        var steps = new List<TutorialStep>();
        foreach (var line in _lines)
        {
            var rest = line[Prefix.Length..];
            var end = rest.IndexOf(' ');
            if (end < 0 || !what.Any(w => rest[end..].StartsWith(w, StringComparison.Ordinal))) continue;
            steps.Add(Enum.Parse<TutorialStep>(rest[..end]));
        }
        return steps.ToArray();
    }
}
