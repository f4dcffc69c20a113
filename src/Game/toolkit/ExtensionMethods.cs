using System.Globalization;

namespace Quillon;

/// <summary>Small helpers the game calls on counters, labels and tweened objects.</summary>
public static class ExtensionMethods
{
    /// <summary>
    /// The short money format: 999, 1.23K, 123.4K, 1.23M, 1,234.5M. The value is cut, never rounded up
    /// (1999 shows 1.99K); numbers below 1000, negative ones included, show whole. Separators follow the
    /// current culture.
    /// </summary>
    public static string ToStringShort(this int num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num <= 999) return num.ToString("#0", culture);
        if (num < 10_000) return ((double)(num / 10) / 100).ToString("#.00'K'", culture);
        if (num < 1_000_000) return ((double)(num / 100) / 10).ToString("#.0'K'", culture);
        if (num < 10_000_000) return ((double)(num / 10_000) / 100).ToString("#.00'M'", culture);
        return ((double)(num / 100_000) / 10).ToString("#,0.0'M'", culture);
    }

    /// <summary>
    /// The short money format of a float: truncated to a whole number first (anything that does not fit an
    /// integer, infinities and NaN included, counts as the smallest integer), then divided without truncation,
    /// so the format rounds (1235 shows 1.24K).
    /// </summary>
    public static string ToStringShort(this float num)
    {
        var culture = CultureInfo.CurrentCulture;
        var whole = TruncateToInt(num);
        if (whole <= 999) return whole.ToString("#0", culture);
        float value = whole;
        if (whole < 10_000) return (value / 10f / 100f).ToString("#.00'K'", culture);
        if (whole < 1_000_000) return (value / 100f / 10f).ToString("#.0'K'", culture);
        if (whole < 10_000_000) return (value / 10_000f / 100f).ToString("#.00'M'", culture);
        return (value / 100_000f / 10f).ToString("#,0.0'M'", culture);
    }

    private static int TruncateToInt(float num)
    {
        if (float.IsNaN(num) || num >= 2147483648f || num < -2147483648f) return int.MinValue;
        return (int)num;
    }

    /// <summary>
    /// Counts a label up (or down) from one whole number to another over <paramref name="_duration"/>, in the
    /// short money format: it shows the start at once, raises <paramref name="OnStart"/> after
    /// <paramref name="_delay"/> while the count already runs, <paramref name="OnUpdate"/> on every step and
    /// <paramref name="OnComplete"/> with the end value shown.
    /// </summary>
    public static Tween UpdateText(this Text _text, int _startCount, int _endCount, float _duration, string _suffix = "", string _prefix = "",
        Action? OnStart = null, Action? OnComplete = null, Action? OnUpdate = null, float _delay = 0f)
    {
        _text.text = _startCount.ToStringShort() + _suffix;
        Tweens.Sequence().AppendInterval(_delay).AppendCallback(() => OnStart?.Invoke());
        var count = (float)_startCount;
        return Tweens.To(() => count, v => count = v, _endCount, _duration)
            .SetTarget(_text)
            .OnUpdate(() =>
            {
                _text.text = _prefix + count.ToStringShort() + _suffix;
                OnUpdate?.Invoke();
            })
            .OnComplete(() =>
            {
                _text.text = _prefix + _endCount.ToStringShort() + _suffix;
                OnComplete?.Invoke();
            });
    }

    /// <summary>Stops every tween (playing or paused) whose target is <paramref name="item"/>, without finishing them.</summary>
    public static void KillTween(this object? item)
    {
        if (item is null || !Tweens.IsTweening(item)) return;
        Tweens.Kill(item);
    }
}
