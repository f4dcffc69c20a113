/*
 * Checks when tweens start, how far each step moves them and in what order their callbacks run.
 * Each test opens a TestGame and steps its manager by hand, either with single Update calls or
 * with Run, which repeats Update in steps of 1/64 s and never calls FixedUpdate. Update takes game
 * time first and real time second. Most tweens are linear, so the expected value follows directly
 * from start, end and elapsed time, and binary-friendly steps allow exact comparison.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class TweenTimingTests
{
    [Fact]
    public void A_delayed_tween_neither_reads_nor_writes_its_value_before_the_delay_ends()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        int reads = 0, writes = 0;
        Tweens.To(() => { reads++; return x; }, v => { writes++; x = v; }, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        manager.Run(0.25f);
        Assert.Equal((0, 0), (reads, writes));
        // Changed during the delay to show that the start value is read when the delay ends, not
        // when the tween is created.
        x = 4f;
        manager.Run(0.25f);
        Assert.Equal(1, reads);
        Assert.Equal(4f, x);
        manager.Run(0.5f);
        // Halfway from the late start: 4 + (10 - 4) * 0.5 = 7. A start read at creation would give
        // 5.
        Assert.Equal(7f, x);
        manager.Run(0.5f);
        Assert.Equal(10f, x);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void From_gives_the_start_value_and_writes_it_at_once_only_when_asked(bool setImmediately, float duringDelay)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        // From supplies the start, 5. With setImmediately the value jumps there during the delay;
        // without it, x stays at 0 until the delay is over.
        Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f).From(5f, setImmediately);
        Assert.Equal(duringDelay, x);
        manager.Run(0.5f);
        Assert.Equal(duringDelay, x);
        manager.Run(1f);
        // 1.5 s have passed, 1 s of it delay, so the tween is halfway: 5 + (10 - 5) * 0.5 = 7.5 in
        // both cases.
        Assert.Equal(7.5f, x);
    }

    [Fact]
    public void From_with_the_wrong_value_type_is_refused_and_changes_nothing()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var go = TweenTestKit.MakeObject();
        var tween = go.transform.DOMove(Vector3.One, 1f);
        // The tween moves a Vector3, so a float start is refused. The run afterwards shows that
        // the failed call left the tween working.
        Assert.Throws<ArgumentException>(() => tween.From(2f));
        manager.Run(1f);
        Assert.Equal(Vector3.One, go.transform.position);
    }

    [Fact]
    public void A_tween_made_before_an_update_advances_by_that_whole_update()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        manager.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, x);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_advancing_on_the_next_update()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f, y = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.25f).OnComplete(() => Tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));
        manager.Update(0.25f, 0.25f);
        Assert.Equal(1f, x);
        // The new tween is created while the update is under way and gets none of its 0.25 s; its
        // first share comes with the next update.
        Assert.Equal(0f, y);
        manager.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, y);
    }

    [Fact]
    public void Tweens_on_one_value_all_run_in_creation_order_and_none_replaces_another()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var first = Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear);
        var second = Tweens.To(() => x, v => x = v, -10f, 1f).SetEase(Ease.Linear);
        // The second tween reads its start only after the first has written 5, so it writes 5 +
        // (-10 - 5) * 0.5 = -2.5. Creation order decides which write is left at the end of the
        // frame.
        manager.Update(0.5f, 0.5f);
        // The first wrote 5; the second then read 5 as its start and wins the frame.
        Assert.Equal(-2.5f, x);
        Assert.True(first.IsActive());
        second.Kill();
        manager.Update(0.25f, 0.25f);
        // The first tween works from its own start and clock, 10 * 0.75 = 7.5, and is not affected
        // by the -2.5 left in x.
        Assert.Equal(7.5f, x);
    }

    [Fact]
    public void Real_time_tweens_and_delayed_calls_ignore_the_time_scale_and_game_time_ones_follow_it()
    {
        using var testGame = new TestGame();
        var manager = testGame.Tweens;
        float game = 0f, real = 0f;
        bool realCall = false, gameCall = false;
        Tweens.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // DelayedCall follows real time unless told otherwise, which is why only the other call
        // passes ignoreTimeScale.
        Tweens.DelayedCall(0.5f, () => realCall = true);
        Tweens.DelayedCall(0.5f, () => gameCall = true, ignoreTimeScale: false);

        const float dt = TweenTestKit.Step;
        // Half speed: 32 steps add 0.5 s of real time but 0.25 s of game time, so only the
        // real-time call has reached its 0.5 s.
        for (var i = 0; i < 32; i++) manager.Update(0.5f * dt, dt);
        Assert.Equal(0.25f, game);
        Assert.Equal(0.5f, real);
        Assert.True(realCall);
        Assert.False(gameCall);

        // A game step of 0 acts as a full stop: the real-time tween gains another 0.25 s while the
        // game-time tween and call stand still.
        for (var i = 0; i < 16; i++) manager.Update(0f, dt);
        Assert.Equal(0.25f, game);
        Assert.Equal(0.75f, real);
        Assert.False(gameCall);
    }

    [Fact]
    public void Physics_step_tweens_advance_only_in_FixedUpdate()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float frame = 0f, physics = 0f;
        Tweens.To(() => frame, v => frame = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => physics, v => physics = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);

        manager.Update(0.25f, 0.25f);
        Assert.Equal((0.25f, 0f), (frame, physics));
        manager.FixedUpdate(0.125f);
        manager.FixedUpdate(0.125f);
        // Two physics steps of 0.125 s bring the fixed tween to 0.25 and leave the frame tween
        // where it was.
        Assert.Equal((0.25f, 0.25f), (frame, physics));
    }

    [Fact]
    public void Speed_based_tweens_take_their_duration_from_the_distance_when_they_start()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var go = TweenTestKit.MakeObject();
        go.transform.position = new Vector3(2f, 0f, 0f);
        // With SetSpeedBased the 5 is units per second: the distance from 2 to 12 is 10, which
        // gives 2 s. The duration is checked after the first run because it depends on the start
        // position.
        var tween = go.transform.DOMove(new Vector3(12f, 0f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear);
        manager.Run(1f);
        Assert.Equal(2f, tween.Duration());
        Assert.Equal(new Vector3(7f, 0f, 0f), go.transform.position);
        manager.Run(1f);
        Assert.Equal(new Vector3(12f, 0f, 0f), go.transform.position);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Relative_end_values_are_offsets_from_the_start()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var go = TweenTestKit.MakeObject();
        go.transform.position = new Vector3(3f, 0f, 0f);
        float x = 10f;
        go.transform.DOMove(new Vector3(1f, 2f, 0f), 1f).SetRelative();
        Tweens.To(() => x, v => x = v, -4f, 1f).SetRelative();
        manager.Run(1f);
        // The end is start plus offset: (3, 0, 0) + (1, 2, 0) here, and 10 - 4 = 6 for the float.
        Assert.Equal(new Vector3(4f, 2f, 0f), go.transform.position);
        Assert.Equal(6f, x);
    }

    [Fact]
    public void Pause_stops_the_clock_and_play_resumes_it_with_callbacks()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        int plays = 0, pauses = 0;
        var tween = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnPlay(() => plays++).OnPause(() => pauses++);
        manager.Run(0.25f);
        tween.Pause();
        // Pausing an already paused tween must not run OnPause again, hence the single pause
        // expected below.
        tween.Pause();
        manager.Run(0.5f);
        Assert.Equal(0.25f, x);
        Assert.False(tween.IsPlaying());
        tween.Play();
        manager.Run(0.25f);
        Assert.Equal(0.5f, x);
        // OnPlay ran twice, once when the tween first started and once when Play resumed it.
        Assert.Equal((2, 1), (plays, pauses));
    }

    [Fact]
    public void Goto_jumps_in_time_and_pauses_unless_asked_to_play()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var tween = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        tween.Goto(1.25f);
        // 1.25 s lies 0.25 s into the second loop, which Yoyo runs backwards: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, x);
        manager.Run(0.25f);
        Assert.Equal(0.75f, x);
        tween.Goto(0.5f, andPlay: true);
        manager.Run(0.25f);
        Assert.Equal(0.75f, x);
        // x would be 0.75 on the way back as well, so the elapsed time confirms that the tween is
        // on its first loop.
        Assert.Equal(0.75f, tween.Elapsed());
    }

    [Fact]
    public void Restart_rewinds_a_kept_tween_and_plays_it_again_with_its_delay()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var completions = 0;
        // SetAutoKill(false) keeps the tween alive after it completes; otherwise the handle would
        // be dead and Restart would have nothing to act on.
        var tween = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).SetAutoKill(false).OnComplete(() => completions++);
        manager.Run(1.25f);
        Assert.True(tween.IsComplete());
        Assert.True(tween.IsActive());
        tween.Restart();
        Assert.Equal(0f, x);
        manager.Run(0.25f);
        // The delay counts again after a restart, so the first 0.25 s leave x at the start value.
        Assert.Equal(0f, x);
        manager.Run(0.5f);
        Assert.Equal(0.5f, x);
        manager.Run(0.5f);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Duration_and_elapsed_count_loops_when_asked()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var looped = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(3);
        var endless = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1);
        manager.Run(0.75f);
        // Three loops of 0.5 s make 1.5 s. At 0.75 s one loop is complete and 0.25 s of the second
        // has passed; an endless tween reports infinity.
        Assert.Equal(1.5f, looped.Duration());
        Assert.Equal(0.5f, looped.Duration(includeLoops: false));
        Assert.Equal(float.PositiveInfinity, endless.Duration());
        Assert.Equal(0.75f, looped.Elapsed());
        Assert.Equal(0.25f, looped.Elapsed(includeLoops: false));
        Assert.Equal(1, looped.CompletedLoops());
    }

    [Fact]
    public void Callbacks_run_in_order_start_update_step_complete_kill()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var log = new List<string>();
        Tweens.To(() => x, v => x = v, 1f, 0.5f).SetDelay(0.25f)
            .OnStart(() => log.Add("start")).OnPlay(() => log.Add("play")).OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        manager.Run(0.125f);
        Assert.Empty(log);
        // Brings the time to exactly 0.25 s, the end of the delay, which already gives start, play
        // and a first update. The next step covers the whole duration and logs the rest.
        manager.Update(0.125f, 0.125f);
        manager.Update(0.5f, 0.5f);
        Assert.Equal(["start", "play", "update", "update", "step", "complete", "kill"], log);
    }

    [Fact]
    public void Bad_arguments_get_a_clear_exception()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => x, v => x = v, 1f, -1f));
        var tween = Tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-1f));
        // -1 means endless, so -2 is the first loop count that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.Update(-0.1f, 0.1f));
        manager.Run(0.5f);
        // The same kind of call with a valid value is refused once the tween has started, and with
        // a different exception type: the state is wrong, not the argument.
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        manager.Run(0.5f);
        // Reaching the end on time shows that the refused calls left the tween's delay, loops and
        // clock unchanged.
        Assert.Equal(1f, x);
    }
}
