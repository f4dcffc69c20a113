namespace FarmStall.Engine.Tests.UI;

/// <summary>A measurer with a fixed advance per character that counts how often it is asked.</summary>
public sealed class CountingMeasurer(float advance) : TextMeasurer
{
    public int calls;

    public override float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        calls++;
        return text.Length * advance * fontSize;
    }

    public override float GetLineHeight(float fontSize) => fontSize;
}
