/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * unit. Most tests build a sequence from small float holders, advance the game's manager to a
 * chosen time and compare all values at once. The manager drives the sequence and the sequence
 * drives its tweens, so the tests also cover what a nested tween refuses, when it reads its start,
 * and how it is rewound, completed or killed with its sequence. A sequence has to be built before
 * its first update, since it takes no additions afterwards.
 */
namespace FarmStall.Engine.Tests;

public class SequenceTests
{
    /// <summary>A float box with a linear tween to 1 over <paramref name="duration"/> seconds.</summary>
    private sealed class Value
    {
        public float x;
        /// <summary>
        /// Counts the getter calls, so a test can tell whether a nested tween has looked at its
        /// start value yet.
        /// </summary>
        public int reads;

        /// <summary>
        /// Every call makes a new tween on the same x, so two tweens of one holder can follow each
        /// other. The linear ease makes the expected values plain fractions of the time.
        /// </summary>
        public Tween To(float end, float duration) =>
            Tweens.To(() => { reads++; return x; }, v => x = v, end, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_on_the_timeline()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), b = new(), c = new(), d = new();
        var seq = Tweens.Sequence()
            .Append(a.To(1f, 1f))            // 0 .. 1
            .AppendInterval(0.5f)            // 1 .. 1.5
            .Append(b.To(1f, 1f))            // 1.5 .. 2.5
            .Join(c.To(1f, 0.5f))            // 1.5 .. 2
            .Insert(0.25f, d.To(1f, 0.5f));  // 0.25 .. 0.75
        // The length is the latest end on the timeline: b ends at 2.5, while the joined and the
        // inserted tween end earlier and add nothing.
        Assert.Equal(2.5f, seq.Duration());

