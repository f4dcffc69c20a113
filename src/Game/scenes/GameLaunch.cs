using SDK;
using Tillory;

/// <summary>
/// The scenes the game starts with. The common scene holds what lives for the whole run: the scene loader, the toolkit's
/// services (sound, haptics, delayed actions, the settings), the screen effects, the loading cover, the analytics and the review prompt.
/// The first scene holds only the <see cref="SceneController"/>, which asks the loader, as it starts, to bring up the
/// gameplay scene in its place; the common scene stays. Both are loaded together, so the common scene is never dropped
/// (a game scene loaded alone would make the loader replace everything). The launch runs behind the cover, which fades
/// out once the gameplay scene is up.
/// </summary>
public static class GameLaunch
{
    public const string FirstScene = "Launch";
    public const string CommonScene = "Common";
    public const string GameplayScene = "Gameplay";

    /// <summary>Frames a load or an unload of the first or the gameplay scene takes, so the loader's progress rises over them.</summary>
    public const int SceneLoadFrames = 4;

    /// <summary>Registers the three scenes with <paramref name="host"/>; <paramref name="buildGameplay"/> fills the gameplay scene.</summary>
    public static void Register(GameHost host, Action<Scene> buildGameplay)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(CommonScene, BuildCommon);
        host.Scenes.Register(FirstScene, BuildFirst, SceneLoadFrames);
        host.Scenes.Register(GameplayScene, buildGameplay, SceneLoadFrames);
    }

    /// <summary>Registers the scenes and loads the common and the first scene; the gameplay scene follows over the next frames.</summary>
    public static void Start(GameHost host, Action<Scene> buildGameplay)
    {
        Register(host, buildGameplay);
        host.MakeCurrent();
        SceneManager.LoadScene(CommonScene, LoadSceneMode.Single);
        SceneManager.LoadScene(FirstScene, LoadSceneMode.Additive);
    }

    private static void BuildCommon(Scene scene)
    {
        ToolkitServices.Prepare();
        RatingPanel.Prepare();
        ScreenEffectsPanel.Prepare();

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.CommonSceneName = CommonScene;
        loader.AllScenes.Add(new SceneData { identifier = FirstScene, SceneName = FirstScene });
        loader.AllScenes.Add(new SceneData { identifier = GameplayScene, SceneName = GameplayScene });

        ToolkitServices.Create();
        ScreenEffectsPanel.Build();
        LoadingPanel.Build(covered: true);
        var cover = new GameObject("SceneLoadingCover").AddComponent<SceneLoadingCover>();
        cover.startCovered = true;
        cover.setCover = static covered => LoadingMenu.SetActive(covered);
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        new GameObject("GoogleReviewManager").AddComponent<GoogleReviewManager>();
        // The dialog waits for the payout panel of the order that asked for it to close.
        RatingPanel.Build().holdUntilPanelClosed = true;
    }

    private static void BuildFirst(Scene scene)
    {
        var controller = new GameObject("SceneController").AddComponent<SceneController>();
        controller.onStartLoad = true;
        controller.gameplayScene = GameplayScene;
    }
}
