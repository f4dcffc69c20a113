namespace SDK;

/// <summary>
/// The hub every analytics event of the game passes through: it turns a call into one of its two events, a named event
/// with a parameter map or a level-progression event, and knows nothing of who listens. With no listener the call does
/// nothing. The events are static; their listeners belong to the running game (each host has its own).
/// </summary>
public static class VantorStudioHelper
{
    public static event Action<LevelProgressionType, SDKLevelInfo>? OnProgressionEvent
    {
        add => HostSlot.Of<Listeners>().progression += value;
        remove => HostSlot.Of<Listeners>().progression -= value;
    }

    public static event Action<string, Dictionary<string, object>>? OnLogEvent
    {
        add => HostSlot.Of<Listeners>().log += value;
        remove => HostSlot.Of<Listeners>().log -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action<LevelProgressionType, SDKLevelInfo>? progression;
        public Action<string, Dictionary<string, object>>? log;
    }

    /// <summary>Sends { "data": <paramref name="_data"/> } under <paramref name="eventName"/>, both in lower case.</summary>
    public static void LogEvent(string eventName, string _data) =>
        LogEvent(ToLower(eventName), new Dictionary<string, object> { ["data"] = ToLower(_data) });

    /// <summary>Sends the map under the name as they are.</summary>
    public static void LogEvent(string eventName, Dictionary<string, object> _data) => HostSlot<Listeners>.Current?.log?.Invoke(eventName, _data);

    public static void LevelProgression(LevelProgressionType levelProgressionType, int level, int attempt, int score) =>
        HostSlot<Listeners>.Current?.progression?.Invoke(levelProgressionType, new SDKLevelInfo(level, attempt, score));

    /// <summary>Maps A to Z to a to z and leaves every other character alone, whatever the culture.</summary>
    public static string ToLower(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;
            }
        });
    }
}
