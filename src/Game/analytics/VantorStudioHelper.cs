namespace SDK;

/// <summary>
/// The hub every analytics event of the game passes through: it turns a call into one of its two events, a named event
/// with a parameter map or a level-progression event, and knows nothing of who listens. With no listener the call does
/// nothing. The events are static and live as long as the program.
/// </summary>
public static class VantorStudioHelper
{
    public static event Action<LevelProgressionType, SDKLevelInfo>? OnProgressionEvent;

    public static event Action<string, Dictionary<string, object>>? OnLogEvent;

    /// <summary>Sends { "data": <paramref name="_data"/> } under <paramref name="eventName"/>, both in lower case.</summary>
    public static void LogEvent(string eventName, string _data) =>
        LogEvent(ToLower(eventName), new Dictionary<string, object> { ["data"] = ToLower(_data) });

    /// <summary>Sends the map under the name as they are.</summary>
    public static void LogEvent(string eventName, Dictionary<string, object> _data) => OnLogEvent?.Invoke(eventName, _data);

    public static void LevelProgression(LevelProgressionType levelProgressionType, int level, int attempt, int score) =>
        OnProgressionEvent?.Invoke(levelProgressionType, new SDKLevelInfo(level, attempt, score));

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
