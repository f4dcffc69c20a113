/*
 * Checks how scenes are loaded, unloaded and made active, by driving a private game one frame at a
 * time. Tests register scenes by name on the game's host, then go through the static SceneManager,
 * so registration has to come before a load. A plain load is finished when the call returns, while
 * async loads and unloads move only when the game steps. Marker records that its object was
 * destroyed, and Follow collects an operation's progress frame by frame.
 */
namespace FarmStall.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Stays readable after the engine has destroyed the behaviour, because the test still
        /// holds the C# object.
        /// </summary>
        public bool destroyedCalled;
        protected override void OnDestroy() => destroyedCalled = true;
    }

    /// <summary>
    /// The builder ignores its scene argument and simply creates an object, so it relies on new
    /// objects landing in the scene under construction even when another scene is active. The
    /// frames count matters to async operations only; LoadScene builds at once whatever it is.
    /// </summary>
    private void RegisterScene(string name, int frames = 1) =>
        _game.Host.Scenes.Register(name, scene => new GameObject($"{name}-root").AddComponent<Marker>(), frames);

    /// <summary>Steps a frame at a time until <paramref name="op"/> is done, noting its progress and whether the scene was built (or still listed) after each.</summary>
    private List<(float progress, bool listed)> Follow(AsyncOperation op, string scene)
    {
        // The cap of 20 steps turns an operation that never finishes into a failed assertion
        // instead of a hang. Progress is rounded to 4 decimals so that tuples compare exactly,
        // with 1/3 read as 0.3333.
        var seen = new List<(float, bool)>();
        for (var i = 0; i < 20 && !op.isDone; i++)
        {
            _game.Step();
            seen.Add((MathF.Round(op.progress, 4), SceneManager.GetSceneByName(scene) is not null));
        }
        return seen;
    }

    [Fact]
    public void An_async_load_rises_over_the_frames_its_scene_takes_and_builds_it_on_the_last()
    {
        RegisterScene("Common");
        RegisterScene("Gameplay", frames: 4);
        SceneManager.LoadScene("Common");

        // Nothing has advanced yet, so progress is 0 until the first step.
        var op = SceneManager.LoadSceneAsync("Gameplay", LoadSceneMode.Additive);
        Assert.Equal(0f, op.progress);
        // Loading fills the range up to 0.9 evenly and activation supplies the rest: with 4
        // frames, 0.9 × 1/4 = 0.225, then 0.45 and 0.675. The fourth frame would reach 0.9 but
        // also builds the scene, so it reads 1.
        Assert.Equal([(0.225f, false), (0.45f, false), (0.675f, false), (1f, true)], Follow(op, "Gameplay"));
        Assert.Same(SceneManager.GetSceneByName("Common"), SceneManager.GetActiveScene());
    }

    [Fact]
    public void An_async_unload_keeps_its_scene_listed_until_its_last_frame()
    {
        RegisterScene("Common");
        RegisterScene("Gameplay", frames: 3);
        SceneManager.LoadScene("Common");
        var gameplay = SceneManager.LoadScene("Gameplay", LoadSceneMode.Additive);
        var marker = gameplay.GetRootGameObjects()[0].GetComponent<Marker>()!;

        // Asking again while the unload is running, by name or by scene, hands back the same
        // operation and does not start a second one.
        var op = SceneManager.UnloadSceneAsync("Gameplay")!;
        Assert.Same(op, SceneManager.UnloadSceneAsync(gameplay));
        var seen = Follow(op, "Gameplay");

        // Unloading has no stop at 0.9: progress is frames done over 3, and the scene leaves the
        // list in the frame that reaches 1.
        Assert.Equal(3, seen.Count);
        Assert.Equal((0.3333f, true), seen[0]);
        Assert.Equal((0.6667f, true), seen[1]);
        Assert.Equal((1f, false), seen[2]);
        Assert.True(marker.destroyedCalled);
        // With the scene already gone there is nothing to unload, and the answer is null.
        Assert.Null(SceneManager.UnloadSceneAsync(gameplay));
    }

    /// <summary>A scene of one frame held two frames, and one of two frames held five: past its frames, each waits at 0.9.</summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    public void A_load_held_back_from_activation_waits_at_0_9_and_builds_in_the_frame_after_it_is_let_go(int frames, int held)
    {
        RegisterScene("Gameplay", frames);
        var op = SceneManager.LoadSceneAsync("Gameplay", LoadSceneMode.Additive);
        // Must be set before the first step, since a scene of one frame would otherwise be built
        // in that step.
        op.allowSceneActivation = false;
        _game.Step(held);
        Assert.Equal(0.9f, op.progress);
        Assert.Null(SceneManager.GetSceneByName("Gameplay"));

        op.allowSceneActivation = true;
        _game.Step();
        Assert.True(op.isDone);
        Assert.NotNull(SceneManager.GetSceneByName("Gameplay"));
    }

    [Fact]
    public void A_scene_cannot_be_registered_to_take_no_frames()
    {
        // The count is checked at registration, so the mistake surfaces before any load is asked
        // for.
        Assert.Throws<ArgumentOutOfRangeException>(() => _game.Host.Scenes.Register("Gameplay", _ => { }, frames: 0));
    }

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_build_objects_into_the_new_scene()
    {
        RegisterScene("Common");
        RegisterScene("Gameplay");
        var common = SceneManager.LoadScene("Common");
        var gameplay = SceneManager.LoadScene("Gameplay", LoadSceneMode.Additive);

        Assert.Same(common, SceneManager.GetActiveScene());
        Assert.Equal(2, SceneManager.sceneCount);
        // Assert.Single also proves that the root went into Gameplay alone, although Common was
        // the active scene during the build.
        Assert.Equal("Gameplay-root", Assert.Single(gameplay.GetRootGameObjects()).name);

        // Outside a build, new objects go to the active scene, so switching it decides where
        // made-later lands.
        Assert.True(SceneManager.SetActiveScene(gameplay));
        var made = new GameObject("made-later");
        Assert.Contains(made, gameplay.GetRootGameObjects());
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_at_the_end_of_the_frame()
    {
        RegisterScene("Common");
        RegisterScene("Gameplay");
        SceneManager.LoadScene("Common");
        var gameplay = SceneManager.LoadScene("Gameplay", LoadSceneMode.Additive);
        var marker = gameplay.GetRootGameObjects()[0].GetComponent<Marker>()!;

        var op = SceneManager.UnloadSceneAsync("Gameplay")!;
        // The request alone destroys nothing; even a scene of one frame needs a step to go.
        Assert.False(op.isDone);
        _game.Step();
        Assert.True(op.isDone);
        Assert.True(marker.destroyedCalled);
        Assert.False(marker.IsAlive());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("Common", SceneManager.GetSceneAt(0).name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_single_load()
    {
        RegisterScene("A");
        RegisterScene("B");
        SceneManager.LoadScene("A");
        var loader = new GameObject("Loader");
        SceneObject.DontDestroyOnLoad(loader);
        // Taken before the next load, because afterwards the active scene is B and A's root can no
        // longer be reached through it.
        var aRoot = SceneManager.GetActiveScene().GetRootGameObjects()[0];

        SceneManager.LoadScene("B");
        _game.Step();

        Assert.True(loader.IsAlive());
        Assert.False(aRoot.IsAlive());
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // The kept loader does not add a scene to the count.
        Assert.Equal(1, SceneManager.sceneCount);
    }
}
