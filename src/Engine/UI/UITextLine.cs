using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A line of text to draw. <see cref="position"/> is the window pixel of the line's top-left corner; the line
/// is turned about that point by the command's rotation. Draw the first <see cref="visibleLength"/> characters
/// of <see cref="text"/> (the characters text[start ..] of the element's whole text); <see cref="width"/> is the
/// whole line's width in pixels.
/// </summary>
public readonly record struct UITextLine(string text, int start, int length, int visibleLength, Vector2 position, float width);
