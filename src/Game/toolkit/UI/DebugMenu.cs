/// <summary>
/// A debug panel anchored at the top of the screen: hidden above it when the scene starts, slid down into view
/// and back up by its buttons.
/// </summary>
public class DebugMenu : Behaviour
{
    private const float ShowDuration = 0.2f;
    private const float CloseDuration = 0.1f;

    public RectTransform? debugPanel;

    private float _shownY;

    protected override void Start()
    {
        if (debugPanel is null) return;
        _shownY = debugPanel.anchoredPosition.Y;
        var at = debugPanel.anchoredPosition;
        debugPanel.anchoredPosition = new Vector2(at.X, _shownY + debugPanel.rect.height);
    }

    /// <summary>Slides the panel down to its anchored place over 0.2 s.</summary>
    public void ShowDebugPanel()
    {
        if (debugPanel is null) return;
        Tweens.Kill(debugPanel);
        debugPanel.DOAnchorPosY(_shownY, ShowDuration);
    }

    /// <summary>Slides the panel back up out of view over 0.1 s.</summary>
    public void CloseDebugPanel()
    {
        if (debugPanel is null) return;
        Tweens.Kill(debugPanel);
        debugPanel.DOAnchorPosY(_shownY + debugPanel.rect.height, CloseDuration);
    }

    /// <summary>
    /// A debug line from anywhere in the game, with the object it concerns: written to the log file at the debug
    /// level, which the console never shows.
    /// </summary>
    public static void Log(string log, object? obj) =>
        FarmStall.Engine.Log.Debug(obj is null ? $"Debug: {log}" : $"Debug: {log} ({obj})");

    protected override void OnDestroy()
    {
        if (debugPanel is not null) Tweens.Kill(debugPanel);
    }
}