        manager.Run(0.5f);
        // a is halfway, and d has run 0.25 of its 0.5 s. The zero read counts show that b and c
        // are left alone until the timeline reaches them at 1.5.
        Assert.Equal((0.5f, 0f, 0f, 0.5f), (a.x, b.x, c.x, d.x));
        Assert.Equal((0, 0), (b.reads, c.reads));
        manager.Run(1.25f);
        // At 1.75 s, 0.25 s after b and c began, b has done a quarter of its second and c half of
        // its 0.5 s.
        Assert.Equal((1f, 0.25f, 0.5f, 1f), (a.x, b.x, c.x, d.x));
        manager.Run(0.75f);
        Assert.Equal((1f, 1f, 1f, 1f), (a.x, b.x, c.x, d.x));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Prepend_and_prepend_interval_move_everything_later()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), b = new();
        // Each prepend shifts what is already there: b ends up at 0.25 to 0.75 and a at 0.75 to
        // 1.75. At 0.5 s b is halfway and a untouched; at 1.25 s a is halfway.
        var seq = Tweens.Sequence().Append(a.To(1f, 1f)).Prepend(b.To(1f, 0.5f)).PrependInterval(0.25f);
        Assert.Equal(1.75f, seq.Duration());
        manager.Run(0.5f);
        Assert.Equal((0f, 0.5f), (a.x, b.x));
        manager.Run(0.75f);
        Assert.Equal((0.5f, 1f), (a.x, b.x));
    }

    [Fact]
    public void Callbacks_run_when_the_timeline_passes_their_time()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var clock = 0f;
        var log = new List<(string Name, float At)>();
        // A joined callback takes the start of the item appended last, here the second interval,
        // so "join" is logged at 1 and not at 2. It comes after "append", which has the same time
        // but was added earlier.
        Tweens.Sequence()
            .AppendCallback(() => log.Add(("start", clock)))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add(("append", clock)))
            .InsertCallback(0.5f, () => log.Add(("insert", clock)))
            .AppendInterval(1f)
            .JoinCallback(() => log.Add(("join", clock)))
            .AppendCallback(() => log.Add(("end", clock)))
            .OnComplete(() => log.Add(("complete", clock)));
        for (var i = 0; i < 32; i++)
        {
            // The clock moves before the update, so callbacks log the time that the update
            // reaches. That is why "start", placed at 0, shows 0.125: it runs within the first
            // update. The 32 steps go on to 4 s to show that nothing runs twice.
            clock += 0.125f;
            manager.Update(0.125f, 0.125f);
        }
        Assert.Equal([("start", 0.125f), ("insert", 0.5f), ("append", 1f), ("join", 1f), ("end", 2f), ("complete", 2f)], log);
    }

    [Fact]
    public void A_nested_tween_reads_its_start_value_when_the_sequence_reaches_it()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value x = new();
        var y = new Value { x = 1f };
        // The second tween has to start from the 10 that the first one leaves, giving 15 at 1.5 s.
        // Had it read x while the sequence was built, it would be at 10.
        Tweens.Sequence().Append(x.To(10f, 1f)).Append(x.To(20f, 1f)).Append(y.To(5f, 1f));
        manager.Run(1.5f);
        Assert.Equal(15f, x.x);
        // The tween of y begins at 2 s, so this change still counts: at 2.5 s it is halfway from 3
        // to 5, which is 4. Starting from the old 1 would give 3.
        y.x = 3f;
        manager.Run(1f);
        Assert.Equal(4f, y.x);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_the_sequence_only()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new();
        var tween = a.To(1f, 1f);
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(tween);
        // The tween begins at 0.5 s and has therefore run 0.25 s. Running the manager while the
        // sequence is paused moves nothing, so the manager does not update the nested tween by
        // itself.
        manager.Run(0.75f);
        Assert.Equal(0.25f, a.x);
        seq.Pause();
        manager.Run(0.5f);
        Assert.Equal(0.25f, a.x);
        Assert.False(tween.IsPlaying());
        // Once nested, a tween cannot be ended or looped on its own, as either would change a
        // timeline that is already laid out. The refused Kill leaves it active.
        Assert.Throws<InvalidOperationException>(() => tween.Kill());
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.True(tween.IsActive());
    }

    [Fact]
    public void A_sequence_refuses_changes_once_playing_and_tweens_that_already_play()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), b = new();
        var playing = a.To(1f, 1f);
        var seq = Tweens.Sequence().AppendInterval(1f);
        // This update starts both the sequence and the separate tween, which is what makes the
        // calls below fail. The sequence named other is made afterwards and has not played, so its
        // refusals are due to the tweens it is given.
        manager.Update(0.1f, 0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(b.To(1f, 1f)));
        var other = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => other.Append(playing));
        // An endless tween has no length to put on a timeline.
        Assert.Throws<InvalidOperationException>(() => other.Append(b.To(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => other.Append(default));
        // The refused Append has left the tween on its own, so it still runs to its end.
        manager.Run(1f);
        Assert.Equal(1f, a.x);
    }

    /// <summary>
    /// The loop is 1 s long. At 2 s both loops are over: Restart ends on the tween's end value,
    /// while Yoyo has played its second loop backwards and ends on the start.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Restart, 2f, 1f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    public void Sequences_loop_as_a_whole(LoopType type, float at, float expected)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new();
        Tweens.Sequence().Append(a.To(1f, 1f)).SetLoops(2, type);
        manager.Run(at);
        Assert.Equal(expected, a.x);
    }

    [Fact]
    public void Restart_loops_rewind_every_tween_and_run_callbacks_again()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), b = new();
        int starts = 0, steps = 0, completions = 0, nestedCompletions = 0;
        Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(a.To(1f, 0.5f).OnComplete(() => nestedCompletions++))
            .Append(b.To(1f, 0.5f))
            .SetLoops(3)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);
        // This is 0.25 s into the second loop. a is halfway again, and b, which was at 1 when the
        // first loop ended, has been set back to 0.
        manager.Run(1.25f);
        Assert.Equal((0.5f, 0f), (a.x, b.x));
        manager.Run(1.75f);
        Assert.Equal((1f, 1f), (a.x, b.x));
        // Callbacks and completions inside the sequence run once per loop, but the completion of
        // the sequence itself runs only after the last one.
        Assert.Equal((3, 3, 1, 3), (starts, steps, completions, nestedCompletions));
    }

    [Fact]
    public void An_instant_tween_in_a_looping_sequence_is_undone_and_replayed_every_loop()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), flag = new();
        var flagCompletions = 0;
        Tweens.Sequence()
            .Append(a.To(1f, 0.5f))
            .Append(flag.To(5f, 0f).OnComplete(() => flagCompletions++))
            .AppendInterval(0.5f)
            .SetLoops(3);
        // The instant tween sits at 0.5 s of each 1 s loop. At 0.75 s it has been applied, at 1.25
        // s the new loop has undone it, and at 1.75 s it is applied again.
        manager.Run(0.75f);
        Assert.Equal(5f, flag.x);
        manager.Run(0.5f);
        Assert.Equal(0f, flag.x);
        manager.Run(0.5f);
        Assert.Equal(5f, flag.x);
        manager.Run(1.25f);
        Assert.Equal(3, flagCompletions);
    }

    [Fact]
    public void A_callback_inserted_past_the_end_lengthens_the_sequence()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new();
        var called = false;
        var seq = Tweens.Sequence().Append(a.To(1f, 1f)).InsertCallback(2f, () => called = true);
        // The tween ends at 1 s, so the callback alone sets the length, and the second in between
        // is empty.
        Assert.Equal(2f, seq.Duration());
        manager.Run(1.5f);
        Assert.False(called);
        manager.Run(0.5f);
        Assert.True(called);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_back_in_reverse_order()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new();
        // Both tweens write the same value, so going back has to undo the second before the first.
        // At 2.5 s the value is halfway from 20 to 10, at 3.5 s halfway from 10 to 0.
        Tweens.Sequence().Append(a.To(10f, 1f)).Append(a.To(20f, 1f)).SetLoops(2, LoopType.Yoyo);
        manager.Run(2.5f);
        Assert.Equal(15f, a.x);
        manager.Run(1f);
        Assert.Equal(5f, a.x);
        manager.Run(0.5f);
        Assert.Equal(0f, a.x);
    }

    [Fact]
    public void Delay_ease_and_nesting_apply_to_the_whole_timeline()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), b = new();
        var inner = Tweens.Sequence().Append(b.To(1f, 1f));
        Tweens.Sequence().Append(a.To(1f, 1f)).Join(inner).SetDelay(0.5f).SetEase(Ease.InQuad);
        manager.Run(0.5f);
        Assert.Equal((0f, 0f), (a.x, b.x));
        // After the 0.5 s delay the timeline is at half its time, which InQuad turns into 0.5² =
        // 0.25. The linear tweens inside, including the one in the joined sequence, then stand at
        // 0.25.
        manager.Run(0.5f);
        Assert.Equal((0.25f, 0.25f), (a.x, b.x));
    }

    [Fact]
    public void Kill_stops_the_sequence_and_its_tweens_without_completion()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new();
        int completions = 0, kills = 0;
        var tween = a.To(1f, 1f);
        // The callback at the end and the completion share one counter, so a zero shows that
        // neither ran.
        var seq = Tweens.Sequence().Append(tween).AppendCallback(() => completions++).OnComplete(() => completions++).OnKill(() => kills++);
        manager.Run(0.5f);
        seq.Kill();
        // Runs past the time at which the sequence would have ended, to show that the kill was
        // final.
        manager.Run(1f);
        Assert.Equal(0.5f, a.x);
        Assert.Equal((0, 1), (completions, kills));
        Assert.False(tween.IsActive());
        Assert.Equal((0, 0), (manager.activeTweens, manager.activeSequences));
    }

    [Fact]
    public void Complete_plays_through_to_the_end_running_the_callbacks_not_yet_passed()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        Value a = new(), b = new();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(a.To(1f, 1f))
            .AppendCallback(() => log.Add("middle"))
            .Append(b.To(5f, 1f))
            .OnComplete(() => log.Add("complete"));
        manager.Run(0.5f);
        // "first" has already run and must not run again. Complete runs the rest in timeline order
        // and brings b to its end, although its tween had not begun.
        seq.Complete();
        Assert.Equal((1f, 5f), (a.x, b.x));
        Assert.Equal(["first", "middle", "complete"], log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Killing_by_target_finds_sequences_with_that_target()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var crate = TweenTestKit.MakeObject("Crate").transform;
        Value a = new();
        // Only the sequence is given the target, so it is the sequence that gets found, and the
        // kill reports one.
        var seq = Tweens.Sequence().Append(a.To(1f, 1f)).SetTarget(crate);
        Assert.True(Tweens.IsTweening(crate));
        Assert.Equal(1, Tweens.Kill(crate));
        Assert.False(seq.IsActive());
        Assert.False(Tweens.IsTweening(crate));
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_them_on_its_first_update()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var calls = 0;
        // Both callbacks sit at time 0, so the sequence has no length and even a very short update
        // finishes it.
        var seq = Tweens.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++);
        manager.Update(0.01f, 0.01f);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive());
    }
}
