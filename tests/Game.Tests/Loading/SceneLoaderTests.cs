/*
 * Checks the scene loader's requests to replace, load, unload and reload scenes. The constructor
 * registers the scenes, and loading the common one builds the loader and hooks its events to a
 * text list. A test usually opens its starting scenes, makes a request and calls Run, which steps
 * frame by frame and samples the progress until the loader is idle. It then compares the events,
 * the loaded scenes and the log. A request raises its start event at once, while the outcome comes
 * in later frames.
 */
namespace FarmStall.Game.Tests.Loading;

/// <summary>
/// The scene loader on small scenes: a common scene, and game scenes A, B and C that each take
/// <see cref="Frames"/> frames to load or unload, so the progress can be watched rising.
/// </summary>
public sealed class SceneLoaderTests : IDisposable
{
    private const int Frames = 4;
    private const string Common = "Common";

    private readonly TestGame _game = new();
    private readonly List<string> _events = new();
    private SceneLoader _loader = null!;

    public SceneLoaderTests()
    {
        var scenes = _game.Host.Scenes;
        // The common scene's builder is what creates the loader, so _loader stays null until that
        // scene is loaded or Loader is called directly.
        scenes.Register(Common, _ => Loader());
        foreach (var name in (string[])["A", "B", "C"])
            scenes.Register(name, _ => new GameObject(name + " root"), Frames);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// List order matters, because the index tests rely on A, B and C being entries 0, 1 and 2. In
    /// the recorded text a missing scene leaves its side of the arrow empty, as in "start &gt;B".
    /// </summary>
    private void Loader()
    {
        _loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        _loader.CommonSceneName = Common;
        foreach (var name in (string[])["A", "B", "C"]) _loader.AllScenes.Add(new SceneData { identifier = name, SceneName = name });
        _loader.OnSceneLoadStart += (unload, load) => _events.Add($"start {unload}>{load}");
        _loader.OnSceneReplaced += (unload, load) => _events.Add($"replaced {unload}>{load}");
        _loader.OnSceneLoadOnly += scene => _events.Add($"loaded {scene}");
        _loader.OnSceneUnloadOnly += scene => _events.Add($"unloaded {scene}");
    }

    /// <summary>Loads the common scene and then <paramref name="games"/> next to it, at once.</summary>
    private void Open(params string[] games)
    {
        // The common scene has to come first: this load replaces whatever is open, whereas the
        // game scenes are added next to it.
        SceneManager.LoadScene(Common);
        foreach (var g in games) SceneManager.LoadScene(g, LoadSceneMode.Additive);
        _game.Step();
    }

    /// <summary>
    /// Names come in the engine's order, so the comparisons check the order of the scenes as well
    /// as their presence.
    /// </summary>
    private string[] Loaded()
    {
        var names = new string[SceneManager.sceneCount];
        for (var i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneAt(i).name;
        return names;
    }

    /// <summary>
    /// One frame's progress together with whether the two scenes were listed then, which ties a
    /// progress value to the phase it belongs to.
    /// </summary>
    private readonly record struct Sample(float time, float progress, bool unloadListed, bool loadListed);

    /// <summary>Steps until the loader is idle (at most 3 s), sampling after each frame.</summary>
    private List<Sample> Run(string unload, string load)
    {
        // Needs a request already under way; with an idle loader the list comes back empty. The
        // last sample is from the frame in which the loader became idle. Callers pass "-" for a
        // side that has no scene: no scene has that name, so its flag stays false.
        var samples = new List<Sample>();
        for (var i = 0; i < 180 && _loader.isLoading; i++)
        {
            _game.Step();
            samples.Add(new Sample(Time.time, _loader.CurrentLoadUnloadProgress,
                SceneManager.GetSceneByName(unload) is not null, SceneManager.GetSceneByName(load) is not null));
        }
        // Tells a loader that finished from one that ran out of frames.
        Assert.False(_loader.isLoading);
        return samples;
    }

    private bool Logged(LogLevel level, string text) => _game.Host.Log.HasLogged(level, text);

    [Fact]
    public void Replacing_A_by_B_unloads_A_then_loads_B_with_the_progress_in_two_halves()
    {
        Open("A");
        var asked = Time.time;
        _loader.LoadScene("B");
        Assert.Equal(["start A>B"], _events);

        var samples = Run("A", "B");

        Assert.Equal(["start A>B", "replaced A>B"], _events);
        Assert.Equal([Common, "B"], Loaded());
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // Holds the scene found when the request was made and is not moved on to B by the
        // replacement.
        Assert.Equal("A", _loader.CurrentSceneName);
        // The three waits come to 0.4 s; on top come the frames of the unload and of the load.
        var took = samples[^1].time - asked;
        // Four frames to unload and four to load. At 60 frames a second that is 8 / 60 = 0.133 s,
        // so the whole takes from about 0.533 s to 0.583 s, the upper end allowing three extra
        // frames.
        var loading = 2 * Frames * _game.Host.FrameTime;
        Assert.InRange(took, 0.4f + loading - 0.001f, 0.4f + loading + 3 * _game.Host.FrameTime);

        for (var i = 1; i < samples.Count; i++) Assert.True(samples[i].progress >= samples[i - 1].progress, $"progress fell at sample {i}");
        // The unload fills the first half while A is listed, the load fills the second half while
        // neither scene is listed, and B appears at exactly 1. The two Contains checks make sure
        // that values inside each half were really seen, not just the ends.
        Assert.All(samples.Where(s => s.unloadListed), s => Assert.InRange(s.progress, 0f, 0.5f));
        Assert.All(samples.Where(s => s.loadListed), s => Assert.Equal(1f, s.progress));
        Assert.Contains(samples, s => s.unloadListed && s.progress is > 0f and < 0.5f);
        Assert.Contains(samples, s => !s.unloadListed && !s.loadListed && s.progress is > 0.5f and < 1f);
        Assert.Equal(1f, samples[^1].progress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_only_the_common_scene_a_forced_load_goes_ahead_and_an_unforced_one_fails(bool force)
    {
        Open();
        _loader.LoadScene("B", force);
        var samples = Run("-", "B");

        if (force)
        {
            Assert.True(Logged(LogLevel.Info, SceneLoader.SceneToUnloadNotValidStillLoading));
            Assert.Equal(["start >B", "replaced >B"], _events);
            Assert.Equal([Common, "B"], Loaded());
            // The progress stays at 0 during the first wait. With nothing to unload it then
            // continues from 0.2 or more instead of going through an unload half.
            Assert.All(samples.SkipWhile(s => s.progress == 0f), s => Assert.InRange(s.progress, 0.2f, 1f));
            Assert.Contains(samples, s => s.progress is >= 0.2f and < 1f);
        }
        else
        {
            Assert.True(Logged(LogLevel.Error, SceneLoader.SceneToUnloadNotValid));
            // The start event comes before the check for a scene to unload, so a failed request
            // leaves a start with no matching end.
            Assert.Equal(["start >B"], _events);
            Assert.Equal([Common], Loaded());
        }
    }

    [Fact]
    public void A_game_scene_started_alone_is_replaced_at_once_without_events()
    {
        // Builds the loader without the common scene, so A is the sole scene and the loader has to
        // outlive the load that opens it.
        Loader();
        SceneManager.LoadScene("A");
        _game.Step();

        _loader.LoadScene("B");

        // The swap is finished when LoadScene returns, with no frame stepped; the 60 frames below
        // would bring out any late event.
        Assert.Equal(["B"], Loaded());
        Assert.False(_loader.isLoading);
        _game.Step(60);
        Assert.Empty(_events);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The order is Common, A, C, so C is the one to go and A stays open beside B.
    /// </summary>
    [Fact]
    public void Of_two_game_scenes_the_later_one_in_the_engine_s_order_is_replaced()
    {
        Open("A", "C");
        _loader.LoadScene("B");
        Run("C", "B");

        Assert.Equal(["start C>B", "replaced C>B"], _events);
        Assert.Equal([Common, "A", "B"], Loaded());
    }

    [Fact]
    public void A_second_request_while_the_first_is_unloading_abandons_the_first()
    {
        Open("A");
        _loader.LoadScene("B");
        // Progress above 0 with A still listed means the unload has begun but not ended, which is
        // the moment this case needs.
        Assert.True(_game.Host.StepUntil(() => _loader.CurrentLoadUnloadProgress > 0f, 1f));
        Assert.NotNull(SceneManager.GetSceneByName("A"));

        _loader.LoadScene("C");
        Assert.Equal(0f, _loader.CurrentLoadUnloadProgress);
        Run("A", "C");

        // Both requests name A because it was still open at the second one. B gets no end event
        // and is not loaded.
        Assert.Equal(["start A>B", "start A>C", "replaced A>C"], _events);
        Assert.Equal([Common, "C"], Loaded());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Loading_a_blank_name_fails_after_the_start_event_and_changes_nothing(string name)
    {
        Open("A");
        _loader.LoadScene(name);
        Run("A", "-");

        Assert.True(Logged(LogLevel.Error, SceneLoader.SceneToLoadNotValid));
        // The name appears in the start event as it was given, blanks included, because it is
        // checked after the event.
        Assert.Equal([$"start A>{name}"], _events);
        Assert.Equal([Common, "A"], Loaded());
    }

    public static TheoryData<string> IndexRequests => new() { "replace", "load only" };

    [Theory]
    [MemberData(nameof(IndexRequests))]
    public void An_index_at_the_end_of_the_list_does_nothing(string request)
    {
        Open("A");
        // A value no idle loader would show by itself; a request that got going would set the
        // progress back to 0.
        _loader.LoadUnloadProgress = 0.7f;
        // With three entries this is 3, one past the last valid index, 2. GetSceneName answers
        // null there and "C" just before it.
        var end = _loader.AllScenes.Count;
        if (request == "replace") _loader.LoadScene(end);
        else _loader.LoadSceneOnly(end);

        Assert.False(_loader.isLoading);
        _game.Step(60);
        Assert.Empty(_events);
        Assert.Equal(0.7f, _loader.CurrentLoadUnloadProgress);
        Assert.Equal([Common, "A"], Loaded());
        Assert.Null(_loader.GetSceneName(end));
        Assert.Equal("C", _loader.GetSceneName(end - 1));
    }

    [Fact]
    public void Loading_by_index_replaces_with_that_entry()
    {
        Open("A");
        _loader.LoadScene(2);
        Run("A", "C");
        Assert.Equal(["start A>C", "replaced A>C"], _events);
    }

    [Fact]
    public void Load_only_keeps_the_current_scene_and_makes_the_new_one_active()
    {
        Open("A");
        // Entry 1 is B. Nothing is unloaded, so the start event has an empty first side and the
        // end is reported as loaded, not replaced.
        _loader.LoadSceneOnly(1);
        var samples = Run("A", "B");

        Assert.Equal(["start >B", "loaded B"], _events);
        Assert.Equal([Common, "A", "B"], Loaded());
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.All(samples.SkipWhile(s => s.progress == 0f), s => Assert.InRange(s.progress, 0.2f, 1f));
    }

    [Fact]
    public void Unload_only_takes_the_current_scene_away_with_the_progress_ending_at_a_half()
    {
        Open("A");
        _loader.UnloadSceneOnly();
        var samples = Run("A", "-");

        Assert.Equal(["start A>", "unloaded A"], _events);
        Assert.Equal([Common], Loaded());
        // An unload alone uses the first half of the scale and stops at 0.5, as there is no load
        // to fill the rest.
        Assert.All(samples, s => Assert.InRange(s.progress, 0f, 0.5f));
        Assert.Equal(0.5f, samples[^1].progress);
    }

    [Fact]
    public void Unload_only_with_no_game_scene_fails()
    {
        Open();
        _loader.UnloadSceneOnly();
        // Neither name exists; the call is here to wait for the loader to become idle, and its
        // samples are not used.
        Run("-", "-");

        Assert.True(Logged(LogLevel.Error, SceneLoader.SceneToUnloadNotValid));
        Assert.Equal(["start >"], _events);
        Assert.Equal([Common], Loaded());
    }

    [Fact]
    public void Reloading_asks_again_for_the_scene_found_current_at_the_last_request()
    {
        Open("A");
        // Keeps the old scene object, so that the check at the end can tell a newly loaded A from
        // the first one, which must stay unloaded.
        var before = SceneManager.GetSceneByName("A")!;
        _loader.UnloadSceneOnly();
        Run("A", "-");
        // No game scene is open now, so A comes from what the loader remembered at the unload
        // request. The reload goes ahead without a scene to unload, where an unforced load would
        // fail.
        _loader.ReloadCurrentGameScene();
        Run("-", "A");

        Assert.Equal(["start A>", "unloaded A", "start >A", "replaced >A"], _events);
        Assert.Equal([Common, "A"], Loaded());
        Assert.False(before.isLoaded);
    }

    [Fact]
    public void The_loader_survives_the_scene_changes_and_a_second_loader_leaves_it_serving()
    {
        Open("A");
        // The first loader keeps the instance, and the second is left alive rather than destroyed.
        var second = new GameObject("Second Loader").AddComponent<SceneLoader>();
        Assert.Same(_loader, SceneLoader.instance);

        _loader.LoadScene("B");
        Run("A", "B");
        // This load is not additive, so it closes the common scene that built the loader; the
        // loader has to live on regardless.
        SceneManager.LoadScene("C");
        _game.Step();

        Assert.True(_loader.IsAlive());
        Assert.True(second.IsAlive());
        Assert.Same(_loader, SceneLoader.instance);
    }

    [Fact]
    public void The_id_check_names_the_first_scene_entry_without_an_id()
    {
        Open();
        _loader.IdentifiersClassName = "SceneIDs";
        // Entry 0 still has its id, so the check has to pass over it and name index 1.
        _loader.AllScenes[1].identifier = "";
        _loader.SetIdentifiers();
        Assert.True(Logged(LogLevel.Error, "Empty property 'id' @ index 1"));
    }
}
