using System.Numerics;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// One loaded font with a quick code point → glyph table for Latin-1, and allocation-free measuring and
/// per-glyph layout (raylib's own text calls copy each string into UTF-8 first).
/// </summary>
public sealed class FontFace
{
    private readonly int[] _fastGlyph = new int[256];

    internal FontFace(Font font, string name, string? path, bool owned)
    {
        Font = font;
        Name = name;
        Path = path;
        Owned = owned;
        for (var c = 0; c < _fastGlyph.Length; c++) _fastGlyph[c] = Raylib.GetGlyphIndex(font, c);
        // Raylib's built-in font is drawn with spacing of a tenth of its size; TrueType fonts carry their own.
        SpacingPerPixel = path is null ? 0.1f : 0f;
    }

    public Font Font { get; }

    /// <summary>A readable name (file name, or "raylib default").</summary>
    public string Name { get; }

    /// <summary>The TrueType file, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    internal bool Owned { get; }

    /// <summary>Extra space between letters, as a fraction of the pixel size.</summary>
    public float SpacingPerPixel { get; }

    /// <summary>The atlas index of a code point's glyph (raylib's fallback glyph for ones the font lacks).</summary>
    public int GlyphIndex(int codepoint) =>
        (uint)codepoint < (uint)_fastGlyph.Length ? _fastGlyph[codepoint] : Raylib.GetGlyphIndex(Font, codepoint);

    /// <summary>How far the pen moves after a glyph, at the font's base size.</summary>
    public unsafe float Advance(int glyph)
    {
        var info = Font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width + info.OffsetX;
    }

    /// <summary>
    /// Width of the widest line and total height of <paramref name="text"/> at <paramref name="pixelSize"/>
    /// (a line is <paramref name="pixelSize"/> tall; lines break at '\n').
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty || pixelSize <= 0f) return Vector2.Zero;
        var scale = pixelSize / Font.BaseSize;
        var spacing = SpacingPerPixel * pixelSize;
        float widest = 0f, line = 0f;
        var lines = 1;
        var glyphsOnLine = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, LineWidth(line, glyphsOnLine, spacing));
                line = 0f;
                glyphsOnLine = 0;
                lines++;
                continue;
            }
            line += Advance(GlyphIndex(cp)) * scale;
            glyphsOnLine++;
        }
        widest = MathF.Max(widest, LineWidth(line, glyphsOnLine, spacing));
        return new Vector2(widest, lines * pixelSize);
    }

    /// <summary>The width of one line of text (up to the first '\n' from <paramref name="start"/>).</summary>
    public float MeasureLine(ReadOnlySpan<char> text, int start, float pixelSize, out int end)
    {
        var scale = pixelSize / Font.BaseSize;
        var spacing = SpacingPerPixel * pixelSize;
        var width = 0f;
        var count = 0;
        var i = start;
        for (; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            width += Advance(GlyphIndex(cp)) * scale;
            count++;
        }
        end = i;
        return LineWidth(width, count, spacing);
    }

    private static float LineWidth(float advances, int glyphs, float spacing) =>
        glyphs == 0 ? 0f : advances + spacing * (glyphs - 1);

    /// <summary>The code point at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            var cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }
}
