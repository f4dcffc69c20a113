namespace FarmStall.Engine.Desktop;

/// <summary>
/// Measures canvas text with the window's real font (<see cref="DesktopFonts"/>), so lines break where the
/// <see cref="CanvasPass"/> will draw them. Glyph advances grow in proportion to the size, so a run measured at
/// font size s canvas units is exactly 1 / scale of the same run drawn at s × scale pixels. A line is
/// <see cref="LineHeightFactor"/> × the size tall; the pass centres the glyphs (whose box is the size itself) in it.
/// </summary>
public sealed class DesktopTextMeasurer : TextMeasurer
{
    /// <summary>Line height as a multiple of the font size: the font's ascent to descent plus a little air.</summary>
    public const float LineHeightFactor = 1.15f;

    private readonly bool _bold;

    public DesktopTextMeasurer(bool bold) => _bold = bold;

    /// <summary>The face this measurer reads (the bold one falls back to regular when the font has no bold file).</summary>
    public FontFace Face => DesktopFonts.Face(_bold);

    public override float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || !(fontSize > 0f)) return 0f;
        return Face.MeasureLine(text, 0, fontSize, out _);
    }

    public override float GetLineHeight(float fontSize) => fontSize > 0f ? fontSize * LineHeightFactor : 0f;

    /// <summary>Installs the regular and bold measurers into the game's canvas (call once the fonts are loaded).</summary>
    public static void Install(CanvasSystem canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.SetTextMeasurer(FontStyle.Normal, new DesktopTextMeasurer(bold: false));
        canvas.SetTextMeasurer(FontStyle.Bold, new DesktopTextMeasurer(bold: true));
    }

    /// <summary>Puts the canvas back on its headless measurers (when the fonts go away with the window).</summary>
    public static void Uninstall(CanvasSystem canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.GetTextMeasurer(FontStyle.Normal) is DesktopTextMeasurer) canvas.SetTextMeasurer(FontStyle.Normal, null);
        if (canvas.GetTextMeasurer(FontStyle.Bold) is DesktopTextMeasurer) canvas.SetTextMeasurer(FontStyle.Bold, null);
    }
}
