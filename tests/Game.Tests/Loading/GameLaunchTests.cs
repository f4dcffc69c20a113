/*
 * Runs the real launch on a test host and follows it until the gameplay scene is in place.
 * GameLaunch.Start loads the scenes, the scene loader then swaps the first scene for the gameplay
 * scene over the following frames, and the loading cover hides the change. The tests step the game
 * until the loader is idle, then compare the loaded scenes, the cover's alpha and the number of
 * times the gameplay scene was built. Later requests go through the same loader and cover.
 */
using SDK;
using Tillory;

namespace FarmStall.Game.Tests.Loading;

/// <summary>The launch: the common and the first scene together, then the gameplay scene in the first one's place, behind the cover.</summary>
public sealed class GameLaunchTests : IDisposable
{
    private readonly TestGame _game = new();
    private int _gameplayBuilds;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The callback fills the gameplay scene and counts its runs, so a scene built twice by mistake
    /// is noticed.
    /// </summary>
    private void Launch() => GameLaunch.Start(_game.Host, _ =>
    {
        _gameplayBuilds++;
        new GameObject("Stall");
    });

    private static string[] Loaded()
    {
        var names = new string[SceneManager.sceneCount];
        for (var i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneAt(i).name;
        return names;
    }

    /// <summary>
    /// Fails with a null reference while no cover exists, so it is to be read after Launch.
    /// </summary>
    private static float CoverAlpha => LoadingMenu.Instance!.canvasGroup!.alpha;

    [Fact]
    public void The_gameplay_scene_comes_up_next_to_the_common_scene_and_the_cover_then_lifts()
    {
        Launch();
        // Both scenes are there before the first step, and the cover is already opaque.
        Assert.Equal([GameLaunch.CommonScene, GameLaunch.FirstScene], Loaded());
        Assert.Equal(1f, CoverAlpha);

        var loader = SceneLoader.instance!;
        var replaced = new List<string>();
        // The loader exists once Launch has returned, and nothing is replaced before the first
        // step, so subscribing here misses no event.
        loader.OnSceneReplaced += (unload, load) => replaced.Add($"{unload}>{load}");
        _game.Step();
        Assert.True(loader.isLoading);
        Assert.True(_game.Host.StepUntil(() => replaced.Count > 0, 2f));

        Assert.Equal([$"{GameLaunch.FirstScene}>{GameLaunch.GameplayScene}"], replaced);
        Assert.Equal([GameLaunch.CommonScene, GameLaunch.GameplayScene], Loaded());
        Assert.Equal(GameLaunch.GameplayScene, SceneManager.GetActiveScene().name);
        Assert.Equal(1, _gameplayBuilds);
        // Up until the gameplay scene is there, then fading out.
        Assert.Equal(1f, CoverAlpha);
        _game.Run(LoadingMenu.FadeDuration + 0.05f);
        Assert.Equal(0f, CoverAlpha);
        Assert.False(LoadingMenu.Instance!.canvasGroup!.blocksRaycasts);

        // What the common scene holds lives on.
        Assert.True(AudioManager.Instance.IsAlive());
        Assert.True(VibrationManager.instance.IsAlive());
        Assert.True(SettingManager.Instance.IsAlive());
        Assert.True(RatingDialog.Instance.IsAlive());
        Assert.NotNull(SceneObject.FindObjectOfType<AnalyticsManager>());
        Assert.NotNull(SceneObject.FindObjectOfType<GoogleReviewManager>());
    }

    [Fact]
    public void Replacing_the_gameplay_scene_later_keeps_the_common_scene_and_shows_the_cover_meanwhile()
    {
        Launch();
        _game.Step();
        Assert.True(_game.Host.StepUntil(() => !SceneLoader.instance!.isLoading, 2f));
        _game.Run(0.5f);

        SceneLoader.instance!.ReloadCurrentGameScene();
        // The second request takes the place of the one just made, so the gameplay scene is built
        // once more, not twice: one build from the launch plus this one makes 2.
        SceneLoader.instance!.LoadScene(GameLaunch.GameplayScene);
        // Long enough for the cover to fade in fully, yet the loader is still at work, which the
        // wait below sees through.
        _game.Run(0.35f);
        Assert.Equal(1f, CoverAlpha);
        Assert.True(_game.Host.StepUntil(() => !SceneLoader.instance!.isLoading, 2f));

        Assert.Equal([GameLaunch.CommonScene, GameLaunch.GameplayScene], Loaded());
        Assert.Equal(2, _gameplayBuilds);
        _game.Run(0.4f);
        Assert.Equal(0f, CoverAlpha);
    }

    [Fact]
    public void Once_the_gameplay_scene_is_up_the_frames_allocate_nothing()
    {
        Launch();
        _game.Step();
        Assert.True(_game.Host.StepUntil(() => !SceneLoader.instance!.isLoading, 2f));
        // Gives the cover's fade and other start-up work time to end, so the measurement covers
        // settled frames.
        _game.Run(2f);

        var allocated = AllocationProbe.Measure(() => _game.Step(120));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames");
    }

    [Fact]
    public void A_failed_request_still_lifts_the_cover()
    {
        Launch();
        _game.Step();
        Assert.True(_game.Host.StepUntil(() => !SceneLoader.instance!.isLoading, 2f));
        _game.Run(0.5f);

        // An empty name is refused with an error and no scene changes, but the cover raised for
        // the request still has to come down.
        SceneLoader.instance!.LoadScene("");
        _game.Run(0.5f);

        Assert.True(_game.Host.Log.HasLogged(LogLevel.Error, SceneLoader.SceneToLoadNotValid));
        Assert.Equal(0f, CoverAlpha);
        Assert.Equal([GameLaunch.CommonScene, GameLaunch.GameplayScene], Loaded());
    }
}
