/*
 * Checks the ease curves at two levels. Some tests call EaseCurves.Evaluate directly for end
 * points, known values and overshoot, with Range sampling a curve for its extremes. The others
 * create tweens through Tweens inside a TestGame and advance them with the game's manager, so they
 * also cover how an ease reaches a tween. The game is created before any tween, because its
 * manager is what moves them.
 */
namespace FarmStall.Engine.Tests;

public class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_ends_exactly_at_one_and_has_no_jump_at_the_ends(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Exact ends could hide a jump right beside them, so this looks one small step inside. The
        // tolerance leaves room for steep curves: OutCirc at 1e-5 is already about sqrt(2e-5) =
        // 0.0045.
        Assert.InRange(EaseCurves.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(EaseCurves.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_with_any_ease_rests_exactly_on_its_start_and_end_values(Ease ease)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var x = 0.3f;
        var seen = new List<float>();
        // Two yoyo loops of one second each: 0.3 to 0.7, then back to 0.3.
        Tweens.To(() => x, v => { x = v; seen.Add(v); }, 0.7f, 1f).SetEase(ease).SetLoops(2, LoopType.Yoyo);
        // A zero-time update makes the tween write its start value, which becomes seen[0].
        manager.Update(0f, 0f);
        Assert.Equal(0.3f, seen[0]);
        manager.Run(1f);
        Assert.Equal(0.7f, x);
        manager.Run(1f);
        Assert.Equal(0.3f, x);
    }

    /// <summary>
    /// The rows follow from the formulas: InOutQuad gives 2 * 0.25² = 0.125 at 0.25 and 1 - 2 *
    /// 0.25² = 0.875 at 0.75. In and Out forms mirror each other, so InBounce at 0.5 is 1 -
    /// 0.765625 = 0.234375. Every InOut curve crosses 0.5 halfway.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.2f, 0.2f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Back_and_elastic_overshoot_and_a_larger_overshoot_goes_further()
    {
        var (outBackMin, outBackMax) = Range(t => EaseCurves.Evaluate(Ease.OutBack, t));
        var (inBackMin, _) = Range(t => EaseCurves.Evaluate(Ease.InBack, t));
        var (_, strongMax) = Range(t => EaseCurves.Evaluate(Ease.OutBack, t, 3f));
        var (_, elasticMax) = Range(t => EaseCurves.Evaluate(Ease.OutElastic, t));

        Assert.InRange(outBackMax, 1.09f, 1.11f);
        Assert.True(outBackMin >= 0f);
        // InBack mirrors OutBack, so a peak near 1.1 becomes a dip near 1 - 1.1 = -0.1.
        Assert.InRange(inBackMin, -0.11f, -0.09f);
        Assert.True(strongMax > outBackMax + 0.05f);
        Assert.True(elasticMax > 1.1f);
    }

    [Fact]
    public void Elastic_amplitude_and_period_change_the_swing()
    {
        var (_, defaultMax) = Range(t => EaseCurves.Evaluate(Ease.OutElastic, t));
        // For elastic eases the extra arguments are amplitude, then period; for OutBack the first
        // of them is the overshoot.
        var (_, strongMax) = Range(t => EaseCurves.Evaluate(Ease.OutElastic, t, 2f, 0.3f));
        var (_, slowMax) = Range(t => EaseCurves.Evaluate(Ease.OutElastic, t, 1f, 0.9f));
        Assert.True(strongMax > defaultMax);
        Assert.True(slowMax < defaultMax);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_set_ease_or_curve_replaces_it()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float a = 0f, b = 0f, c = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f);
        Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.InQuad);
        Tweens.To(() => c, v => c = v, 1f, 1f).SetEase(t => t * t * t);
        manager.Run(0.5f);
        Assert.Equal(Ease.OutQuad, Tweens.defaultEase);
        // At half time OutQuad gives 1 - 0.5² = 0.75, InQuad 0.5² = 0.25 and the custom curve 0.5³
        // = 0.125.
        Assert.Equal(0.75f, a);
        Assert.Equal(0.25f, b);
        Assert.Equal(0.125f, c);
    }

    [Fact]
    public void Changing_the_default_ease_affects_tweens_made_afterwards()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float a = 0f, b = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f);
        // The default is taken when a tween is made, so the first one keeps OutQuad and reaches
        // 0.75, not 0.5.
        Tweens.defaultEase = Ease.Linear;
        Tweens.To(() => b, v => b = v, 1f, 1f);
        manager.Run(0.5f);
        Assert.Equal(0.75f, a);
        Assert.Equal(0.5f, b);
    }

    [Fact]
    public void Overshoot_set_on_a_tween_reaches_the_value()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        float x = 0f, max = 0f;
        // The setter records the peak, since x itself ends at 1. The default overshoot peaks near
        // 1.1, so passing 1.2 shows that the 3 was used.
        Tweens.To(() => x, v => { x = v; max = MathF.Max(max, v); }, 1f, 1f).SetEase(Ease.OutBack, 3f);
        manager.Run(1f);
        Assert.True(max > 1.2f, $"peak {max}");
        Assert.Equal(1f, x);
    }

    private static (float Min, float Max) Range(Func<float, float> f)
    {
        float min = float.MaxValue, max = float.MinValue;
        // Samples 1001 points, both ends included; a peak between two samples is slightly
        // underestimated, so callers compare against bands or margins.
        for (var i = 0; i <= 1000; i++)
        {
            var v = f(i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }
}
