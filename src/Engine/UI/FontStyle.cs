namespace FarmStall.Engine;

/// <summary>The face a <see cref="Text"/> is drawn in; each has its own <see cref="TextMeasurer"/>.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}
