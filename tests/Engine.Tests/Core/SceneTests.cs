namespace FarmStall.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Marker : Behaviour
    {
        public bool destroyedCalled;
        protected override void OnDestroy() => destroyedCalled = true;
    }

    private void RegisterScene(string name) =>
        _game.Host.Scenes.Register(name, scene => new GameObject($"{name}-root").AddComponent<Marker>());

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_build_objects_into_the_new_scene()
    {
        RegisterScene("Common");
        RegisterScene("Gameplay");
        var common = SceneManager.LoadScene("Common");
        var gameplay = SceneManager.LoadScene("Gameplay", LoadSceneMode.Additive);

        Assert.Same(common, SceneManager.GetActiveScene());
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Gameplay-root", Assert.Single(gameplay.GetRootGameObjects()).name);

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
        Assert.False(op.isDone);
        _game.Step();
        Assert.True(op.isDone);
        Assert.True(marker.destroyedCalled);
        Assert.False(marker.IsAlive());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("Common", SceneManager.GetSceneAt(0).name);
    }

    [Fact]
    public void An_async_load_waits_for_activation_and_builds_in_a_later_frame()
    {
        RegisterScene("Gameplay");
        var op = SceneManager.LoadSceneAsync("Gameplay", LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        _game.Step(2);
        Assert.Equal(0.9f, op.progress);
        Assert.Null(SceneManager.GetSceneByName("Gameplay"));

        op.allowSceneActivation = true;
        _game.Step();
        Assert.True(op.isDone);
        Assert.NotNull(SceneManager.GetSceneByName("Gameplay"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_single_load()
    {
        RegisterScene("A");
        RegisterScene("B");
        SceneManager.LoadScene("A");
        var loader = new GameObject("Loader");
        SceneObject.DontDestroyOnLoad(loader);
        var aRoot = SceneManager.GetActiveScene().GetRootGameObjects()[0];

        SceneManager.LoadScene("B");
        _game.Step();

        Assert.True(loader.IsAlive());
        Assert.False(aRoot.IsAlive());
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.sceneCount);
    }
}
