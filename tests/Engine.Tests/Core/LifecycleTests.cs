/*
 * Checks when the engine calls the lifecycle methods of a `Behaviour`, and in what order, from
 * creation through activation and frames to destruction. `Recorder` writes down each callback as
 * it arrives, and the tests compare that list after running frames with `Step`. Small helper
 * behaviours destroy themselves, throw or spawn others from inside `Update`. Callbacks caused by
 * creating or activating an object are expected at once, while `Start` waits for a frame and
 * `Destroy` for the end of one.
 */
namespace FarmStall.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Tests that run several frames turn this off when physics steps are not their subject,
        /// because `FixedUpdate` would otherwise appear in the list whenever a step falls due.
        /// </summary>
        public bool recordFixed = true;

        private void Add(string what) => calls.Add(what);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate()
        {
            if (recordFixed) Add("FixedUpdate");
        }
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void A_frame_runs_start_then_fixed_steps_then_update_then_late_update()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        // No frame has run: both calls are made while the component is being added.
        Assert.Equal(["Awake", "OnEnable"], r.calls);

        _game.Step();   // 1/60 s owes no 0.02 s physics step yet
        _game.Step();   // 2/60 s owes one
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"], r.calls);
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_time_owed()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        _game.Step(60);
        // 60 frames are 1 s of game time, and 1 s / 0.02 s gives 50 steps. At scale 0.5 the same
        // frames owe 25, and at scale 0 none, though `Update` still runs in each frame.
        Assert.Equal(50, r.calls.Count(c => c == "FixedUpdate"));

        r.calls.Clear();
        Time.timeScale = 0.5f;
        _game.Step(60);
        Assert.Equal(25, r.calls.Count(c => c == "FixedUpdate"));

        r.calls.Clear();
        Time.timeScale = 0f;
        _game.Step(10);
        Assert.DoesNotContain("FixedUpdate", r.calls);
        Assert.Equal(10, r.calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_enable_follows_the_hierarchy()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        var r = child.AddComponent<Recorder>();
        r.recordFixed = false;
        _game.Step();
        // The child is active itself, but its parent is not, so not even `Awake` may run.
        Assert.Empty(r.calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.calls);
        _game.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.calls);

        r.calls.Clear();
        parent.SetActive(false);
        _game.Step();
        parent.SetActive(true);
        r.enabled = false;
        r.enabled = true;
        _game.Step();
        // The first two entries come from switching the parent off and on, the next two from
        // `enabled`. The frame run while the parent was inactive adds nothing, and neither `Awake`
        // nor `Start` is repeated.
        Assert.Equal(["OnDisable", "OnEnable", "OnDisable", "OnEnable", "Update", "LateUpdate"], r.calls);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_when_enabled()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        r.recordFixed = false;
        // The object was active when the component was added, so `Awake` and `OnEnable` have
        // already run; only `Start` is still owed.
        r.enabled = false;
        _game.Step(3);
        Assert.DoesNotContain("Start", r.calls);
        r.enabled = true;
        _game.Step();
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate"], r.calls);
    }

    private sealed class SelfDestroyer : Behaviour
    {
        public bool aliveInLateUpdate;
        protected override void Update() => Destroy(gameObject);
        /// <summary>
        /// Runs later in the same frame as the `Destroy` call, so it shows whether the object is
        /// still alive until the frame ends.
        /// </summary>
        protected override void LateUpdate() => aliveInLateUpdate = gameObject.IsAlive();
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_along()
    {
        var root = new GameObject("root");
        var s = root.AddComponent<SelfDestroyer>();
        var child = new GameObject("child", root.transform);
        var r = child.AddComponent<Recorder>();

        _game.Step();
        Assert.True(s.aliveInLateUpdate);
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        // The child still gets its `LateUpdate` before it goes. `FixedUpdate` is missing because a
        // single frame of 1/60 s is shorter than a physics step.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.calls);
        Assert.Equal(0, _game.Host.ObjectCount);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_alone()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        SceneObject.Destroy(r);
        // Asking for destruction does not end the component yet; it still goes through a whole
        // frame, including its `Start`.
        Assert.True(r.IsAlive());
        _game.Step();
        Assert.False(r.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.calls);
    }

    [Fact]
    public void A_delayed_destroy_waits_in_game_time()
    {
        var go = new GameObject("a");
        SceneObject.Destroy(go, 0.5f);
        Time.timeScale = 0.5f;
        // At scale 0.5 the 0.5 s of game time take one real second, or 60 frames. Checking after
        // 59 and 61 frames keeps the test clear of rounding at the exact boundary.
        _game.Step(59);
        Assert.True(go.IsAlive());
        _game.Step(2);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void A_never_activated_object_is_destroyed_without_on_destroy()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        SceneObject.Destroy(go);
        _game.Step();
        // `OnDestroy` is owed only to a behaviour that has been awake, and this one never was.
        Assert.Empty(r.calls);
        Assert.False(go.IsAlive());
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_does_not_stop_the_frame()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<Recorder>();
        _game.Step(2);
        // Two updates show that the exception stopped neither the rest of its own frame nor the
        // next one.
        Assert.Equal(2, r.calls.Count(c => c == "Update"));
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Error, "Thrower.Update on 'bad' threw."));
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? spawned;
        protected override void Update()
        {
            // The null check limits this to one object, however many frames run.
            if (spawned is null) spawned = new GameObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_behaviour_made_during_update_starts_in_the_next_frame()
    {
        var s = new GameObject("spawner").AddComponent<Spawner>();
        _game.Step();
        // Set between the two frames because the second one owes a physics step, which would put
        // `FixedUpdate` between `Start` and `Update`.
        s.spawned!.recordFixed = false;
        // The object was made halfway through the frame, and it gets no `LateUpdate` in that frame
        // either.
        Assert.Equal(["Awake", "OnEnable"], s.spawned.calls);
        _game.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], s.spawned.calls);
    }

    [Fact]
    public void Find_objects_of_a_type_sees_only_active_live_objects()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        b.gameObject.SetActive(false);
        // The scene now offers three recorders: an active one, one on a deactivated object and one
        // on a template. Only the first may be found.
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        Assert.Same(a, SceneObject.FindObjectOfType<Recorder>());
        Assert.Equal([a], SceneObject.FindObjectsOfType<Recorder>());
    }
}
