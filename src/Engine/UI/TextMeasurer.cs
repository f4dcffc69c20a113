namespace FarmStall.Engine;

/// <summary>
/// Measures runs of text for line breaking and layout, for one font face. The canvas asks the measurer installed
/// for a <see cref="FontStyle"/> with <see cref="CanvasSystem.SetTextMeasurer"/> (the desktop backend installs one
/// per face of its real font); until then, a <see cref="HeadlessTextMeasurer"/> approximates. Sizes are in canvas
/// units: a run measured at font size 40 is as wide as that text drawn 40 units tall, and drawing at
/// size × scale pixels makes it width × scale pixels wide. Called only when a text's wrapping must be worked out
/// again (its text, size, face or width changed), never per frame for unchanged text.
/// </summary>
public abstract class TextMeasurer
{
    /// <summary>The advance of <paramref name="text"/> (one line, no newlines) at <paramref name="fontSize"/>.</summary>
    public abstract float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The height of one line at <paramref name="fontSize"/> (the distance between line tops at line spacing 1).</summary>
    public abstract float GetLineHeight(float fontSize);
}
