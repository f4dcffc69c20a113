namespace FarmStall.Engine;

/// <summary>
/// The measurer used when no real font is installed (headless runs, tests): every character, spaces included,
/// advances <see cref="advance"/> × the font size, and a line is <see cref="lineHeight"/> × the font size tall.
/// </summary>
public sealed class HeadlessTextMeasurer : TextMeasurer
{
    /// <summary>The default for <see cref="FontStyle.Normal"/>: half the font size a character, lines 1.2 × the size.</summary>
    public static readonly HeadlessTextMeasurer normal = new(0.5f, 1.2f);

    /// <summary>The default for <see cref="FontStyle.Bold"/>: a little wider than normal.</summary>
    public static readonly HeadlessTextMeasurer bold = new(0.55f, 1.2f);

    public HeadlessTextMeasurer(float advance, float lineHeight)
    {
        if (!(advance > 0f) || !float.IsFinite(advance)) throw new ArgumentOutOfRangeException(nameof(advance), advance, "A character advance must be a positive fraction of the font size.");
        if (!(lineHeight > 0f) || !float.IsFinite(lineHeight)) throw new ArgumentOutOfRangeException(nameof(lineHeight), lineHeight, "A line height must be a positive fraction of the font size.");
        this.advance = advance;
        this.lineHeight = lineHeight;
    }

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float advance { get; }

    /// <summary>Line height as a fraction of the font size.</summary>
    public float lineHeight { get; }

    public static HeadlessTextMeasurer For(FontStyle style) => style == FontStyle.Bold ? bold : normal;

    public override float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * advance * fontSize;

    public override float GetLineHeight(float fontSize) => lineHeight * fontSize;
}
