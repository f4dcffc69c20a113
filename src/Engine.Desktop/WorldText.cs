/*
 * Turns a label into textured quads in two layers: optional outline copies first, then the fill
 * over them. Draw reads the label's size, alignment and position once and passes them to
 * DrawGlyphs for each layer, so the copies share one layout and differ only in origin and tint.
 * DrawGlyphs walks the string line by line, maps each glyph's atlas rectangle onto the scaled axes
 * and hands it to WorldQuads.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = FarmStall.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace FarmStall.Engine.Desktop;

/// <summary>Draws <see cref="TextLabel"/>s as glyph quads in the world (inside 3D mode, culling off).</summary>
public static class WorldText
{
    /// <summary>
    /// Eight directions of length 1 (0.7071 is about 1/√2), so the outline is equally thick along
    /// the axes and diagonals.
    /// </summary>
    private static readonly Vector2[] s_outlineOffsets =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>
    /// Draws a label facing along <paramref name="right"/> and <paramref name="up"/> (unit world vectors; the
    /// camera's for billboards). Returns the number of glyphs drawn.
    /// </summary>
    public static int Draw(TextLabel label, Vector3 right, Vector3 up)
    {
        var text = label.text;
        if (string.IsNullOrEmpty(text) || label.fontSize <= 0f) return 0;
        var scale = label.transform.lossyScale;
        var sizeX = label.fontSize * MathF.Abs(scale.X);
        var sizeY = label.fontSize * MathF.Abs(scale.Y);
        if (sizeX <= 0f || sizeY <= 0f) return 0;
        var face = DesktopFonts.Face(label.bold);
        var origin = label.transform.position;
        // A negative limit means no limit; zero draws nothing.
        var visible = label.maxVisibleCharacters < 0 ? int.MaxValue : label.maxVisibleCharacters;

        var drawn = 0;
        if (label.outlineWidth > 0f && label.outlineColor.a > 0f)
        {
            var outline = Tint(label.outlineColor);
            for (var k = 0; k < s_outlineOffsets.Length; k++)
            {
                // The offset follows the unscaled axes, so outline width is in world units and
                // does not grow with font size or scale. With an outline, a glyph counts nine
                // times in the result.
                var o = s_outlineOffsets[k] * label.outlineWidth;
                drawn += DrawGlyphs(face, text, visible, label.alignment, origin + right * o.X + up * o.Y, right * sizeX, up * sizeY, outline);
            }
        }
        drawn += DrawGlyphs(face, text, visible, label.alignment, origin, right * sizeX, up * sizeY, Tint(label.color));
        return drawn;
    }

    private static RlColor Tint(EngineColor c) => RaylibSpace.ToRaylib(c);

    /// <summary>Lays the text out in units of one line (1 = the font size) and places each glyph along the axes.</summary>
    private static unsafe int DrawGlyphs(FontFace face, string text, int visible, LabelAlignment alignment, Vector3 origin, Vector3 lineRight, Vector3 lineUp, RlColor tint)
    {
        var font = face.Font;
        var perPixel = 1f / font.BaseSize;
        var spacing = face.SpacingPerPixel;
        var padding = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var span = text.AsSpan();

        var lines = 1;
        for (var i = 0; i < span.Length; i++) if (span[i] == '\n') lines++;
        // Centres the block on the origin: three lines give 1.5, so they span 1.5 to 0.5, 0.5 to
        // -0.5 and -0.5 to -1.5.
        var top = lines * 0.5f;

        var drawn = 0;
        var start = 0;
        var lineIndex = 0;
        while (start <= span.Length)
        {
            // Measures the whole line, hidden characters included, so text revealed bit by bit
            // does not shift.
            var width = face.MeasureLine(span, start, 1f, out var end);
            var x = alignment switch
            {
                LabelAlignment.Center => -width * 0.5f,
                LabelAlignment.Right => -width,
                _ => 0f,
            };
            var lineTop = top - lineIndex;
            for (var i = start; i < end; i++)
            {
                // The limit is compared with the string index, so spaces and line breaks use it
                // up: "ab\ncd" with a limit of 3 draws only "ab".
                if (i >= visible) return drawn;
                var cp = FontFace.NextCodepoint(span, ref i);
                var g = face.GlyphIndex(cp);
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                if (cp != ' ' && cp != '\t' && rec.Width > 0 && rec.Height > 0)
                {
                    // The quad is widened by the same padding as the texture rectangle below, so
                    // the glyph keeps its scale. Width 20, padding 4 and base size 64 give 28/64 =
                    // 0.4375 of a line.
                    var gx = x + (info.OffsetX - padding) * perPixel;
                    var gyTop = (info.OffsetY - padding) * perPixel;
                    var gw = (rec.Width + 2 * padding) * perPixel;
                    var gh = (rec.Height + 2 * padding) * perPixel;
                    var bottomLeft = origin + lineRight * gx + lineUp * (lineTop - gyTop - gh);
                    var u0 = (rec.X - padding) / texW;
                    var v0 = (rec.Y - padding) / texH;
                    var u1 = (rec.X + rec.Width + padding) / texW;
                    var v1 = (rec.Y + rec.Height + padding) / texH;
                    WorldQuads.Draw(font.Texture.Id, bottomLeft, lineRight * gw, lineUp * gh, u0, v0, u1, v1, tint);
                    drawn++;
                }
                // Blanks skip the quad but must still advance.
                x += face.Advance(g) * perPixel + spacing;
            }
            if (end >= span.Length) break;
            if (end >= visible) return drawn;
            start = end + 1;
            lineIndex++;
        }
        return drawn;
    }
}
