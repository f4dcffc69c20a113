/*
 * Drives tweens and delayed calls through the frames of a `TestGame` and checks which clock moves
 * them, and what happens when their target is destroyed or their callback throws. Each test sets
 * up its tweens, advances with `Step` (1/60 s of real time per frame) and reads the result. xUnit
 * builds a new instance of the class per test, so no test inherits another's game or time scale.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Core;

public class HostTweenTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Real_time_delayed_calls_ignore_the_time_scale_while_game_time_tweens_follow_it()
    {
        var box = new GameObject("box").transform;
        var called = 0L;
        Time.timeScale = 0.5f;
        box.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        Tweens.DelayedCall(1f, () => called = Time.frameCount);
        _game.Step(60);
        // The value 60 shows both that the call ran and in which frame: 60 × 1/60 s is one real
        // second. The box has seen only 0.5 s of game time, so it is halfway.
        Assert.Equal(60, called);
        Assert.Equal(0.5f, box.position.X, 2);
        _game.Step(60);
        Assert.Equal(1f, box.position.X, 4);
    }

    [Fact]
    public void Physics_step_tweens_advance_only_in_physics_steps()
    {
        var box = new GameObject("box").transform;
        box.DOMoveY(1f, 0.2f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        _game.Step();   // 1/60 s owes no physics step yet
        Assert.Equal(0f, box.position.Y);
        _game.Step(5);  // 6/60 s = 0.1 s = five steps of 0.02 s
        Assert.Equal(0.5f, box.position.Y, 4);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_quietly_and_a_throwing_callback_is_logged()
    {
        var box = new GameObject("box").transform;
        var completed = false;
        box.DOScale(2f, 0.5f).OnComplete(() => completed = true);
        SceneObject.Destroy(box.gameObject);
        _game.Step(60);
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(box));

        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        // The call is due after 0.1 s, or six frames. `Step` must return normally for the log to
        // be checked at all.
        _game.Step(10);
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Error, "A tween callback threw."));
    }
}
