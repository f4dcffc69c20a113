/*
 * Turns a string and a rectangle into placed lines of text and one draw command. EnsureLines
 * splits the string at newlines, hands each paragraph to Wrap or straight to AddLine, and keeps
 * the result in a list that is rebuilt only when an input to the breaking differs. The line
 * properties, preferredHeight and Populate call it before they read that list. Populate then cuts
 * the list to the lines that fit the height, works out each line's position and writes them out.
 * preferredWidth stands apart, with its own cache, because it depends on neither wrapping nor the
 * rectangle.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace FarmStall.Engine;

/// <summary>
/// A block of text in the element's rectangle, broken into lines at newlines and (with
/// <see cref="HorizontalWrapMode.Wrap"/>) at spaces to fit the width, placed by <see cref="alignment"/>. Line
/// breaking goes through the host's <see cref="TextMeasurer"/> for the <see cref="fontStyle"/> and is kept until
/// the text, size, face, spacing, width or measurer changes. <see cref="maxVisibleCharacters"/> shows only the
/// first characters (typewriter reveals) without moving the lines.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>
    /// Slack in canvas units for the fit tests, so that rounding in a measured width or height does
    /// not push out a word or line that fits exactly.
    /// </summary>
    private const float Epsilon = 1e-3f;

    private string _text = "";
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment;
    private HorizontalWrapMode _horizontalOverflow;
    private VerticalWrapMode _verticalOverflow;
    private float _lineSpacing = 1f;
    private int _maxVisibleCharacters = -1;

    /// <summary>
    /// The cached lines. The _lines… fields below record the inputs they were broken with; a new
    /// setting that affects breaking needs a field there and a test in EnsureLines.
    /// </summary>
    [NonSerialized] private readonly List<TextLine> _lines = new();
    [NonSerialized] private bool _linesValid;
    [NonSerialized] private string? _linesText;
    [NonSerialized] private int _linesSize;
    [NonSerialized] private FontStyle _linesStyle;
    [NonSerialized] private bool _linesWrap;
    [NonSerialized] private float _linesWidth;
    [NonSerialized] private TextMeasurer? _linesMeasurer;
    [NonSerialized] private int _linesMeasurerVersion;

    /// <summary>
    /// Key and result of the preferredWidth cache. It has no wrap mode or rectangle width, since
    /// neither affects the unwrapped width.
    /// </summary>
    [NonSerialized] private bool _widthValid;
    [NonSerialized] private string? _widthText;
    [NonSerialized] private int _widthSize;
    [NonSerialized] private FontStyle _widthStyle;
    [NonSerialized] private TextMeasurer? _widthMeasurer;
    [NonSerialized] private int _widthMeasurerVersion;
    [NonSerialized] private float _preferredWidth;

    /// <summary>The text shown; null reads back as empty.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units (the height of a line at line spacing 1 is the measurer's line height for it).</summary>
    public int fontSize
    {
        get => _fontSize;
        set
        {
            // Zero is accepted; Populate then draws nothing.
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size cannot be negative.");
            _fontSize = value;
        }
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Text comes in FontStyle.Normal or FontStyle.Bold.");
            _fontStyle = value;
        }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Text aligns to one of the nine TextAnchor values.");
            _alignment = value;
        }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => _horizontalOverflow = value;
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => _verticalOverflow = value;
    }

    /// <summary>Line height multiplier: the distance from one line's top to the next is line height × this.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            // Zero and negative spacing pass this check, so code that divides by the line step has
            // to handle them, as VisibleLines does.
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Line spacing must be a finite number.");
            _lineSpacing = value;
        }
    }

    /// <summary>How many characters of <see cref="text"/> show, from its start; −1 shows them all.</summary>
    public int maxVisibleCharacters
    {
        get => _maxVisibleCharacters;
        // Everything below -1 is stored as -1. The limit is no part of the line cache key, so a
        // reveal can change it each frame without breaking the lines again.
        set => _maxVisibleCharacters = value < -1 ? -1 : value;
    }

    /// <summary>The number of characters shown now.</summary>
    public int visibleCharacterCount => _maxVisibleCharacters < 0 ? _text.Length : Math.Min(_maxVisibleCharacters, _text.Length);

    /// <summary>The lines at the element's current width (all of them, also those a truncating height hides).</summary>
    public ReadOnlySpan<TextLine> lines
    {
        get
        {
            EnsureLines(rectTransform.rect.width);
            // The span looks directly into the cached list, so use it before anything can rebuild
            // the lines; don't keep it across a change of text, size or width.
            return CollectionsMarshal.AsSpan(_lines);
        }
    }

    /// <summary>The lines that are drawn: all of them, or those that fit the height when truncating.</summary>
    public int visibleLineCount
    {
        get
        {
            var r = rectTransform.rect;
            EnsureLines(r.width);
            return VisibleLines(r.height);
        }
    }

    /// <summary>Distance between line tops in canvas units.</summary>
    public float lineStep => Measurer.GetLineHeight(_fontSize) * _lineSpacing;

    /// <summary>The width of the widest line with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            var measurer = Measurer;
            var version = MeasurerVersion;
            // Strings are immutable, so comparing references is enough to know the text is
            // unchanged and costs nothing for long texts. An equal string in a new object only
            // causes a recalculation.
            if (_widthValid && ReferenceEquals(_widthText, _text) && _widthSize == _fontSize && _widthStyle == _fontStyle
                && ReferenceEquals(_widthMeasurer, measurer) && _widthMeasurerVersion == version)
                return _preferredWidth;
            var widest = 0f;
            var s = _text;
            var p = 0;
            // The position equals the length for empty text and after a final newline. IndexOf
            // accepts that start and returns -1, so the loop leaves through the break.
            while (p <= s.Length)
            {
                var nl = s.IndexOf('\n', p);
                var end = nl < 0 ? s.Length : nl;
                var e = TrimEnd(s, p, end);
                widest = MathF.Max(widest, measurer.MeasureWidth(s.AsSpan(p, e - p), _fontSize));
                if (nl < 0) break;
                p = nl + 1;
            }
            _preferredWidth = widest;
            _widthValid = true;
            _widthText = _text;
            _widthSize = _fontSize;
            _widthStyle = _fontStyle;
            _widthMeasurer = measurer;
            _widthMeasurerVersion = version;
            return widest;
        }
    }

    /// <summary>The height of all the lines at the current width (wrapped when wrapping).</summary>
    public float preferredHeight
    {
        get
        {
            // The result depends on the width at the moment of reading, so with wrapping on, the
            // width has to be settled before the height is asked for.
            EnsureLines(rectTransform.rect.width);
            return BlockHeight(_lines.Count);
        }
    }

    /// <summary>
    /// Nothing is prepared here: the preferred sizes are worked out when read, behind their own
    /// caches.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0f;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    /// <summary>
    /// Looked up on each use, because the host can change. Without a host, a canvas system or a
    /// measurer from it, the headless measurer keeps measuring possible.
    /// </summary>
    private TextMeasurer Measurer => gameObject.host?.FindSystem<CanvasSystem>()?.GetTextMeasurer(_fontStyle) ?? HeadlessTextMeasurer.For(_fontStyle);

    /// <summary>
    /// Part of both cache keys beside the measurer itself, so a changed version discards cached
    /// results even when the measurer object is the same.
    /// </summary>
    private int MeasurerVersion => gameObject.host?.FindSystem<CanvasSystem>()?.textMeasurerVersion ?? 0;

    /// <summary>
    /// Spacing applies only between lines, so the first counts at its plain height: 3 lines of
    /// height 20 at spacing 1.5 give 20 × (1 + 2 × 1.5) = 80.
    /// </summary>
    private float BlockHeight(int lineCount) =>
        lineCount == 0 ? 0f : Measurer.GetLineHeight(_fontSize) * (1f + (lineCount - 1) * _lineSpacing);

    private int VisibleLines(float height)
    {
        var n = _lines.Count;
        if (_verticalOverflow == VerticalWrapMode.Overflow || n == 0) return n;
        var lineHeight = Measurer.GetLineHeight(_fontSize);
        if (lineHeight <= 0f) return n;
        var step = lineHeight * _lineSpacing;
        // Not even the first line fits, so none is drawn.
        if (height + Epsilon < lineHeight) return 0;
        // Lines that do not advance downwards take no further height, and the division below needs
        // a positive step.
        if (step <= 0f) return n;
        // The first line needs its full height and each further one a step: height 50 with line
        // height and step 20 gives 1 + floor(30.001 / 20) = 2.
        return Math.Min(n, 1 + (int)MathF.Floor((height - lineHeight + Epsilon) / step));
    }

    /// <summary>Breaks the text into lines for <paramref name="width"/> unless the cached lines still hold.</summary>
    private void EnsureLines(float width)
    {
        var measurer = Measurer;
        var version = MeasurerVersion;
        var wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        // The width counts only when wrapping, so resizing unwrapped text keeps its lines.
        // Spacing, alignment and vertical overflow are absent because they are applied when the
        // lines are read.
        if (_linesValid && ReferenceEquals(_linesText, _text) && _linesSize == _fontSize && _linesStyle == _fontStyle && _linesWrap == wrap
            && (!wrap || _linesWidth == width) && ReferenceEquals(_linesMeasurer, measurer) && _linesMeasurerVersion == version)
            return;

        _lines.Clear();
        var s = _text;
        // Empty text gives no lines at all, whereas a final newline adds an empty one: "a\n"
        // becomes "a" and "".
        if (s.Length > 0)
        {
            var p = 0;
            while (true)
            {
                var nl = s.IndexOf('\n', p);
                var end = nl < 0 ? s.Length : nl;
                // Drops the carriage return of a Windows line ending, so it is neither measured
                // nor drawn.
                var e = end > p && s[end - 1] == '\r' ? end - 1 : end;
                if (wrap) Wrap(p, e, MathF.Max(0f, width), measurer);
                else AddLine(p, TrimEnd(s, p, e), measurer);
                if (nl < 0) break;
                p = nl + 1;
            }
        }
        _linesValid = true;
        _linesText = s;
        _linesSize = _fontSize;
        _linesStyle = _fontStyle;
        _linesWrap = wrap;
        _linesWidth = width;
        _linesMeasurer = measurer;
        _linesMeasurerVersion = version;
    }

    /// <summary>Greedy breaking of one paragraph text[start..end): as many words as fit; a word too wide on its own is cut.</summary>
    private void Wrap(int start, int end, float width, TextMeasurer measurer)
    {
        var s = _text;
        // The loop below would add nothing for an empty paragraph, and the blank line would
        // vanish.
        if (start == end)
        {
            AddLine(start, start, measurer);
            return;
        }
        var pos = start;
        while (pos < end)
        {
            var lineStart = pos;
            var lineEnd = pos;
            var i = pos;
            while (i < end)
            {
                // A word is taken together with the spaces before it, so the gap counts towards
                // the fit. With characters 10 wide and width 60, "aa bbb cc" gives "aa bbb" (60),
                // then "cc".
                var wordEnd = i;
                while (wordEnd < end && s[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
                if (Measure(measurer, lineStart, wordEnd) <= width + Epsilon)
                {
                    lineEnd = wordEnd;
                    i = wordEnd;
                    continue;
                }
                if (lineEnd == lineStart)
                {
                    // At least one character is taken even if it is too wide, otherwise the outer
                    // loop would never advance. With characters 10 wide and width 30, "abcdefgh"
                    // becomes "abc", "def", "gh".
                    var k = lineStart + 1;
                    while (k < wordEnd && Measure(measurer, lineStart, k + 1) <= width + Epsilon) k++;
                    lineEnd = k;
                }
                break;
            }
            AddLine(lineStart, TrimEnd(s, lineStart, lineEnd), measurer);
            // Spaces at a break belong to neither line; trailing spaces that overflow therefore do
            // not produce an empty line. Spaces that open the paragraph are kept.
            pos = lineEnd;
            while (pos < end && s[pos] == ' ') pos++;
        }
    }

    private float Measure(TextMeasurer measurer, int start, int end) => measurer.MeasureWidth(_text.AsSpan(start, end - start), _fontSize);

    private void AddLine(int start, int end, TextMeasurer measurer)
    {
        var length = end - start;
        // Reuses the existing string when the line is the whole text, avoiding a copy for
        // single-line labels.
        var line = length == _text.Length ? _text : length == 0 ? "" : _text.Substring(start, length);
        _lines.Add(new TextLine(start, length, length == 0 ? 0f : Measure(measurer, start, end), line));
    }

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        if (_text.Length == 0 || _fontSize <= 0) return;
        var rt = rectTransform;
        var r = rt.rect;
        // Must come before VisibleLines, which only counts what is in the list.
        EnsureLines(r.width);
        var n = VisibleLines(r.height);
        if (n == 0) return;

        var color = tintedColor;
        color.a *= ctx.alpha;
        var m = rt.localToCanvasMatrix;
        ref var c = ref list.AddCommand();
        FillCommon(ref c, UIDrawKind.Text, ctx, r, m, color);
        var visible = visibleCharacterCount;
        c.text = _text;
        c.fontSize = _fontSize * c.scale.Y;
        c.fontStyle = _fontStyle;
        c.alignment = _alignment;
        c.visibleCharacters = visible;
        var lineHeight = Measurer.GetLineHeight(_fontSize);
        var step = lineHeight * _lineSpacing;
        c.lineHeight = step * c.scale.Y;
        // Read before the loop below adds lines, so it is the index of this command's first one;
        // the loop must then add exactly n.
        c.firstLine = list.lineCount;
        c.lineCount = n;

        // Relies on TextAnchor running from 0 to 8, row by row from the top and left to right: 5
        // gives column 2 (right) and row 1 (middle).
        var column = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        // Height of the drawn lines only, so truncated text is aligned by what shows. With 3 lines
        // of height 20, step 30 and a rectangle from 0 to 100, the block is 80 and its top lies at
        // 100, 90 or 80.
        var block = lineHeight + (n - 1) * step;
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block * 0.5f,
            _ => r.yMin + block,
        };
        for (var i = 0; i < n; i++)
        {
            var line = _lines[i];
            // Column 0, 1 or 2 puts none, half or all of the free width on the left: 0, 30 or 60
            // for a line of 40 in 100. The full line width is used, so a partly revealed line does
            // not shift.
            var x = r.xMin + (r.width - line.width) * 0.5f * column;
            var at = ctx.ToScreen(new Vector2(x, top - i * step), m);
            // Line starts index the whole text, so newlines and dropped spaces use up the limit
            // too: "ab\ncd" with 4 visible shows 2 characters of the first line and 4 - 3 = 1 of
            // the second.
            var shown = Math.Clamp(visible - line.start, 0, line.length);
            list.AddLine(new UITextLine(line.text, line.start, line.length, shown, at, line.width * c.scale.X));
        }
    }
}
