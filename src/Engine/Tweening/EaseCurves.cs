/*
 * Turns a tween's linear progress into eased progress with stateless, closed-form float formulas.
 * Evaluate settles both ends first, then picks one formula by Ease; the Back, Elastic and Bounce
 * cases lean on the private helpers, which also fill in defaults for their tuning values. Out
 * curves mirror their In partner as 1 - f(1 - t), and InOut curves join two half-size pieces that
 * meet at 0.5.
 */
namespace FarmStall.Engine;

/// <summary>Penner's easing equations, evaluated for progress t in 0..1.</summary>
internal static class EaseCurves
{
    /// <summary>Overshoot of the Back curves when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased value of <paramref name="t"/>. <paramref name="overshootOrAmplitude"/> is the Back overshoot or the
    /// Elastic amplitude (NaN: the curve's default); <paramref name="period"/> is the Elastic period (0: default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = 0f)
    {
        // The ends are answered before any formula because some miss them: InExpo would give
        // 2^-10, about 0.001, at 0. This also keeps the square roots of the Circ curves off
        // negative arguments.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The leading factor of each InOut power curve is 2^(n-1), so both halves give 0.5 at
            // the middle. At t = 0.75 this one yields 1 - 0.5^2 * 0.5 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow((-2f * t) + 2f, 2) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow((-2f * t) + 2f, 3) * 0.5f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow((-2f * t) + 2f, 4) * 0.5f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow((-2f * t) + 2f, 5) * 0.5f;
            case Ease.InExpo: return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow(t - 1f, 2));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) * 0.5f
                    : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) * 0.5f;
            case Ease.InElastic:
            {
                var (a, p, s) = Elastic(overshootOrAmplitude, period, 0.3f);
                var u = t - 1f;
                // The shift s makes a * sin(s * TwoPi / p) equal 1, so the wave arrives at exactly
                // 1 when u reaches 0.
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
            }
            case Ease.OutElastic:
            {
                var (a, p, s) = Elastic(overshootOrAmplitude, period, 0.3f);
                return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p)) + 1f;
            }
            case Ease.InOutElastic:
            {
                var (a, p, s) = Elastic(overshootOrAmplitude, period, 0.45f);
                var u = (2f * t) - 1f;
                return u < 0f
                    ? -0.5f * (a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p))
                    : (0.5f * a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p)) + 1f;
            }
            case Ease.InBack: return InBack(t, Overshoot(overshootOrAmplitude));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(overshootOrAmplitude));
            case Ease.InOutBack:
            {
                var s = Overshoot(overshootOrAmplitude) * 1.525f;
                // Both halves run InBack over 0..1, the second one backwards, and InBack(1, s) is
                // 1 for any s, so they join at 0.5.
                return t < 0.5f ? InBack(2f * t, s) * 0.5f : 1f - (InBack(2f - (2f * t), s) * 0.5f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (1f + OutBounce((2f * t) - 1f)) * 0.5f;
            // Reached only when t is not at or beyond an end, since those return before the
            // switch.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing.");
        }
    }

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    /// <summary>
    /// Needs n of at least 1, because the result starts as x. A negative x is fine, as OutCirc
    /// relies on.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 with the default overshoot; an s of 0
    /// leaves plain t cubed.
    /// </summary>
    private static float InBack(float t, float s) => t * t * (((s + 1f) * t) - s);

    /// <summary>Amplitude, period and phase shift of the Elastic curves.</summary>
    private static (float Amplitude, float Period, float Shift) Elastic(float amplitude, float period, float defaultPeriod)
    {
        var p = period > 0f ? period : defaultPeriod;
        var a = float.IsNaN(amplitude) ? 1f : amplitude;
        // Asin(1 / a) is NaN for amplitudes below 1, so those are raised to 1, where the shift is
        // a quarter period.
        if (a < 1f) return (1f, p, p / 4f);
        return (a, p, p / TwoPi * MathF.Asin(1f / a));
    }

    /// <summary>
    /// Four parabolas, each touching 1 where it meets the next, since n equals d * d. The second
    /// spans 1/d to 2/d around its low point 0.75 at 1.5/d: half a unit of 1/d away it gives 0.25 +
    /// 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
