namespace SDK;

/// <summary>
/// Hands the game's analytics events to the publisher's kit (<see cref="AnalyticsKit"/>): it listens to both events of
/// <see cref="VantorStudioHelper"/> from its scene's start until it is destroyed. Without it in the scene, events are dropped.
/// </summary>
public class AnalyticsManager : Behaviour
{
    private AnalyticsKit? _kit;
    private bool _listening;

    protected override void Start()
    {
        _kit = GameHost.Current?.GetSystem<AnalyticsKit>();
        VantorStudioHelper.OnProgressionEvent += ProgressionEvent;
        VantorStudioHelper.OnLogEvent += LogEvent;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        VantorStudioHelper.OnProgressionEvent -= ProgressionEvent;
        VantorStudioHelper.OnLogEvent -= LogEvent;
        _listening = false;
    }

    /// <summary>The kit's custom event, for all of its services.</summary>
    public void LogEvent(string eventName, Dictionary<string, object> args) => _kit?.CustomEvent(eventName, args);

    /// <summary>A custom event named after the progression type in lower case, then the kit's own level call of that type.</summary>
    public void ProgressionEvent(LevelProgressionType levelProgressionType, SDKLevelInfo info)
    {
        if (_kit is null) return;
        _kit.CustomEvent(VantorStudioHelper.ToLower(levelProgressionType.ToString()), new Dictionary<string, object>
        {
            ["level"] = info.level,
            ["attempt"] = info.attempt,
            ["score"] = info.score,
        });
        switch (levelProgressionType)
        {
            case LevelProgressionType.LevelStart: _kit.LevelStart(info.level, info.attempt, info.score); break;
            case LevelProgressionType.LevelComplete: _kit.LevelComplete(info.level, info.attempt, info.score); break;
            case LevelProgressionType.LevelFail: _kit.LevelFail(info.level, info.attempt, info.score); break;
            case LevelProgressionType.LevelRestart: _kit.LevelRestart(info.level, info.attempt, info.score); break;
        }
    }

    /// <summary>An abandoned level is not reported.</summary>
    public void LevelAbandoned(SDKLevelInfo info)
    {
    }

    /// <summary>A test event for the author: the kit receives "testevent" with "data" = "".</summary>
    public void CustomEvent() => VantorStudioHelper.LogEvent("testEvent", "");

    /// <summary>A test level start for the author: level 1, attempt 2, score 20.</summary>
    public void LevelStart() => VantorStudioHelper.LevelProgression(LevelProgressionType.LevelStart, 1, 2, 20);
}
