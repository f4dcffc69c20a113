/*
 * Checks how recorded keys are thinned out, interpolated, written as text and read back, and how
 * damaged text is refused. The tests fill the curves directly or through AddSnapshot, then hand
 * the string from Serialize to a new Recording and compare. The text has five lines, in the order
 * x, y, z, heading and animation index, and a curve without keys leaves its line empty. xUnit
 * builds a new instance of the class for each case, so no case sees another's game or log.
 */
using System.Globalization;

namespace FarmStall.Game.Tests.Toolkit;

/// <summary>A ghost run's key curves and its text form.</summary>
public class RecordingTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The easing is t * t * (3 - 2t), with t the share of the way between the keys. At time 1.5, t
    /// is 0.25 and the share of the rise is 0.0625 * 2.5 = 0.15625, so the value is 2 + 4 * 0.15625
    /// = 2.625.
    /// </summary>
    public static TheoryData<float, float> CurvePoints => new()
    {
        // keys (1, 2) and (3, 6): flat outside, eased (not straight) between them
        { 0f, 2f },
        { 1f, 2f },
        { 1.5f, 2f + 4f * 0.15625f },
        { 2f, 4f },
        { 2.5f, 2f + 4f * 0.84375f },
        { 3f, 6f },
        { 9f, 6f },
    };

    [Theory]
    [MemberData(nameof(CurvePoints))]
    public void A_curve_eases_between_its_keys_and_holds_its_ends(float time, float expected)
    {
        var curve = new KeyCurve();
        curve.AddKey(1f, 2f);
        curve.AddKey(3f, 6f);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// Ten added keys shrink to seven: a key that repeats the held value moves the end of the
    /// stretch instead of adding to it, so times 1, 2 and 5 vanish. The tiny values at the end show
    /// that 1e-30 and 1e-44 still count as a change, because they differ by far more than the
    /// tolerance.
    /// </summary>
    [Fact]
    public void A_value_that_changes_again_after_holding_still_keeps_each_held_stretch_in_two_keys()
    {
        var curve = new KeyCurve();
        float[] values = [0f, 0f, 0f, 0f, 5f, 5f, 5f, 1e-30f, 1e-30f, 1e-44f];
        for (var i = 0; i < values.Length; i++) curve.AddKey(i, values[i]);

        Assert.Equal(
            [new CurveKey(0f, 0f), new CurveKey(3f, 0f), new CurveKey(4f, 5f), new CurveKey(6f, 5f),
             new CurveKey(7f, 1e-30f), new CurveKey(8f, 1e-30f), new CurveKey(9f, 1e-44f)],
            Enumerable.Range(0, curve.length).Select(i => curve[i]));
    }

    /// <summary>
    /// The pairs bracket both tolerances. Around a million, a gap of 0.5 (5e-7 of the value) passes
    /// and a gap of 2 (2e-6) does not. Next to zero, 1e-44 passes and 1e-30 does not, so the floor
    /// is far below any position that matters in play.
    /// </summary>
    public static TheoryData<float, float, bool> NearlyEqualValues => new()
    {
        { 0f, 0f, true },
        { 0f, 1e-44f, true },
        { 0f, 1e-30f, false },
        { -3f, -3f, true },
        { 1f, 1.00001f, false },
        { 1e6f, 1e6f + 0.5f, true },
        { 1e6f, 1e6f + 2f, false },
        { 2f, -2f, false },
    };

    [Theory]
    [MemberData(nameof(NearlyEqualValues))]
    public void Nearly_equal_is_relative_with_a_floor_near_zero(float a, float b, bool nearly)
    {
        Assert.Equal(nearly, KeyCurve.NearlyEqual(a, b));
        Assert.Equal(nearly, KeyCurve.NearlyEqual(b, a));
    }

    /// <summary>
    /// Rounding may carry into the whole part, as 59.9996 becomes 60.000, and a small negative
    /// value that rounds to zero is written without a minus sign.
    /// </summary>
    public static TheoryData<float, float, string, float, float> KeyTexts => new()
    {
        // time, value, as written, as read back
        { 0f, 1.25f, "0.000,1.25", 0f, 1.25f },
        { 0.02f, 1.31f, "0.020,1.31", 0.02f, 1.31f },
        { 1.23449f, 12.3456f, "1.234,12.35", 1.234f, 12.35f },
        { 59.9996f, 359.996f, "60.000,360.00", 60f, 360f },
        { 3f, -7.004f, "3.000,-7.00", 3f, -7f },
        { 4f, -0.004f, "4.000,0.00", 4f, 0f },
        { 5f, 2.675f, "5.000,2.67", 5f, 2.67f }, // 2.67499995 as a float
        { 6f, 123456.78f, "6.000,123456.78", 6f, 123456.78f },
        { 7f, 1e-7f, "7.000,0.00", 7f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeyTexts))]
    public void A_key_is_written_with_three_and_two_decimals_and_read_back_rounded(
        float time, float value, string written, float readTime, float readValue)
    {
        // German number format uses a comma as decimal mark, and the text uses a comma between
        // time and value. Formatting or parsing with the current culture would therefore break
        // this round trip.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var run = new Recording(new GameObject("Runner"));
            run._posXCurve.AddKey(time, value);
            var text = run.Serialize();
            // Only x has a key, so the other four lines are empty and four line feeds follow it.
            Assert.Equal(written + "\n\n\n\n", text);

            var read = new Recording(text);
            Assert.Null(read.ReadError);
            Assert.Equal(1, read._posXCurve.length);
            Assert.Equal(readTime, read._posXCurve[0].time);
            Assert.Equal(readValue, read._posXCurve[0].value);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_recorded_run_without_animation_reads_back_with_the_same_keys_rounded_and_no_animation()
    {
        var body = new GameObject("Runner");
        var run = new Recording(body);
        for (var i = 0; i < 6; i++)
        {
            body.transform.SetPositionAndRotation(new Vector3(i * 0.337f, 1.5f - i * 0.1f, -i), EulerMath.FromEuler(0f, i * -40f, 0f));
            run.AddSnapshot(i * 0.0167f, Recording.NO_ANIM_INDEX);
        }

        // With no animation keys the fifth line is empty, which is why the text ends in a line
        // feed and still splits into five parts.
        var text = run.Serialize();
        Assert.EndsWith("\n", text);
        Assert.Equal(5, text.Split('\n').Length);
        Assert.StartsWith("0.000,0.00|0.017,0.34|0.033,0.67|", text);

        var read = new Recording(text);
        Assert.Null(read.ReadError);
        Assert.Null(read._target);
        Assert.Equal(0, read._animCurve.length);
        Assert.Equal(0.083f, read.Duration, 5); // 0.0835 as a float is a little under
        foreach (var (recorded, back) in new[] { (run._posXCurve, read._posXCurve), (run._posYCurve, read._posYCurve),
                     (run._posZCurve, read._posZCurve), (run._rotYCurve, read._rotYCurve) })
        {
            Assert.Equal(recorded.length, back.length);
            for (var i = 0; i < recorded.length; i++)
            {
                // Half of the last written decimal is the most that rounding can shift a key:
                // 0.0005 for a time and 0.005 for a value. The small extra allows for float error.
                Assert.InRange(back[i].time - recorded[i].time, -0.00051f, 0.00051f);
                Assert.InRange(back[i].value - recorded[i].value, -0.0051f, 0.0051f);
                Assert.Equal(MathF.Round(back[i].value * 100f), back[i].value * 100f, 3);
            }
        }
        // Keys that are already rounded must be written unchanged, so repeated saving and loading
        // does not drift.
        Assert.Equal(read.Serialize(), text);
        Assert.Equal(280f, read._rotYCurve[2].value); // -80 degrees, brought into 0..360
    }

    /// <summary>
    /// The z curve runs to 9 seconds but does not count, so the duration is 3.5, from y. Halfway
    /// between animation keys -2 and -1 the curve gives -1.5, which truncates to -1 where rounding
    /// down would give -2. Past its last key a curve holds its value, and the empty heading line
    /// gives no rotation.
    /// </summary>
    [Fact]
    public void A_read_run_lasts_until_its_later_x_or_y_key_and_truncates_its_animation_towards_zero()
    {
        var run = new Recording("0.000,1.00|2.000,1.00\n0.000,0.00|3.500,4.00\n0.000,0.00|9.000,0.00\n\n0.000,-2.00|1.000,-1.00|2.000,2.00|3.000,3.00");

        Assert.Equal(3.5f, run.Duration);
        Assert.Equal(0, run._rotYCurve.length);
        Assert.Equal(-1, run.EvaluateAnim(0.5f));
        Assert.Equal(0, run.EvaluateAnim(1.5f));
        Assert.Equal(2, run.EvaluateAnim(2.5f));
        Assert.Equal(new Vector3(1f, 4f, 0f), run.EvaluatePoint(5f).position);
        Assert.Equal(Quaternion.Identity, run.EvaluatePoint(5f).rotation);
    }

    /// <summary>
    /// Messages count lines and keys from 1 and quote the offending key. A trailing bar counts as
    /// an empty second key, and a key whose time goes backwards is refused as well.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "", "1 line(s)" },
        { "0.000,1.00|0.020,1.10\n0.000,2.00\n0.000,3.00", "cut short" },
        { "0.000,1.00|0.02\n\n\n\n", "line 1 (x position), key 2 \"0.02\" is not a time and a value" },
        { "0.000,1.00|\n\n\n\n", "key 2 \"\" is not a time" },
        { "\n0,000,1,25\n\n\n", "line 2 (y position), key 1" },
        { "\n\n0.000;1.00\n\n", "line 3 (z position)" },
        { "\n\n\n0.000,abc\n", "line 4 (heading), key 1 \"0.000,abc\" does not hold two numbers" },
        { "\n\n\n\n0.000,NaN", "line 5 (animation index), key 1 \"0.000,NaN\" holds a number that is not finite" },
        { "0.000,Infinity\n\n\n\n", "not finite" },
        { "0.000,1.00|0.040,2.00|0.020,3.00\n\n\n\n", "key 3 \"0.020,3.00\" comes before" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_text_is_refused_with_a_message_and_leaves_the_run_as_it_was(string text, string says)
    {
        var run = new Recording(new GameObject("Runner"));
        run._posXCurve.AddKey(0f, 7f);
        run._animCurve.AddKey(0f, 3f);

        // Reading is all or nothing: curves filled before the call keep their keys even when the
        // damage comes after lines that could be read.
        Assert.False(run.Deserialize(text));
        Assert.Contains(says, run.ReadError);
        Assert.Equal(1, run._posXCurve.length);
        Assert.Equal(7f, run._posXCurve[0].value);
        Assert.Equal(1, run._animCurve.length);
        Assert.Contains(_game.Host.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(says, StringComparison.Ordinal));

        // The constructor does not throw on the same text; it leaves an empty run with the reason
        // in ReadError, so callers have to check that.
        var fromText = new Recording(text);
        Assert.Contains(says, fromText.ReadError);
        Assert.Equal(0f, fromText.Duration);
        Assert.Equal(0, fromText._posXCurve.length);
    }

    [Fact]
    public void A_text_cut_short_anywhere_before_its_last_line_is_refused()
    {
        var body = new GameObject("Runner");
        var run = new Recording(body);
        for (var i = 0; i < 4; i++)
        {
            body.transform.position = new Vector3(i, 2f * i, 3f * i);
            run.AddSnapshot(i * 0.02f, i);
        }
        var text = run.Serialize();
        var lastLine = text.LastIndexOf('\n');

        // The slice leaves out the character at cut, so even the longest one lacks the fourth line
        // feed and holds four lines at most. Cuts inside the fifth line are not tried, since
        // losing only a last digit can still leave five readable lines.
        for (var cut = 0; cut <= lastLine; cut++)
        {
            var read = new Recording(text[..cut]);
            Assert.NotNull(read.ReadError);
            Assert.Equal(0, read._posXCurve.length);
        }
        Assert.Null(new Recording(text).ReadError);
    }

    [Fact]
    public void Lines_after_the_fifth_and_a_carriage_return_before_a_line_feed_are_read_past()
    {
        var run = new Recording("0.000,1.00|1.000,2.00\r\n\r\n\r\n0.000,90.00\r\n\r\nextra line");

        Assert.Null(run.ReadError);
        Assert.Equal(2, run._posXCurve.length);
        Assert.Equal(90f, run._rotYCurve[0].value);
        Assert.Equal(0, run._animCurve.length);
    }
}
