/*
 * Verifies which copy of a single-instance component is served by its static instance property
 * when copies are created, destroyed or replaced by a scene load. Tables of delegates pair each
 * component with a way to add it and a way to read its instance, so the same theories run over the
 * bare base classes and the game's own components. Four small nested subclasses also write their
 * hook calls to a shared list, from which the order of awake, destroy and clearing is checked.
 * Destruction takes effect at the end of a frame, so tests call Step before asking whether a copy
 * is alive.
 */
using CommonStuff;
using CropHarvest;
using GridSystem;

namespace FarmStall.Game.Tests.Toolkit;

public class SingletonTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>What happens when a second copy of a single-instance component is created.</summary>
    public enum SecondCopy { TakesOver, DestroysItself, StaysIdle }

    /// <summary>
    /// Static because the hooks run inside components that hold no reference to the test. It
    /// outlives a test case, and other theories create these components too, so a test that reads
    /// it must clear it first.
    /// </summary>
    private static readonly List<string> s_hooks = new();

    /// <summary>
    /// Reads the instance at the moment of the hook, which is what reveals whether the rule has
    /// already been applied or the instance already cleared.
    /// </summary>
    private static string Hook(Behaviour self, string what, Behaviour? instance) => $"{self.name} {what}, instance {instance?.name ?? "none"}";

    /// <summary>
    /// The later copy takes the instance over, so when the older one is destroyed its hook already
    /// sees the newer one.
    /// </summary>
    public sealed class Hub : Utilities.StaticInstance<Hub>
    {
        protected override void OnAwake() => s_hooks.Add(Hook(this, "awake", Instance));
        protected override void OnDestroying() => s_hooks.Add(Hook(this, "destroying", Instance));
    }

    /// <summary>
    /// A refused copy gets no awake hook, only the destroying one, and the first copy is the
    /// instance throughout.
    /// </summary>
    public sealed class Solo : Utilities.Singleton<Solo>
    {
        protected override void OnAwake() => s_hooks.Add(Hook(this, "awake", Instance));
        protected override void OnDestroying() => s_hooks.Add(Hook(this, "destroying", Instance));
    }

    /// <summary>
    /// Follows the same hook order as Solo, but its object is also kept when another scene is
    /// loaded.
    /// </summary>
    public sealed class Loader : Utilities.PersistentSingleton<Loader>
    {
        protected override void OnAwake() => s_hooks.Add(Hook(this, "awake", Instance));
        protected override void OnDestroying() => s_hooks.Add(Hook(this, "destroying", Instance));
    }

    /// <summary>
    /// A later copy does get its awake hook, yet finds the first one as the instance and is not
    /// promoted when that one goes.
    /// </summary>
    public sealed class Service : Utilities.FirstInstance<Service>
    {
        protected override void OnAwake() => s_hooks.Add(Hook(this, "awake", Instance));
        protected override void OnDestroying() => s_hooks.Add(Hook(this, "destroying", Instance));
    }

    /// <summary>
    /// Derives from the root Singleton, whose Instance getter creates a missing instance, unlike
    /// the bases above, whose Instance can be null.
    /// </summary>
    private sealed class Music : Singleton<Music>;

    /// <summary>Every base, and every game component with a single instance under the rule its design gives it.</summary>
    public static TheoryData<string, SecondCopy, Func<GameObject, Behaviour>, Func<Behaviour?>> Components => new()
    {
        { "StaticInstance", SecondCopy.TakesOver, go => go.AddComponent<Hub>(), () => Hub.Instance },
        { "Singleton", SecondCopy.DestroysItself, go => go.AddComponent<Solo>(), () => Solo.Instance },
        { "PersistentSingleton", SecondCopy.DestroysItself, go => go.AddComponent<Loader>(), () => Loader.Instance },
        { "FirstInstance", SecondCopy.StaysIdle, go => go.AddComponent<Service>(), () => Service.Instance },
        { nameof(AssetsManager), SecondCopy.TakesOver, go => go.AddComponent<AssetsManager>(), () => AssetsManager.Instance },
        { nameof(MainMenu), SecondCopy.TakesOver, go => go.AddComponent<MainMenu>(), () => MainMenu.Instance },
        { nameof(LevelManager), SecondCopy.TakesOver, go => go.AddComponent<LevelManager>(), () => LevelManager.Instance },
        { nameof(CurrencyManager), SecondCopy.TakesOver, go => go.AddComponent<CurrencyManager>(), () => CurrencyManager.Instance },
        { nameof(XpLevelManager), SecondCopy.StaysIdle, go => go.AddComponent<XpLevelManager>(), () => XpLevelManager.Instance },
        { nameof(LevelUpMenu), SecondCopy.TakesOver, go => go.AddComponent<LevelUpMenu>(), () => LevelUpMenu.Instance },
        { nameof(OrderCompleteMenu), SecondCopy.TakesOver, go => go.AddComponent<OrderCompleteMenu>(), () => OrderCompleteMenu.Instance },
        { nameof(UISpawnerManager), SecondCopy.DestroysItself, go => go.AddComponent<UISpawnerManager>(), () => UISpawnerManager.Instance },
        { nameof(LoadingMenu), SecondCopy.TakesOver, go => go.AddComponent<LoadingMenu>(), () => LoadingMenu.Instance },
        { nameof(InputManager), SecondCopy.TakesOver, go => go.AddComponent<InputManager>(), () => InputManager.Instance },
        { nameof(HarvestManager), SecondCopy.TakesOver, go => go.AddComponent<HarvestManager>(), () => HarvestManager.Instance },
        { nameof(HarvestMenu), SecondCopy.TakesOver, go => go.AddComponent<HarvestMenu>(), () => HarvestMenu.Instance },
        { nameof(GridManager), SecondCopy.TakesOver, go => go.AddComponent<GridManager>(), () => GridManager.Instance },
        { nameof(TutorialManager), SecondCopy.TakesOver, go => go.AddComponent<TutorialManager>(), () => TutorialManager.Instance },
        { nameof(SwipeManager), SecondCopy.TakesOver, go => go.AddComponent<SwipeManager>(), () => SwipeManager.Instance },
        { nameof(DragManager), SecondCopy.TakesOver, go => go.AddComponent<DragManager>(), () => DragManager.Instance },
        { nameof(SettingMenu), SecondCopy.TakesOver, go => go.AddComponent<SettingMenu>(), () => SettingMenu.Instance },
        { nameof(SettingManager), SecondCopy.DestroysItself, go => go.AddComponent<SettingManager>(), () => SettingManager.Instance },
        { nameof(AudioManager), SecondCopy.DestroysItself, go => go.AddComponent<AudioManager>(), () => AudioManager.Instance },
        { nameof(VibrationManager), SecondCopy.DestroysItself, go => go.AddComponent<VibrationManager>(), () => VibrationManager.instance },
        { nameof(DelayAction), SecondCopy.StaysIdle, go => go.AddComponent<DelayAction>(), () => DelayAction.Instance },
        { nameof(CommonStuffs), SecondCopy.DestroysItself, go => go.AddComponent<CommonStuffs>(), () => CommonStuffs.Instance },
    };

    /// <summary>
    /// Runs three copies through each rule. For TakesOver the second serves, otherwise the first;
    /// only under DestroysItself is the second dead after the frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void A_second_copy_follows_its_rule_and_the_instance_goes_with_its_object(
        string kind, SecondCopy rule, Func<GameObject, Behaviour> add, Func<Behaviour?> instance)
    {
        var first = add(new GameObject(kind + " first"));
        // Checked without a Step, so the instance must be set while the component is being added.
        Assert.Same(first, instance());

        var second = add(new GameObject(kind + " second"));
        _game.Step();
        var serving = rule == SecondCopy.TakesOver ? second : first;
        Assert.Same(serving, instance());
        Assert.True(first.IsAlive());
        Assert.Equal(rule != SecondCopy.DestroysItself, second.IsAlive());

        // The copy left over (an older one, or an idle one) does not step in for the one that served.
        SceneObject.Destroy(serving.gameObject);
        _game.Step();
        Assert.Null(instance());

        // The instance is empty again, so under all three rules a new copy takes it, even while a
        // left-over one is still alive.
        var third = add(new GameObject(kind + " third"));
        Assert.Same(third, instance());
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void A_copy_in_a_newly_loaded_scene_serves_in_place_of_the_one_unloaded_with_the_old_scene(
        string kind, SecondCopy rule, Func<GameObject, Behaviour> add, Func<Behaviour?> instance)
    {
        // Filled by the scene's build callback during the load, and compared with the instance
        // afterwards.
        Behaviour? copy = null;
        _game.Host.Scenes.Register("Next", _ => copy = add(new GameObject(kind + " next")));
        var first = add(new GameObject(kind));
        // Such a component's object has been moved to the persistent scene, so it rightly outlives
        // the load and the assertions below would not hold for it.
        if (first.gameObject.sceneOf?.name == SceneRegistry.PersistentSceneName) return; // kept over loads: the test below

        // The old scene's objects go at the end of the frame of the load; the new copy is made before then.
        SceneManager.LoadScene("Next");
        // At this point the old copy still exists. The new one must serve already, even under
        // DestroysItself and StaysIdle, where an older copy normally wins.
        Assert.Same(copy, instance());
        _game.Step();

        Assert.False(first.IsAlive());
        Assert.True(copy.IsAlive(), $"{kind} ({rule}): the new scene's copy destroyed itself");
        Assert.Same(copy, instance());
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void A_copy_made_in_the_frame_the_serving_one_is_destroyed_serves_once_that_one_is_gone(
        string kind, SecondCopy rule, Func<GameObject, Behaviour> add, Func<Behaviour?> instance)
    {
        var first = add(new GameObject(kind));
        // Destroy only marks the object until the frame ends, so the next copy awakes while the
        // first is still there. Under DestroysItself it must not count the doomed one as a rival,
        // or no copy would remain after the step.
        SceneObject.Destroy(first.gameObject);
        var next = add(new GameObject(kind + " next"));
        _game.Step();

        Assert.False(first.IsAlive());
        Assert.True(next.IsAlive(), $"{kind} ({rule}): the new copy destroyed itself");
        Assert.Same(next, instance());
    }

    /// <summary>
    /// Each entry reads as the object's name, the hook, and the instance seen at that moment. For
    /// FirstInstance the last one says "none" because a has gone and idle b did not replace it; for
    /// the two singletons b has no awake entry.
    /// </summary>
    public static TheoryData<string, Func<GameObject, Behaviour>, string[]> Hooks => new()
    {
        { "StaticInstance", go => go.AddComponent<Hub>(),
            ["a awake, instance a", "b awake, instance b", "a destroying, instance b", "b destroying, instance b"] },
        { "Singleton", go => go.AddComponent<Solo>(),
            ["a awake, instance a", "b destroying, instance a", "a destroying, instance a"] },
        { "PersistentSingleton", go => go.AddComponent<Loader>(),
            ["a awake, instance a", "b destroying, instance a", "a destroying, instance a"] },
        { "FirstInstance", go => go.AddComponent<Service>(),
            ["a awake, instance a", "b awake, instance a", "a destroying, instance a", "b destroying, instance none"] },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void The_subclass_hooks_run_after_the_rule_and_before_the_instance_is_cleared(
        string kind, Func<GameObject, Behaviour> add, string[] expected)
    {
        s_hooks.Clear();
        var a = add(new GameObject("a"));
        var b = add(new GameObject("b"));
        // Lets a refused b finish its destruction before a is destroyed, which fixes the order of
        // the entries. Destroying b again further down then adds no entry for it.
        _game.Step();
        SceneObject.Destroy(a.gameObject);
        _game.Step();
        SceneObject.Destroy(b.gameObject);
        _game.Step();
        // Compares the whole sequence, and prints the recorded one on failure so the wrong order
        // can be read from the message.
        Assert.True(expected.SequenceEqual(s_hooks), $"{kind}: {string.Join(" | ", s_hooks)}");
    }

    /// <summary>
    /// The last delegate counts the components found in the scene, so a duplicate that lingers is
    /// noticed even when the instance property is right.
    /// </summary>
    public static TheoryData<string, Func<GameObject, Behaviour>, Func<Behaviour?>, Func<int>> Persistent => new()
    {
        { "PersistentSingleton", go => go.AddComponent<Loader>(), () => Loader.Instance, () => SceneObject.FindObjectsOfType<Loader>().Length },
        { nameof(SettingManager), go => go.AddComponent<SettingManager>(), () => SettingManager.Instance,
            () => SceneObject.FindObjectsOfType<SettingManager>().Length },
    };

    [Theory]
    [MemberData(nameof(Persistent))]
    public void A_second_persistent_singleton_in_a_new_scene_destroys_itself(
        string kind, Func<GameObject, Behaviour> add, Func<Behaviour?> instance, Func<int> count)
    {
        // The scene brings its own copy, as happens when a scene containing the singleton is
        // loaded while the first one persists. Here the newcomer must give way, the reverse of the
        // scene test above.
        _game.Host.Scenes.Register("Next", _ => add(new GameObject(kind + " copy")));
        var first = add(new GameObject(kind));
        SceneManager.LoadScene("Next");
        _game.Step();

        Assert.Same(first, instance());
        Assert.True(first.IsAlive());
        Assert.Equal(1, count());
    }

    [Fact]
    public void The_root_singleton_finds_or_makes_its_instance_and_refuses_a_second()
    {
        // No Music exists yet, so the getter has to make an object, named after the type; the
        // second read must return that one and not make another.
        var made = Music.Instance;
        Assert.Equal("Music", made.name);
        Assert.Same(made, Music.Instance);

        // Added by hand while an instance exists, so it destroys itself, and the step lets that
        // take effect.
        var extra = new GameObject("extra").AddComponent<Music>();
        _game.Step();
        Assert.False(extra.IsAlive());
        Assert.Same(made, Music.Instance);
    }
}
