namespace FarmStall.Game.Tests.Toolkit;

public class SingletonTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Loader : Utilities.PersistentSingleton<Loader>;
    private sealed class Hub : Utilities.StaticInstance<Hub>;
    private sealed class Music : Singleton<Music>;

    [Fact]
    public void A_second_persistent_singleton_in_a_new_scene_destroys_itself()
    {
        _game.Host.Scenes.Register("Next", _ => new GameObject("Loader copy").AddComponent<Loader>());
        var first = new GameObject("Loader").AddComponent<Loader>();
        SceneManager.LoadScene("Next");
        _game.Step();

        Assert.Same(first, Loader.Instance);
        Assert.True(first.IsAlive());
        Assert.Single(SceneObject.FindObjectsOfType<Loader>());
    }

    [Fact]
    public void A_static_instance_is_the_latest_and_is_cleared_when_it_goes()
    {
        new GameObject("a").AddComponent<Hub>();
        var b = new GameObject("b").AddComponent<Hub>();
        Assert.Same(b, Hub.Instance);
        SceneObject.Destroy(b.gameObject);
        _game.Step();
        Assert.Null(Hub.Instance);
    }

    [Fact]
    public void The_root_singleton_finds_or_makes_its_instance_and_refuses_a_second()
    {
        var made = Music.Instance;
        Assert.Equal("Music", made.name);
        Assert.Same(made, Music.Instance);

        var extra = new GameObject("extra").AddComponent<Music>();
        _game.Step();
        Assert.False(extra.IsAlive());
        Assert.Same(made, Music.Instance);
    }
}
