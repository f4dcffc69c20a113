using SDK;

/// <summary>
/// The game's side of a run of the executable, headless or in the window: the scene asked for loaded and played to
/// where its autoplay stops, the pointing hand, the events file, and the content a recording is checked against.
/// </summary>
public static class GameRun
{
    /// <summary>
    /// Loads <paramref name="scene"/> for <paramref name="request"/>, says so in the log (<paramref name="where"/>: in
    /// the window or headless) and plays its autoplay; null, with the reason on <paramref name="errors"/>, when the
    /// autoplay did not get there. The window and the headless run share it, so a seed and a pointer script play the
    /// same scene in both.
    /// </summary>
    public static LaunchedScene? Launch(GameHost host, GameContent content, LaunchScene scene, LaunchRequest request, string where, TextWriter output, TextWriter errors) =>
        Play(Load(host, content, scene, request, where), output, errors);

    /// <summary>
    /// Loads <paramref name="scene"/> for <paramref name="request"/> and says so in the log (<paramref name="where"/>: in
    /// the window or headless), its autoplay not yet played (<see cref="Play"/> plays it).
    /// </summary>
    public static LaunchedScene Load(GameHost host, GameContent content, LaunchScene scene, LaunchRequest request, string where)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(request);
        var launched = scene.Load(host, content, request with { Order = scene.OrderOf(request) });
        host.Log.Info($"{launched.Playing} {where}.");
        return launched;
    }

    /// <summary>Plays the autoplay of <paramref name="launched"/>, if it has one; null, with the reason on <paramref name="errors"/>, when it did not get there.</summary>
    public static LaunchedScene? Play(LaunchedScene launched, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(launched);
        return launched.Autoplay is null || launched.Autoplay(output, errors) ? launched : null;
    }

    /// <summary>The pointing hand over every scene of the run, trailing the mouse.</summary>
    public static void ShowHandCursor()
    {
        var cursor = HandCursorPanel.Build(HandArt.Pointing, HandArt.Pressing, HandArt.HotSpot);
        SceneObject.DontDestroyOnLoad(cursor.transform.root.gameObject);
    }

    /// <summary>Writes the analytics events of <paramref name="host"/> to <paramref name="path"/> instead of the data directory's file.</summary>
    public static void WriteEventsTo(GameHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetSystem<AnalyticsKit>().path = path;
    }

    /// <summary>The version of the game's content, as recordings keep it: the SHA-256 of content/game.json's bytes.</summary>
    public static string ContentHash() => SessionRecording.HashOf(File.ReadAllBytes(GameContent.DefaultPath()));
}
