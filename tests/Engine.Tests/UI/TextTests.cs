/*
 * Checks how a Text component wraps, measures, aligns, truncates and reveals its text, without a
 * real font. The constructor puts one Text, 75 units wide and 200 tall, into a fresh UiScene, and
 * each test changes its properties and reads the result back. Layout is read straight from the
 * component through lines and the preferred sizes, while the tests of drawn output go through the
 * scene's draw list, whose positions are window pixels. The expected numbers follow from character
 * counts times the measurer's width per character, so another font size or measurer changes them
 * all.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

/// <summary>Text at font size 20 measured headless: 10 units a character, lines 24 units tall.</summary>
public class TextTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Text _text;

    public TextTests()
    {
        // At 75 units seven characters (70) fit on a line and eight (80) do not, so "aaa bbb ccc"
        // wraps into two lines in the tests that keep this width.
        _text = _ui.Element("label", Vector2.Zero, new Vector2(75f, 200f)).gameObject.AddComponent<Text>();
        _text.fontSize = 20;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Reduces the wrapped lines to their strings. Reading lines is what brings the wrapping up to
    /// date, so no frame has to be stepped between a change and this call.
    /// </summary>
    private string[] Lines()
    {
        var lines = _text.lines;
        var result = new string[lines.Length];
        for (var i = 0; i < lines.Length; i++) result[i] = lines[i].text;
        return result;
    }

    /// <summary>
    /// Width divided by 10 gives the characters that fit: at 35 that is three, so "abcdefghij" is
    /// cut into 3, 3, 3 and 1. A newline always starts another line, even an empty one at the end
    /// of the text.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]          // exactly the width fits
    [InlineData("aaa bbb ccc", 35f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 500f, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefghij", 35f, new[] { "abc", "def", "ghi", "j" })]   // a word too wide is cut
    [InlineData("aaa    bbb", 50f, new[] { "aaa", "bbb" })]               // spaces at the break are dropped
    [InlineData("one\n\ntwo three", 100f, new[] { "one", "", "two three" })]
    [InlineData("end\n", 100f, new[] { "end", "" })]
    public void Text_wraps_at_the_width(string text, float width, string[] expected)
    {
        _text.text = text;
        _text.rectTransform.sizeDelta = new Vector2(width, 200f);
        Assert.Equal(expected, Lines());
    }

    [Fact]
    public void Without_wrapping_lines_break_only_at_newlines()
    {
        _text.horizontalOverflow = HorizontalWrapMode.Overflow;
        _text.text = "a long first line\r\nsecond";
        Assert.Equal(["a long first line", "second"], Lines());
        // start is an index into the source text: 17 characters, then \r at 17 and \n at 18, so
        // the second line begins at 19. Neither break character shows up in the line's text.
        Assert.Equal(19, _text.lines[1].start);
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_and_the_height_of_the_wrapped_lines()
    {
        _text.text = "aaa bbb ccc\ndd";
        // The preferred width ignores the 75 unit wrapping: the longest line between newlines has
        // 11 characters, so 110. The preferred height does depend on the current width.
        Near.Equal(110f, _text.preferredWidth);
        Near.Equal(24f * 3f, _text.preferredHeight);          // "aaa bbb", "ccc", "dd" at width 75
        _text.lineSpacing = 1.5f;
        // Line spacing stretches the step from one line to the next, not the first line: 24 + 2 ×
        // (24 × 1.5) = 96.
        Near.Equal(24f + 2f * 36f, _text.preferredHeight);
        _text.fontStyle = FontStyle.Bold;                      // 11 units a character
        Near.Equal(121f, _text.preferredWidth);
        _text.text = "";
        // Empty text asks for no height at all, not for one blank line.
        Assert.Equal(0f, _text.preferredHeight);
    }

    [Fact]
    public void Line_breaks_are_kept_until_the_text_size_face_or_width_change()
    {
        // Half the font size per character gives the same 10 units as the headless measurer. Its
        // call counter shows whether lines were wrapped again or taken from the kept result.
        var measurer = new CountingMeasurer(0.5f);
        _ui.System.SetTextMeasurer(FontStyle.Normal, measurer);
        _text.text = "aaa bbb ccc";
        _ = _text.lines;
        var first = measurer.calls;
        Assert.True(first > 0);
        // Frames, drawing and a colour change leave the breaks valid, so the count must stay at
        // its first value.
        _ui.Step(5);
        _ = _ui.Draw();
        _ = _text.lines;
        _text.color = Color.red;
        _ = _text.lines;
        Assert.Equal(first, measurer.calls);

        _text.fontSize = 30;
        _ = _text.lines;
        Assert.True(measurer.calls > first);
        var second = measurer.calls;
        // At size 30 a character is 15 units wide and the text 165, which fits into 300 as a
        // single line. The width change alone must trigger the new measuring.
        _text.rectTransform.sizeDelta = new Vector2(300f, 200f);
        Assert.Single(Lines());
        Assert.True(measurer.calls > second);
    }

    [Fact]
    public void An_installed_measurer_replaces_the_headless_one()
    {
        _text.text = "aaa bbb ccc";
        Assert.Equal(2, _text.lines.Length);
        // The text itself is untouched here, so swapping the measurer has to discard the kept
        // breaks. Eleven characters at 2 units are 22 wide and fit on one line.
        _ui.System.SetTextMeasurer(FontStyle.Normal, new CountingMeasurer(0.1f));   // 2 units a character
        Assert.Single(Lines());
        Near.Equal(22f, _text.preferredWidth);
        // Null removes the installed measurer and brings the headless one back, along with the
        // two-line wrapping.
        _ui.System.SetTextMeasurer(FontStyle.Normal, null);
        Assert.Equal(2, _text.lines.Length);
        Assert.Same(HeadlessTextMeasurer.normal, _ui.System.GetTextMeasurer(FontStyle.Normal));
    }

    /// <summary>
    /// The text wraps into three lines, 72 units in all. A height of 50 holds two of them (48), and
    /// 23 is too low even for one, since a line that fits partly is dropped whole.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 50f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 23f, 0)]
    [InlineData(VerticalWrapMode.Overflow, 50f, 3)]
    public void Lines_below_the_bottom_are_dropped_when_truncating(VerticalWrapMode mode, float height, int drawn)
    {
        _text.text = "aaa bbb ccc ddd eee";
        _text.verticalOverflow = mode;
        _text.rectTransform.sizeDelta = new Vector2(75f, height);
        var list = _ui.Draw();
        // When no line is left the draw list may hold no command, so the count is checked before
        // the first command is read.
        Assert.Equal(drawn, list.count == 0 ? 0 : list.commands[0].lineCount);
        Assert.Equal(drawn, _text.visibleLineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float column, float row)
    {
        _text.rectTransform.sizeDelta = new Vector2(200f, 100f);
        _text.text = "aaa\nbbbbbb";
        _text.alignment = alignment;
        var list = _ui.Draw();
        var c = list.commands[0];
        var lines = list.GetLines(c);

        // The canvas centre is at (540, 960) with y pointing up, so the 200 × 100 rectangle has
        // its left edge at 440 and its top at 1010. The two lines take 48 units and row shares out
        // the remaining 52: LowerRight starts at 1010 - 52 = 958.
        var left = 540f - 100f;
        var top = 960f + 50f - (100f - 48f) * row;
        Near.Equal(_ui.Screen(new Vector2(left + (200f - 30f) * column, top)), lines[0].position);
        // Each line is aligned by its own width, 30 and 60 units, and the second sits one line
        // height lower.
        Near.Equal(_ui.Screen(new Vector2(left + (200f - 60f) * column, top - 24f)), lines[1].position);
        Near.Equal(10f, c.fontSize);      // 20 units at half a pixel each
        Near.Equal(12f, c.lineHeight);
        Near.Equal(30f, lines[1].width);
    }

    [Fact]
    public void Max_visible_characters_reveal_the_text_from_its_start_without_moving_it()
    {
        _text.text = "aaa bbb ccc";
        _text.alignment = TextAnchor.UpperCenter;
        // Copied before the next Draw, so the comparison holds even if the list is filled again.
        var full = _ui.Draw().lines.ToArray();
        _text.maxVisibleCharacters = 5;
        var list = _ui.Draw();
        var lines = list.lines;

        Assert.Equal(5, list.commands[0].visibleCharacters);
        // The first line, "aaa bbb", uses up the five characters and nothing is left for "ccc".
        // Wrapping and alignment still work on the whole text, which keeps the first line in
        // place.
        Assert.Equal([5, 0], [lines[0].visibleLength, lines[1].visibleLength]);
        Assert.Equal(full[0].position, lines[0].position);
        _text.maxVisibleCharacters = -1;
        // A value of -1 lifts the limit. The count of 11 includes the space dropped at the line
        // break.
        Assert.Equal(11, _text.visibleCharacterCount);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_old_value_kept()
    {
        // Null text is the exception here: it is stored as an empty string and does not throw.
        _text.text = null!;
        Assert.Equal("", _text.text);
        Assert.Throws<ArgumentOutOfRangeException>(() => _text.fontSize = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => _text.lineSpacing = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => _text.fontStyle = (FontStyle)7);
        Assert.Throws<ArgumentOutOfRangeException>(() => _text.alignment = (TextAnchor)9);
        // Size 20 comes from the constructor and the other three are defaults, so a setter that
        // stored its value before throwing would show up here.
        Assert.Equal((20, 1f, FontStyle.Normal, TextAnchor.UpperLeft), (_text.fontSize, _text.lineSpacing, _text.fontStyle, _text.alignment));
    }
}
