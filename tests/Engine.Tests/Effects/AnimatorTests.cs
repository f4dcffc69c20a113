/*
 * Checks the animator through a small farmer controller with an Idle and a Jump state, stepping a
 * test game frame by frame and asking which state is current. A frame is 1/60 s here, so the step
 * counts are times: 30 steps are Jump's 0.5 s and 60 are one loop of Idle. Farmer builds the
 * controller, Animate puts it on an object, and Current turns the state info back into a name. The
 * nested behaviours record or count what the animator calls: state callbacks, animation events,
 * and clip starts and ends. A controller can be shared, while parameters, weights and playing
 * state belong to the animator.
 */
namespace FarmStall.Engine.Tests.Effects;

public class AnimatorTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Idle is the first state added, and animators start in it. Jump leaves by exit time alone, so
    /// it plays its 0.5 s through and then goes back to Idle without a parameter being set. Tests
    /// add states and transitions to the result before or after an animator uses it.
    /// </summary>
    private static AnimatorController Farmer(out AnimatorState idle, out AnimatorState jump)
    {
        var c = new AnimatorController("farmer");
        c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Walking", AnimatorControllerParameterType.Bool);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Mood", AnimatorControllerParameterType.Int);
        var layer = c.AddLayer();
        idle = layer.AddState("Idle", 1f);
        jump = layer.AddState("Jump", 0.5f, loop: false);
        idle.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "Jump");
        jump.AddTransition(idle).hasExitTime = true;
        return c;
    }

    /// <summary>
    /// Adds the animator to the given object, or to a new one called farmer, the name the expected
    /// log messages carry.
    /// </summary>
    private static Animator Animate(AnimatorController controller, GameObject? on = null)
    {
        var animator = (on ?? new GameObject("farmer")).AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// The state info is asked for names rather than giving one, so this tries the layer's states
    /// in turn. It gives (none) when no state matches, which makes a failed assertion readable.
    /// </summary>
    private static string Current(Animator a, int layer = 0)
    {
        var info = a.GetCurrentAnimatorStateInfo(layer);
        foreach (var s in a.runtimeAnimatorController!.layers[layer].states)
            if (info.IsName(s.name)) return s.name;
        return "(none)";
    }

    /// <summary>
    /// A transition uses up the trigger it tests; a trigger that no transition out of the current
    /// state tests stays set. Only one transition is taken in a frame, so the return to Idle and
    /// the next Jump come in separate frames.
    /// </summary>
    [Fact]
    public void A_trigger_takes_its_transition_and_is_used_up_while_unused_triggers_wait()
    {
        var a = Animate(Farmer(out _, out _));
        _game.Step();
        Assert.Equal("Idle", Current(a));

        a.SetTrigger("Jump");
        Assert.True(a.GetBool("Jump"));
        _game.Step();
        Assert.Equal("Jump", Current(a));
        Assert.False(a.GetBool("Jump"));

        a.SetTrigger(Animator.StringToHash("Jump"));   // nothing out of Jump tests it: it waits
        // Jump is entered at time 0 and first advances in the next frame, so 29 steps bring it to
        // 0.483 s and the 30th to its end.
        _game.Step(29);
        Assert.Equal("Jump", Current(a));
        Assert.True(a.GetBool("Jump"));
        _game.Step();                                  // 0.5 s: back to Idle, which takes the waiting trigger next frame
        Assert.Equal("Idle", Current(a));
        _game.Step();
        Assert.Equal("Jump", Current(a));

        _game.Step(30);
        a.SetTrigger("Jump");
        // Taken back before a frame could test it, so Idle stays.
        a.ResetTrigger("Jump");
        _game.Step(5);
        Assert.Equal("Idle", Current(a));
    }

    [Theory]
    [InlineData(true, 0.5f, false, 30)]     // loops: as it passes 0.5
    [InlineData(true, 2.0f, false, 120)]    // loops: after two loops
    [InlineData(false, 1.0f, false, 60)]    // holds: at its end
    [InlineData(true, 0.5f, true, 90)]      // the bool turns true at 0.7: waits for the next loop's 0.5
    [InlineData(false, 0.5f, true, 43)]     // holds: past its exit time, goes in the frame after the bool turns true
    public void Exit_time_transitions_leave_when_the_state_reaches_it(bool loop, float exitTime, bool needsBool, int expectedFrame)
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer();
        var from = layer.AddState("From", 1f, loop: loop);
        var to = layer.AddState("To");
        var t = from.AddTransition(to);
        t.hasExitTime = true;
        t.exitTime = exitTime;
        if (needsBool) t.AddCondition(AnimatorConditionMode.If, 0f, "Go");
        var a = Animate(c);

        var frame = 0;
        // The limit of 300 frames makes a transition that never fires end in a wrong count instead
        // of a test that never ends.
        while (Current(a) == "From" && frame < 300)
        {
            // Set once 42 frames (0.7 s) have run, so the 43rd step is the first to see it. By
            // then the exit time of 0.5 has passed: a looping state meets it again at 1.5, in
            // frame 90, while a holding state goes at once.
            if (frame == 42) a.SetBool("Go", true);
            _game.Step();
            frame++;
        }
        Assert.Equal(expectedFrame, frame);
    }

    /// <summary>
    /// Greater and Less are strict: 0.5 is not greater than 0.5, nor 3 less than 3. If and IfNot
    /// look at the bool, and their rows leave the threshold at 0.
    /// </summary>
    [Theory]
    [InlineData("Walking", AnimatorConditionMode.If, 0f, true, 0f, 0, true)]
    [InlineData("Walking", AnimatorConditionMode.IfNot, 0f, true, 0f, 0, false)]
    [InlineData("Walking", AnimatorConditionMode.IfNot, 0f, false, 0f, 0, true)]
    [InlineData("Speed", AnimatorConditionMode.Greater, 0.5f, false, 0.6f, 0, true)]
    [InlineData("Speed", AnimatorConditionMode.Greater, 0.5f, false, 0.5f, 0, false)]
    [InlineData("Speed", AnimatorConditionMode.Less, 0.5f, false, 0.4f, 0, true)]
    [InlineData("Mood", AnimatorConditionMode.Equals, 3f, false, 0f, 3, true)]
    [InlineData("Mood", AnimatorConditionMode.Equals, 3f, false, 0f, 2, false)]
    [InlineData("Mood", AnimatorConditionMode.NotEqual, 3f, false, 0f, 2, true)]
    [InlineData("Mood", AnimatorConditionMode.Greater, 3f, false, 0f, 4, true)]
    [InlineData("Mood", AnimatorConditionMode.Less, 3f, false, 0f, 3, false)]
    public void Conditions_test_bools_floats_and_ints(string parameter, AnimatorConditionMode mode, float threshold, bool walking, float speed, int mood, bool moves)
    {
        var c = Farmer(out var idle, out _);
        var walk = c.layers[0].AddState("Walk");
        // Added after Farmer's own transition to Jump, which cannot get in the way because its
        // trigger is not set here.
        idle.AddTransition(walk).AddCondition(mode, threshold, parameter);
        var a = Animate(c);
        a.SetBool("Walking", walking);
        a.SetFloat("Speed", speed);
        a.SetInteger("Mood", mood);
        _game.Step(2);
        Assert.Equal(moves ? "Walk" : "Idle", Current(a));
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold_and_any_state_transitions_go_first()
    {
        var c = Farmer(out var idle, out var jump);
        var layer = c.layers[0];
        var run = layer.AddState("Run");
        var cheer = layer.AddState("Cheer");
        idle.AddTransition(run)
            .AddCondition(AnimatorConditionMode.If, 0f, "Walking")
            .AddCondition(AnimatorConditionMode.Greater, 1f, "Speed");
        var fromAny = layer.AddAnyStateTransition(cheer).AddCondition(AnimatorConditionMode.Equals, 1f, "Mood");
        // Mood stays at 1, so the any-state transition goes on holding while Cheer plays. Were it
        // allowed to enter its own state, Cheer could start over; the time of 0.5 after 30 frames
        // shows that it ran on undisturbed.
        fromAny.canTransitionToSelf = false;
        var a = Animate(c);

        a.SetBool("Walking", true);
        _game.Step(2);
        // Walking holds but Speed is still 0, so only one of the two conditions is met.
        Assert.Equal("Idle", Current(a));
        a.SetFloat("Speed", 2f);
        // Now both the way to Run and the way to Cheer are open in the same frame, and the
        // any-state one wins.
        a.SetInteger("Mood", 1);
        _game.Step();
        Assert.Equal("Cheer", Current(a));
        _game.Step(30);
        Assert.Equal("Cheer", Current(a));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    private sealed class Recorder : StateMachineBehaviour
    {
        public string tag = "";
        public readonly List<string> calls = new();

        /// <summary>
        /// Writes a call as one line, such as "j.Update Jump 0.5 L0". The invariant format keeps
        /// the decimal point whatever the machine's culture, as the expected lines are compared
        /// letter by letter.
        /// </summary>
        private void Add(string what, AnimatorStateInfo info, int layer)
        {
            var state = info.IsName("Idle") ? "Idle" : info.IsName("Jump") ? "Jump" : "?";
            calls.Add(FormattableString.Invariant($"{tag}{what} {state} {info.normalizedTime:0.##} L{layer}"));
        }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Add("Enter", stateInfo, layerIndex);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Add("Update", stateInfo, layerIndex);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Add("Exit", stateInfo, layerIndex);
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit_in_order_with_the_state_info()
    {
        var c = Farmer(out var idle, out var jump);
        var onIdle = idle.AddStateMachineBehaviour<Recorder>();
        onIdle.tag = "i.";
        jump.AddStateMachineBehaviour<Recorder>().tag = "j.";
        // Two frames long, so its updates fall at exactly 0.5 and 1.
        jump.length = 1f / 30f;
        var a = Animate(c);

        _game.Step(3);
        a.SetTrigger("Jump");
        _game.Step(3);

        // The animator works with its own copies of the controller's behaviours. They carry the
        // tag over, which is how they are found here, and the one added to the state hears
        // nothing.
        var i = a.GetBehaviours<Recorder>().Single(r => r.tag == "i.");
        var j = a.GetBehaviours<Recorder>().Single(r => r.tag == "j.");
        // Idle's fourth frame updates it first and then takes the transition, so the exit carries
        // the same 0.07 as that update. Jump is entered at 0 in that frame and first updated in
        // the next. Its second update reaches 1, and the exit and Idle's new enter follow within
        // the same frame.
        Assert.Equal(["i.Enter Idle 0 L0", "i.Update Idle 0.02 L0", "i.Update Idle 0.03 L0", "i.Update Idle 0.05 L0",
            "i.Update Idle 0.07 L0", "i.Exit Idle 0.07 L0", "i.Enter Idle 0 L0"], i.calls);
        Assert.Equal(["j.Enter Jump 0 L0", "j.Update Jump 0.5 L0", "j.Update Jump 1 L0", "j.Exit Jump 1 L0"], j.calls);
        Assert.Empty(onIdle.calls);

        var other = Animate(c, new GameObject("neighbour"));
        Assert.NotSame(i, other.GetBehaviour<Recorder>());
    }

    /// <summary>
    /// Its methods cover three shapes an event can call: no argument, a string, and the whole
    /// AnimationEvent. Two of them are private, so the lookup by name must find those too.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        private void Step() => heard.Add("Step");
        private void Begin(string side) => heard.Add($"Begin {side}");
        public void Land(AnimationEvent e) => heard.Add($"Land {e.intParameter}");
    }

    private sealed class Bystander : Behaviour
    {
        public int steps;
        private void Step() => steps++;
    }

    [Fact]
    public void Animation_events_call_methods_by_name_once_per_loop()
    {
        var c = Farmer(out var idle, out var jump);
        idle.AddEvent(0.5f, "Step");
        idle.AddEvent(0f, "Begin").stringParameter = "left";
        jump.AddEvent(0.8f, "Land").intParameter = 7;
        jump.AddEvent(0.9f, "Nobody");
        var a = Animate(c);
        var listener = a.gameObject.AddComponent<Listener>();
        var bystander = a.gameObject.AddComponent<Bystander>();
        // It has a Step method as well, but a disabled behaviour must not receive the event.
        bystander.enabled = false;

        // Step falls at 0.5, 1.5 and 2.5 s, which makes 3. Begin sits at the very start of the
        // loop and comes at 0, 1, 2 and 3 s, which makes 4.
        _game.Step(195);   // 3.25 s of Idle
        Assert.Equal(3, listener.heard.Count(h => h == "Step"));
        Assert.Equal(4, listener.heard.Count(h => h == "Begin left"));
        Assert.Equal(["Begin left", "Step", "Begin left", "Step"], listener.heard.Take(4));
        Assert.Equal(0, bystander.steps);

        listener.heard.Clear();
        a.SetTrigger("Jump");
        _game.Step(60);   // Jump holds at its end: its event comes once
        // Filtered because Jump is over after 0.5 s and Idle's own events begin again within these
        // 60 frames.
        Assert.Equal(["Land 7"], listener.heard.Where(h => h.StartsWith("Land", StringComparison.Ordinal)));
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Warning,
            "Animator on 'farmer': animation event 'Nobody' has no receiver; no behaviour on 'farmer' has a method of that name taking nothing, an AnimationEvent, a string, a float or an int."));
    }

    /// <summary>
    /// The weight of the second layer starts from the controller's default, and setting it on one
    /// animator leaves the other's alone. A weight above 1 is held to 1, but a layer index outside
    /// the range throws.
    /// </summary>
    [Fact]
    public void Layer_weights_are_stored_per_animator_and_bad_layers_are_refused()
    {
        var c = Farmer(out _, out _);
        var arms = c.AddLayer("Arms");
        arms.defaultWeight = 0.25f;
        arms.AddState("Raised");
        var a = Animate(c);
        var b = Animate(c, new GameObject("other"));

        Assert.Equal(2, a.layerCount);
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, 0.75f);
        Assert.Equal(0.75f, a.GetLayerWeight(1));
        Assert.Equal(0.25f, b.GetLayerWeight(1));
        a.SetLayerWeight(1, 4f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.Equal(1, a.GetLayerIndex("Arms"));
        Assert.Equal("Arms", a.GetLayerName(1));
        // A state also answers to its name with the layer's in front.
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Arms.Raised"));

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(2, 0.5f));
        Assert.Contains("has 2 layer(s); there is no layer 2", e.Message);
    }

    [Fact]
    public void Play_switches_on_the_next_advance_and_cross_fade_blends_from_the_state_left()
    {
        var c = Farmer(out _, out _);
        c.layers[0].AddState("Wave", 2f);
        var a = Animate(c);
        _game.Step(30);

        a.Play("Wave", 0, 0.25f);
        // Play only asks for the state; the switch comes with the next frame's advance.
        Assert.Equal("Idle", Current(a));
        _game.Step();
        Assert.Equal("Wave", Current(a));
        // A played state advances in the very frame it is switched to, unlike one entered by a
        // transition: 1/60 s of a 2 s state is 1/120, on top of the 0.25 it was started from.
        Assert.Equal(0.25f + 1f / 120f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(1f, a.GetTransitionWeight(0));

        a.CrossFadeInFixedTime("Idle", 0.5f);
        _game.Step();
        Assert.Equal("Idle", Current(a));
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetPreviousAnimatorStateInfo(0).IsName("Wave"));
        // With the step above this makes 15 frames, 0.25 s of the 0.5 s fade, so the weight is a
        // half. The next 15 finish it, and the state left is then no longer reported.
        _game.Step(14);
        Assert.Equal(0.5f, a.GetTransitionWeight(0), 2);
        _game.Step(15);
        Assert.False(a.IsInTransition(0));
        Assert.False(a.GetPreviousAnimatorStateInfo(0).IsName("Wave"));

        a.CrossFade("Wave", 0.5f);   // half of Idle's 1 s
        _game.Step(15);
        // CrossFade takes its length as a share of the state being left. Measured by Wave's 2 s
        // the fade would last 1 s, and the weight would be only 0.25 after these 15 frames.
        Assert.Equal(0.5f, a.GetTransitionWeight(0), 2);
    }

    [Fact]
    public void Animator_and_state_speed_scale_time_and_unscaled_animators_run_through_a_pause()
    {
        var c = Farmer(out var idle, out _);
        idle.speed = 0.5f;
        var a = Animate(c);
        // The animator's speed of 2 and the state's 0.5 multiply to 1, so 30 frames bring Idle to
        // 0.5.
        a.speed = 2f;
        var ui = Animate(c, new GameObject("ui"));
        ui.updateMode = AnimatorUpdateMode.UnscaledTime;

        _game.Step(30);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Time.timeScale = 0f;
        _game.Step(30);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // This one has only the state's speed of 0.5 but ran through all 60 frames: 1 s at half
        // speed is again 0.5.
        Assert.Equal(0.5f, ui.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, ui.GetCurrentAnimatorStateInfo(0).speed);
        Assert.Equal(1f, ui.GetCurrentAnimatorStateInfo(0).length);
        Assert.True(ui.GetCurrentAnimatorStateInfo(0).loop);
    }

    /// <summary>
    /// A mistaken name or type is a warning, not an exception, so the game plays on. Setting a
    /// float on the bool Walking leaves the bool as it was.
    /// </summary>
    [Fact]
    public void Unknown_names_are_logged_and_change_nothing()
    {
        var a = Animate(Farmer(out _, out _));
        a.SetTrigger("Jmup");
        a.SetFloat("Walking", 1f);
        a.Play("Fly");
        _game.Step(2);

        Assert.Equal("Idle", Current(a));
        Assert.False(a.GetBool("Walking"));
        var log = _game.Host.Log;
        Assert.True(log.HasLogged(LogLevel.Warning, "Animator on 'farmer': controller 'farmer' has no parameter 'Jmup'."));
        Assert.True(log.HasLogged(LogLevel.Warning, "Animator on 'farmer': parameter 'Walking' is a Bool, not a Float."));
        Assert.True(log.HasLogged(LogLevel.Warning, "Animator on 'farmer': layer 'Base Layer' has no state 'Fly'."));
    }

    /// <summary>
    /// The controller and the speed come over to the copy, but not parameter values: Walking was
    /// set on the template and is false again on the copy. A trigger set on the copy does not move
    /// the template's animator.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_shares_the_controller_and_starts_from_its_defaults()
    {
        var c = Farmer(out _, out _);
        var template = GameObject.CreateTemplate("farmer");
        var original = template.AddComponent<Animator>();
        original.runtimeAnimatorController = c;
        original.speed = 2f;
        original.SetBool("Walking", true);

        var copy = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.Same(c, copy.runtimeAnimatorController);
        Assert.Equal(2f, copy.speed);
        Assert.False(copy.GetBool("Walking"));
        copy.SetTrigger("Jump");
        _game.Step();
        Assert.Equal("Jump", Current(copy));
        Assert.Equal("Idle", Current(original));
    }

    [Fact]
    public void Playing_without_a_controller_is_logged()
    {
        var a = new GameObject("farmer").AddComponent<Animator>();
        a.Play("Idle");
        a.CrossFade("Idle", 0.2f);
        a.SetTrigger("Jump");
        _game.Step();
        Assert.Equal(0, a.layerCount);
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Warning, "Animator on 'farmer' has no controller; it cannot play 'Idle'."));
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Warning, "Animator on 'farmer' has no controller; parameter 'Jump' is not there."));
    }

    /// <summary>
    /// Mistakes in building a controller throw at once, unlike wrong names used on a running
    /// animator, which are only logged. Names must be unique among the parameters whatever their
    /// type, and among a layer's states; a state needs a length above 0, and a transition cannot
    /// lead into another controller.
    /// </summary>
    [Fact]
    public void A_controller_refuses_conditions_that_do_not_fit_its_parameters()
    {
        var c = Farmer(out var idle, out var jump);
        Assert.Contains("has no parameter 'Run'", Assert.Throws<ArgumentException>(() => idle.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "Run")).Message);
        Assert.Contains("A Float parameter ('Speed') cannot be tested with Equals", Assert.Throws<ArgumentException>(() => idle.AddTransition(jump).AddCondition(AnimatorConditionMode.Equals, 1f, "Speed")).Message);
        Assert.Throws<ArgumentException>(() => c.AddParameter("Jump", AnimatorControllerParameterType.Bool));
        Assert.Throws<ArgumentException>(() => c.layers[0].AddState("Idle"));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.layers[0].AddState("Zero", 0f));
        var other = new AnimatorController().AddLayer().AddState("Elsewhere");
        Assert.Throws<ArgumentException>(() => idle.AddTransition(other));
    }

    [Fact]
    public void Re_enabling_starts_over_unless_the_state_is_kept_and_a_new_controller_starts_fresh()
    {
        var c = Farmer(out _, out _);
        var a = Animate(c);
        a.SetBool("Walking", true);
        a.SetTrigger("Jump");
        _game.Step();
        a.enabled = false;
        a.enabled = true;
        // Read without a step in between: enabling alone puts the animator back in its first
        // state, with parameters at their defaults.
        Assert.Equal("Idle", Current(a));
        Assert.False(a.GetBool("Walking"));

        a.keepAnimatorStateOnDisable = true;
        a.SetTrigger("Jump");
        _game.Step();
        a.enabled = false;
        a.enabled = true;
        Assert.Equal("Jump", Current(a));

        var other = new AnimatorController("other");
        other.AddLayer().AddState("Sleep");
        a.runtimeAnimatorController = other;
        Assert.Equal(1, a.layerCount);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Sleep"));
        // The new controller has no Mood, and asking for it gives 0 rather than an error.
        Assert.Equal(0, a.GetInteger("Mood"));
    }

    [Fact]
    public void States_and_parameters_added_later_reach_running_animators_keeping_their_values()
    {
        var c = Farmer(out var idle, out _);
        var a = Animate(c);
        a.SetInteger("Mood", 5);
        _game.Step(6);

        // The default is set after the parameter is added but before the next frame, and the
        // running animator still picks it up: Happy is true there without being set on it, which
        // opens the way to Dance. Mood keeps its 5.
        c.AddParameter("Happy", AnimatorControllerParameterType.Bool).defaultBool = true;
        var dance = c.layers[0].AddState("Dance");
        idle.AddTransition(dance).AddCondition(AnimatorConditionMode.If, 0f, "Happy");
        _game.Step();

        Assert.Equal(5, a.GetInteger("Mood"));
        Assert.Equal("Dance", Current(a));
    }

    [Fact]
    public void Steady_animation_with_events_and_behaviours_allocates_nothing_even_when_misused()
    {
        var c = Farmer(out var idle, out var jump);
        idle.length = 0.2f;
        idle.AddEvent(0.5f, "Step");
        idle.AddEvent(0.7f, "NoOneListens");
        idle.AddStateMachineBehaviour<Counter>();
        jump.AddTransition(idle).hasExitTime = true;
        var animators = new List<Animator>();
        for (var i = 0; i < 5; i++)
        {
            var a = Animate(c, new GameObject($"farmer{i}"));
            a.gameObject.AddComponent<Bystander>();
            a.gameObject.AddComponent<ClipCounter>();
            animators.Add(a);
        }
        // Two seconds of warming up let first-time work, such as the warnings for the missing
        // parameter and the unheard event, happen before the measurement. Jump is not triggered
        // yet, so its first entry falls inside the measured run.
        for (var f = 0; f < 120; f++)
        {
            animators[0].SetFloat("Missing", f);
            _game.Step();
        }

        var allocated = AllocationProbe.Measure(() =>
        {
            for (var f = 0; f < 300; f++)
            {
                // Gives 8 jumps over the run, at frames 0, 40 and so on to 280, going round the
                // five animators, so transitions are measured along with steady loops.
                if (f % 40 == 0) animators[f / 40 % 5].SetTrigger("Jump");
                animators[0].SetFloat("Missing", f);
                _game.Step();
            }
        });

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
        // Shows that the events and clip callbacks really ran; a run in which nothing happened
        // would allocate nothing either. Idle lasts only 12 frames here, so many loops fit in.
        Assert.True(animators[0].GetComponent<Bystander>()!.steps > 10);
        Assert.True(animators[0].GetComponent<ClipCounter>()!.ends > 5);
    }

    private sealed class ClipLog : Behaviour, IAnimationClipEvents
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// The frame number in front lets the test check that two calls came in the same frame;
        /// Heard cuts it off where only the order matters.
        /// </summary>
        public void OnAnimationClipStart(string clipName) => heard.Add($"{Time.frameCount}: start {clipName}");
        public void OnAnimationClipEnd(string clipName) => heard.Add($"{Time.frameCount}: end {clipName}");
    }

    /// <summary>
    /// Skips the colon and the space after it, so "60: end Idle" becomes "end Idle".
    /// </summary>
    private static IEnumerable<string> Heard(ClipLog log) => log.heard.Select(h => h[(h.IndexOf(':') + 2)..]);

    private sealed class ClipCounter : Behaviour, IAnimationClipEvents
    {
        public int starts, ends;
        public void OnAnimationClipStart(string clipName) => starts++;
        public void OnAnimationClipEnd(string clipName) => ends++;
    }

    /// <summary>
    /// Each pass through a state starts and ends with its name: a looping state once per loop (the end before the next
    /// start), a state that holds at its end once; a state played from its middle has no start, and a receiver added
    /// later hears from then on.
    /// </summary>
    [Fact]
    public void Clip_starts_and_ends_reach_the_behaviours_that_hear_them_with_the_state_s_name()
    {
        var c = Farmer(out _, out _);
        c.layers[0].AddState("Wave", 2f);
        var a = Animate(c);
        var log = a.gameObject.AddComponent<ClipLog>();
        a.gameObject.AddComponent<Bystander>();

        _game.Step(130);   // Idle, 1 s a loop: loops end at 1 s and 2 s, each in the frame the next begins
        Assert.Equal(["start Idle", "end Idle", "start Idle", "end Idle", "start Idle"], Heard(log));
        Assert.Equal(log.heard[1][..log.heard[1].IndexOf(':')], log.heard[2][..log.heard[2].IndexOf(':')]);

        log.heard.Clear();
        a.SetTrigger("Jump");
        _game.Step(60);    // Jump (0.5 s, holds at its end), then its exit time takes it back to Idle
        // Idle was left partway through its third loop, so it gives no end before Jump starts.
        Assert.Equal(["start Jump", "end Jump", "start Idle"], Heard(log));

        log.heard.Clear();
        a.Play("Wave", 0, 0.5f);
        var late = a.gameObject.AddComponent<ClipCounter>();
        _game.Step(61);    // from half way, 1 s to its end
        // Played from the middle, Wave has no start of its own; its end comes after 60 frames and
        // the next loop starts in the same frame. The counter was added after Play and still hears
        // both.
        Assert.Equal(["end Wave", "start Wave"], Heard(log));
        Assert.Equal((1, 1), (late.starts, late.ends));

        log.enabled = false;
        // One more 2 s loop of Wave: the disabled log hears nothing, while the counter goes from 1
        // to 2.
        _game.Step(120);
        Assert.Equal(2, log.heard.Count);
        Assert.Equal((2, 2), (late.starts, late.ends));
    }

    private sealed class Counter : StateMachineBehaviour
    {
        public int updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => updates++;
    }
}
