namespace FarmStall.Engine;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: the characters text[start .. start + length) (trailing spaces at a
/// break left out), its width in canvas units, and the line itself as a string (made once per layout, not per frame).
/// </summary>
public readonly record struct TextLine(int start, int length, float width, string text);
