/*
 * Pins down how tweens end and what happens to their handles, callbacks and pooled cores
 * afterwards. Apart from the test for a missing manager, each test opens its own TestGame, creates
 * tweens through the static Tweens entry points and steps game.Tweens by hand. Ends come from
 * kills, completion, destroyed targets and throwing setters, and the tests check both the last
 * value written and which callbacks ran. Where errors matter, onError is set to collect them in a
 * list before the first update.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class TweenLifecycleTests
{
    /// <summary>A scene object that is not a game object, for targets of value tweens.</summary>
    private sealed class Prop : SceneObject
    {
        public float value;
        public override string name { get; set; } = "Prop";
    }

    /// <summary>
    /// At 0.5 s a linear tween from 0 to 1 stands at 0.5. A plain kill leaves it there, while a
    /// completing kill writes the end value 1 and runs OnComplete once. OnKill runs once in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_runs_completion_only_when_asked(bool complete, float expected, int expectedCompletions)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        int completions = 0, kills = 0;
        var tween = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        manager.Run(0.5f);
        tween.Kill(complete);
        // A further full second shows that the killed tween writes nothing more and repeats no
        // callback.
        manager.Run(1f);
        Assert.Equal(expected, x);
        Assert.Equal((expectedCompletions, 1), (completions, kills));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Killing_a_target_kills_its_shortcuts_and_tweens_set_to_it_but_no_others()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var crate = TweenTestKit.MakeObject("Crate").transform;
        var cart = TweenTestKit.MakeObject("Cart").transform;
        float x = 0f, y = 0f;
        var move = crate.DOMove(Vector3.One, 1f);
        var scale = crate.DOScale(2f, 1f);
        var targeted = Tweens.To(() => x, v => x = v, 1f, 1f).SetTarget(crate);
        var free = Tweens.To(() => y, v => y = v, 1f, 1f);
        var other = cart.DOMove(Vector3.One, 1f);

        // The count covers the two shortcuts, which take the transform as their target by
        // themselves, and the value tween bound to it by SetTarget.
        Assert.Equal(3, Tweens.Kill(crate));
        Assert.False(move.IsActive() || scale.IsActive() || targeted.IsActive());
        Assert.True(free.IsActive() && other.IsActive());
        // Nothing is left on the crate, so a second kill is harmless and returns 0.
        Assert.Equal(0, crate.DOKill());
    }

    [Fact]
    public void Kill_by_id_and_kill_all_with_completion()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float a = 0f, b = 0f, c = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetId("door");
        Tweens.To(() => b, v => b = v, 2f, 1f);
        Tweens.To(() => c, v => c = v, 3f, 1f).SetLoops(-1);
        Assert.True(Tweens.IsTweening("door"));
        // No update has run yet, so the completing kill has to take the tween from unstarted to
        // its end value in one go.
        Assert.Equal(1, Tweens.Kill("door", complete: true));
        Assert.Equal(1f, a);
        Assert.Equal(2, Tweens.KillAll(complete: true));
        // The endless tween has no last loop, yet a completing kill still leaves it on its end
        // value, 3.
        Assert.Equal((2f, 3f), (b, c));
        Assert.Equal(0, manager.activeTweens);
    }

    [Fact]
    public void A_stale_handle_does_nothing_once_its_core_serves_another_tween()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f, y = 0f;
        var old = Tweens.To(() => x, v => x = v, 1f, 1f);
        old.Kill();
        var reused = Tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear);
        // The rest of the test depends on this: both handles point at one core, so a call let
        // through by the old handle would hit the new tween.
        Assert.Same(old.core, reused.core);

        Assert.False(old.IsActive());
        // Each of these calls would show up on the new tween if it got through: the delay would
        // hold y at 0, the callback would throw, and Complete or Kill(true) would push y to 1.
        old.SetDelay(5f).SetLoops(3).OnComplete(() => throw new InvalidOperationException("stale"));
        old.Pause();
        old.Complete();
        old.Kill(true);
        Assert.Equal(0f, old.Duration());
        Assert.Equal(0f, y);
        manager.Run(0.5f);
        Assert.Equal(0.5f, y);
        Assert.True(reused.IsActive() && reused.IsPlaying());

        // A default handle has no tween behind it, and it accepts chained calls in the same way as
        // a stale one.
        Tween none = default;
        none.SetEase(Ease.InQuad).Kill();
        Assert.False(none.IsActive());
        Assert.False(none.IsPlaying());
        // The two share a core and still differ, so handle equality must rest on more than the
        // core.
        Assert.NotEqual(old, reused);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently_at_the_next_update()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var errors = new List<Exception>();
        manager.onError = errors.Add;
        var prop = new Prop();
        var crate = TweenTestKit.MakeObject("Crate").transform;
        var calls = 0;
        var onProp = Tweens.To(prop, static p => p.value, static (p, v) => p.value = v, 1f, 1f)
            .OnUpdate(() => calls++).OnComplete(() => calls++).OnKill(() => calls++);
        var setTo = Tweens.To(() => 0f, _ => calls++, 1f, 1f).SetTarget(prop);
        var shortcut = crate.DOMove(Vector3.One, 1f).OnKill(() => calls++);
        var paused = crate.DOScale(3f, 1f);
        // A paused tween is included because the update must also end tweens whose clock is not
        // running.
        paused.Pause();
        manager.Run(0.25f);
        // The first 0.25 s ran OnUpdate and the counting setter, so the counter is cleared to
        // record only what happens after the targets are destroyed.
        calls = 0;
        var valueBefore = prop.value;
        var positionBefore = crate.position;

        TweenTestKit.MarkDestroyed(prop);
        TweenTestKit.MarkDestroyed(crate);
        manager.Update(0.25f, 0.25f);

        Assert.False(onProp.IsActive() || setTo.IsActive() || shortcut.IsActive() || paused.IsActive());
        // Zero covers OnUpdate, OnComplete, OnKill and the setter of the tween bound by SetTarget:
        // an end through a destroyed target runs none of them, unlike Kill, which runs OnKill.
        Assert.Equal(0, calls);
        Assert.Equal(valueBefore, prop.value);
        Assert.Equal(positionBefore, crate.position);
        Assert.Empty(errors);
        Assert.Equal(0, manager.activeTweens);
    }

    [Fact]
    public void A_sequence_skips_a_nested_tween_whose_target_was_destroyed_and_carries_on()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var crate = TweenTestKit.MakeObject("Crate").transform;
        float x = 0f;
        var done = false;
        // Join puts the value tween alongside the move, so the sequence lasts 1 s and the crate is
        // destroyed halfway through both.
        Tweens.Sequence()
            .Append(crate.DOMoveX(5f, 1f))
            .Join(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        manager.Run(0.5f);
        var before = crate.position;
        TweenTestKit.MarkDestroyed(crate);
        manager.Run(0.5f);
        // The crate keeps its halfway position, while the joined tween reaches 1 and the sequence
        // still completes.
        Assert.Equal(before, crate.position);
        Assert.Equal(1f, x);
        Assert.True(done);
    }

    [Fact]
    public void Throwing_callbacks_are_reported_and_never_stop_the_other_tweens()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var errors = new List<Exception>();
        manager.onError = errors.Add;
        float a = 0f, b = 0f;
        var loud = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => throw new InvalidOperationException("update"));
        var fine = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        manager.Run(0.5f);
        // 0.5 s in steps of 1/64 s is 32 updates, each reporting one exception: a throwing
        // callback does not end its tween, so it throws again on the next update.
        Assert.Equal(32, errors.Count);
        Assert.Equal((0.5f, 0.5f), (a, b));
        Assert.True(loud.IsActive());
        Assert.True(fine.IsActive());
    }

    [Fact]
    public void A_throwing_setter_is_reported_and_kills_only_its_tween()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var errors = new List<Exception>();
        manager.onError = errors.Add;
        float b = 0f;
        var kills = 0;
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f).OnKill(() => kills++);
        var fine = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        manager.Run(0.5f);
        // One error over 32 updates shows that the tween died at its first failed write. A
        // throwing callback, by contrast, leaves its tween running.
        Assert.Single(errors);
        Assert.False(broken.IsActive());
        // This end is silent too: OnKill does not run after a setter failure.
        Assert.Equal(0, kills);
        Assert.Equal(0.5f, b);
        Assert.True(fine.IsActive());
    }

    [Fact]
    public void A_callback_may_kill_its_own_tween_or_every_tween_mid_update()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float a = 0f, b = 0f, c = 0f;
        // Declared before the assignment because the callback captures the variable, which holds
        // the real handle by the time an update runs.
        Tween self = default;
        self = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => self.Kill());
        Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        manager.Update(0.25f, 0.25f);
        Assert.False(self.IsActive());
        // The value is written before OnUpdate runs, so a keeps 0.25 although the callback kills
        // its tween. The next tween in the list still gets its turn.
        Assert.Equal((0.25f, 0.25f), (a, b));

        Tweens.To(() => c, v => c = v, 1f, 1f).OnUpdate(() => Tweens.KillAll());
        manager.Update(0.25f, 0.25f);
        Assert.Equal(0, manager.activeTweens);
        // b was created before the killing tween and so advances from 0.25 to 0.5 before KillAll
        // runs in that same update.
        Assert.Equal(0.5f, b);
    }

    [Fact]
    public void Updating_from_inside_a_callback_is_refused_and_reported()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var errors = new List<Exception>();
        manager.onError = errors.Add;
        float x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => manager.Update(1f, 1f));
        manager.Update(0.25f, 0.25f);
        // The refusal is thrown inside the callback, so it reaches onError like any other callback
        // exception instead of leaving the outer Update.
        Assert.IsType<InvalidOperationException>(Assert.Single(errors));
        // A nested update let through would have added a full second and finished the tween.
        Assert.Equal(0.25f, x);
    }

    [Fact]
    public void Without_a_current_manager_tweens_explain_what_is_missing()
    {
        Exception? error = null;
        // The call runs on a thread on which no manager was set up. Record.Exception catches the
        // error there, since an unhandled exception on a plain thread would end the process, and
        // Join makes sure error is written before it is read.
        var thread = new Thread(() => error = Record.Exception(() => Tweens.Sequence()));
        thread.Start();
        thread.Join();
        var e = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("TweenManager.Current", e.Message);
    }

    [Fact]
    public void Pools_reserve_up_front_reuse_killed_cores_and_grow_when_needed()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        manager.SetCapacity(1000, 1000);
        Assert.Equal((1000, 1000), (manager.pooledTweens, manager.pooledSequences));

        var go = TweenTestKit.MakeObject();
        for (var i = 0; i < 10; i++) go.transform.DOMoveX(i, 1f);
        Tweens.Sequence().Append(go.transform.DOScale(2f, 1f));
        // A nested tween takes a core of its own: ten moves plus the scale make 11, and the
        // sequence is counted apart. The free counts fall by the same amounts, to 989 and 999.
        Assert.Equal((11, 1), (manager.activeTweens, manager.activeSequences));
        Assert.Equal((989, 999), (manager.pooledTweens, manager.pooledSequences));

        Tweens.KillAll();
        Assert.Equal((0, 0), (manager.activeTweens, manager.activeSequences));
        Assert.Equal((1000, 1000), (manager.pooledTweens, manager.pooledSequences));

        for (var i = 0; i < 1500; i++) go.transform.DOMoveX(i, 1f);
        // The capacity is a reserve and not a limit: 1500 tweens use up the 1000 free cores and
        // the pool grows by the rest.
        Assert.Equal((1500, 0), (manager.activeTweens, manager.pooledTweens));
        manager.Run(1f);
        // Finished tweens give back their cores as killed ones do, and the pool keeps its larger
        // size.
        Assert.Equal((0, 1500), (manager.activeTweens, manager.pooledTweens));
    }

    [Fact]
    public void Closure_free_target_tweens_drive_other_engine_types()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var prop = new Prop();
        var tween = Tweens.To(prop, static p => p.value, static (p, v) => p.value = v, 4f, 1f).SetEase(Ease.Linear);
        manager.Run(0.5f);
        Assert.Equal(2f, prop.value);
        // The object passed to To is also the target, so it is found and killed without SetTarget.
        Assert.True(Tweens.IsTweening(prop));
        Tweens.Kill(prop);
        Assert.False(tween.IsActive());
    }
}
