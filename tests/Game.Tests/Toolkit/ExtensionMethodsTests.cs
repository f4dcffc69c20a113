/*
 * Checks the short number format (K for thousands, M for millions) and the extension that stops
 * the tweens of a target. The format follows the thread's current culture, so these tests set one
 * and put the old one back. The tween test makes its own game, since tweens move only while a game
 * is stepped.
 */
using System.Globalization;
using Quillon;

namespace FarmStall.Game.Tests.Toolkit;

public class ExtensionMethodsTests
{
    private static T Invariant<T>(Func<T> f)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { return f(); } finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Two decimals are kept up to 9.99 and one from 10.0 on, with the rest cut: 1999 gives 1.99K
    /// and 999999 gives 999.9K, not 1000.0K. There is no step above M, so 1234567890 reads
    /// 1,234.5M, and a negative number is written out in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1999, "1.99K")]
    [InlineData(9999, "9.99K")]
    [InlineData(10000, "10.0K")]
    [InlineData(123456, "123.4K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(9999999, "9.99M")]
    [InlineData(10000000, "10.0M")]
    [InlineData(1234567890, "1,234.5M")]
    [InlineData(int.MaxValue, "2,147.4M")]
    public void Whole_numbers_are_cut_not_rounded(int value, string expected) =>
        Assert.Equal(expected, Invariant(() => value.ToStringShort()));

    /// <summary>
    /// The fraction goes first and the format then rounds: 1999.9 becomes 1999, then 1.999, shown
    /// as 2.00K. Infinity and NaN are expected as the lowest int, which being negative is written
    /// out in full.
    /// </summary>
    [Theory]
    [InlineData(999.9f, "999")]
    [InlineData(1235f, "1.24K")]
    [InlineData(1999.9f, "2.00K")]
    [InlineData(-12.7f, "-12")]
    [InlineData(123456f, "123.5K")]
    [InlineData(float.PositiveInfinity, "-2147483648")]
    [InlineData(float.NaN, "-2147483648")]
    public void Floats_are_truncated_then_rounded_by_the_format(float value, string expected) =>
        Assert.Equal(expected, Invariant(() => value.ToStringShort()));

    [Fact]
    public void The_current_culture_decides_the_separators()
    {
        var saved = CultureInfo.CurrentCulture;
        // German swaps the two separators, so both the decimal mark and the grouping in the
        // millions are covered.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1,23K", 1234.ToStringShort());
            Assert.Equal("1.234,5M", 1234567890.ToStringShort());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Kill_tween_stops_the_tweens_of_its_target_only_and_ignores_nothing()
    {
        using var game = new TestGame();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var completed = false;
        a.DOMoveX(5f, 1f).OnComplete(() => completed = true);
        b.DOMoveX(5f, 1f);

        // Stopping must neither jump to the end nor report completion, and must leave b's tween
        // alone. A null target and one without tweens are accepted too.
        a.KillTween();
        ((object?)null).KillTween();
        new GameObject("idle").transform.KillTween();
        // Twice the tween's length: b arrives at 5, while a would have arrived as well had its
        // tween survived.
        game.Run(2f);

        Assert.False(completed);
        Assert.True(a.position.X < 5f);
        Assert.Equal(5f, b.position.X);
    }
}
