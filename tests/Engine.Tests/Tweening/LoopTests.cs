/*
 * Checks how tweens repeat: what value each loop type gives at a certain time, when the step and
 * completion callbacks run, and whether time or angle is lost over many loops. Most tests tween a
 * captured float through a getter and a setter, the others a transform, and then advance the
 * game's manager by hand. Times are chosen to fall inside a loop or right on its boundary, where
 * an error of one loop would show.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class LoopTests
{
    /// <summary>
    /// At 1.25 s the second loop is a quarter done: Restart gives 0.25, Yoyo runs backwards to
    /// 0.75, and Incremental adds the finished loop for 1.25. At 3 s Yoyo ends on 1, since its
    /// third loop runs forwards again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 3f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f)]
    [InlineData(LoopType.Incremental, 2.5f, 2.5f)]
    [InlineData(LoopType.Incremental, 3f, 3f)]
    public void Three_loops_of_one_second(LoopType type, float at, float expected)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        manager.Run(at);
        Assert.Equal(expected, x, 5);
    }

    [Fact]
    public void Each_loop_end_runs_step_complete_and_the_last_one_completion_once()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        int steps = 0, completions = 0;
        Tweens.To(() => x, v => x = v, 1f, 0.25f).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completions++);
        // The three loops last 0.75 s. The remaining quarter second must not add a fourth step or
        // a second completion.
        manager.Run(1f);
        Assert.Equal((3, 1), (steps, completions));
    }

    [Fact]
    public void A_step_longer_than_a_loop_counts_every_loop_it_crosses()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var steps = 0;
        var tween = Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);
        // One update spans 1.125 / 0.25 = 4.5 loops, so four ends are crossed and the value stands
        // halfway through the fifth. These numbers are exact in binary, so no tolerance is needed.
        manager.Update(1.125f, 1.125f);
        Assert.Equal(4, steps);
        Assert.Equal(0.5f, x);
        Assert.Equal(4, tween.CompletedLoops());
    }

    [Fact]
    public void Leftover_time_carries_over_a_loop_boundary()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1);
        manager.Run(0.3f, 0.1f);
        // 0.3 s is 0.05 s past the first loop end, and 0.05 / 0.25 = 0.2. A loop that began again
        // at zero on the update that crossed the boundary would fall short of this.
        Assert.Equal(0.2f, x, 4);
    }

    [Fact]
    public void Incremental_loops_do_not_drift_over_many_frames()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        const int frames = 154;
        for (var i = 0; i < frames; i++) manager.Update(1f / 60f, 1f / 60f);
        // 154 frames are about 2.5667 s, or 10.2667 loops, and each loop adds 1. The expected
        // value is computed in double, so it carries almost none of the rounding that summing
        // float steps brings.
        Assert.Equal(frames / 60.0 / 0.25, x, 3);
    }

    [Fact]
    public void A_propeller_keeps_adding_its_turn_for_ever()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var prop = TweenTestKit.MakeObject("Propeller").transform;
        // The tilt makes the object's own y axis differ from the world's, so a turn about the
        // wrong axis fails the comparison.
        prop.localEulerAngles = new Vector3(10f, 0f, 0f);
        var start = prop.localRotation;
        var spin = prop.DOLocalRotate(new Vector3(0f, 360f, 0f), 0.25f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        // Ten loops and four frames at 60 fps: 2.5667 s, i.e. 96° into the eleventh turn.
        for (var i = 0; i < 154; i++) manager.Update(1f / 60f, 1f / 60f);
        TweenTestKit.SameRotation(start * EulerMath.FromEuler(0f, 96f, 0f), prop.localRotation, 0.05f);

        // A quarter turn further after a thousand more loops, so the turn never stops or wanders.
        for (var i = 0; i < 15000; i++) manager.Update(1f / 60f, 1f / 60f);
        // 15000 frames are 250 s, a thousand whole turns, so the same 96° is expected. The
        // tolerance is ten times wider because 1/60 is not exact in binary and the error adds up.
        TweenTestKit.SameRotation(start * EulerMath.FromEuler(0f, 96f, 0f), prop.localRotation, 0.5f);
        // 1/16 s is a quarter of the 0.25 s loop, which adds 90° to the 96°.
        manager.Update(1f / 16f, 1f / 16f);
        TweenTestKit.SameRotation(start * EulerMath.FromEuler(0f, 186f, 0f), prop.localRotation, 0.5f);
        Assert.True(spin.IsActive());
    }

    [Fact]
    public void Incremental_full_angle_rotation_adds_the_whole_angle_each_loop()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var lid = TweenTestKit.MakeObject("Lid").transform;
        // Each loop starts where the last one ended: after 2.5 loops the angle is 2 * 90 + 45 =
        // 225°. Restarting loops would show 45°.
        lid.DOLocalRotate(new Vector3(90f, 0f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        manager.Run(2.5f);
        TweenTestKit.SameRotation(EulerMath.FromEuler(225f, 0f, 0f), lid.localRotation);
    }

    [Fact]
    public void Infinite_yoyo_stays_alive_and_swings_between_the_ends()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var go = TweenTestKit.MakeObject();
        var tween = go.transform.DOMoveY(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 100.25 s is 200.5 loops, and after an even number of loops the swing goes up, so y is
        // halfway at 1. The next 0.25 s reaches the top, and 0.375 s more is three quarters of the
        // way down, at 0.5.
        manager.Run(100.25f);
        Assert.True(tween.IsActive());
        Assert.Equal(1f, go.transform.position.Y, 4);
        manager.Run(0.25f);
        Assert.Equal(2f, go.transform.position.Y, 4);
        manager.Run(0.375f);
        Assert.Equal(0.5f, go.transform.position.Y, 4);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_loop()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f;
        var completions = 0;
        var tween = Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completions++);
        manager.Run(2.5f);
        // An endless tween has no last loop, so Complete jumps to the end of the loop in progress.
        // That is the third one here, which ends on 3, and the tween is then finished for good.
        tween.Complete();
        Assert.Equal(3f, x);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }
}
