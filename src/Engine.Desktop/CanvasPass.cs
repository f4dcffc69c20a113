using System.Numerics;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Draws the game's UI canvas (<see cref="CanvasSystem"/>) in screen pixels every frame: image quads as they come
/// (nine-slices and fills already cut), plain colours with raylib's white texture, and text lines glyph by glyph in
/// the regular or bold face, turned about their top-left corner; an image with a focus-overlay material through that
/// shader over its rectangle. Every command is clipped to its
/// <see cref="UIDrawCommand.clipRect"/> (the canvas area, narrowed by masks), so nothing lands on the letterbox
/// bars but what covers the whole window (<see cref="RectTransform.coversWindow"/>). The draw list is reused, so a steady frame allocates nothing.
/// <para>Switching between a picture's texture and the font's is a separate draw call each time, which costs dearly
/// on software GL; so text is held back and drawn together, and only drawn earlier when a later image would cover
/// some of it. What ends up on screen is the same as drawing strictly back to front.</para>
/// </summary>
public sealed class CanvasPass : IRenderPass
{
    private readonly UIDrawList _list = new();
    private readonly List<int> _heldText = new(64);
    private readonly List<Rect> _heldBounds = new(64);
    private Rect _scissor;
    private bool _scissorOn;

    public RenderStage Stage => RenderStage.Screen;

    public int Order { get; init; }

    /// <summary>What the last frame drew, for read-outs and tests.</summary>
    public int LastCommandCount { get; private set; }

    public int LastGlyphCount { get; private set; }

    /// <summary>The list as last filled (valid until the next frame).</summary>
    public UIDrawList LastList => _list;

    public void Draw(RenderContext context)
    {
        var canvas = context.Host.FindSystem<CanvasSystem>();
        if (canvas is null)
        {
            LastCommandCount = LastGlyphCount = 0;
            return;
        }
        canvas.FillDrawList(_list);
        var commands = _list.commands;
        var glyphs = 0;
        _scissorOn = false;
        _heldText.Clear();
        _heldBounds.Clear();
        try
        {
            for (var i = 0; i < commands.Length; i++)
            {
                ref readonly var cmd = ref commands[i];
                if (cmd.color.a <= 0f) continue;
                if (cmd.kind == UIDrawKind.Text)
                {
                    var textBounds = TextBounds(cmd);
                    if (textBounds.width <= 0f || textBounds.height <= 0f) continue;
                    _heldText.Add(i);
                    _heldBounds.Add(textBounds);
                    continue;
                }
                var bounds = ImageBounds(cmd);
                if (bounds.width <= 0f || bounds.height <= 0f) continue;
                if (CoversHeldText(bounds)) glyphs += DrawHeldText();
                if (Clip(cmd.clipRect)) DrawImage(context, cmd);
            }
            glyphs += DrawHeldText();
        }
        finally
        {
            if (_scissorOn) Raylib.EndScissorMode();
            _scissorOn = false;
            _heldText.Clear();
            _heldBounds.Clear();
        }
        LastCommandCount = commands.Length;
        LastGlyphCount = glyphs;
    }

    private bool CoversHeldText(Rect bounds)
    {
        for (var i = 0; i < _heldBounds.Count; i++)
            if (bounds.Overlaps(_heldBounds[i])) return true;
        return false;
    }

    private int DrawHeldText()
    {
        var glyphs = 0;
        var commands = _list.commands;
        for (var i = 0; i < _heldText.Count; i++)
        {
            ref readonly var cmd = ref commands[_heldText[i]];
            if (Clip(cmd.clipRect)) glyphs += DrawText(cmd);
        }
        _heldText.Clear();
        _heldBounds.Clear();
        return glyphs;
    }

    /// <summary>Where an image's quads can land: their bounds within its clip.</summary>
    private Rect ImageBounds(in UIDrawCommand cmd)
    {
        var vertices = _list.GetVertices(cmd);
        if (vertices.Length < 4) return default;
        var min = vertices[0].position;
        var max = min;
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, vertices[i].position);
            max = Vector2.Max(max, vertices[i].position);
        }
        return Rect.Intersection(Rect.MinMaxRect(min.X, min.Y, max.X, max.Y), cmd.clipRect);
    }

    /// <summary>Where a text's glyphs can land, within its clip: each line's box, or for turned text a square round its corner as wide as the line reaches.</summary>
    private Rect TextBounds(in UIDrawCommand cmd)
    {
        var lines = _list.GetLines(cmd);
        var tall = cmd.fontSize * DesktopTextMeasurer.LineHeightFactor;
        var any = false;
        Vector2 min = default, max = default;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.visibleLength <= 0) continue;
            // A glyph can poke out of its advance a little on either side.
            var pad = cmd.fontSize * 0.25f;
            Vector2 lo, hi;
            if (cmd.rotation == 0f)
            {
                lo = new Vector2(line.position.X - pad, line.position.Y - pad);
                hi = new Vector2(line.position.X + line.width + pad, line.position.Y + tall + pad);
            }
            else
            {
                var reach = line.width + tall + pad;
                lo = line.position - new Vector2(reach);
                hi = line.position + new Vector2(reach);
            }
            min = any ? Vector2.Min(min, lo) : lo;
            max = any ? Vector2.Max(max, hi) : hi;
            any = true;
        }
        return any ? Rect.Intersection(Rect.MinMaxRect(min.X, min.Y, max.X, max.Y), cmd.clipRect) : default;
    }

    /// <summary>Sets the scissor to <paramref name="clip"/> (whole pixels, rounded outwards); false when nothing of it is on screen.</summary>
    private bool Clip(Rect clip)
    {
        var x0 = (int)MathF.Floor(clip.xMin);
        var y0 = (int)MathF.Floor(clip.yMin);
        var x1 = (int)MathF.Ceiling(clip.xMax);
        var y1 = (int)MathF.Ceiling(clip.yMax);
        if (x1 <= x0 || y1 <= y0) return false;
        var whole = new Rect(x0, y0, x1 - x0, y1 - y0);
        if (_scissorOn && whole == _scissor) return true;
        // Beginning a scissor draws what is waiting in the batch under the old one.
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _scissor = whole;
        _scissorOn = true;
        return true;
    }

    private void DrawImage(RenderContext context, in UIDrawCommand cmd)
    {
        if (cmd.material is { shader: MaterialShaderKind.DarkOverlay } overlay)
        {
            // The shader cuts its window out of the whole rectangle; its values are canvas units from the middle.
            var r = cmd.quad.bounds;
            context.DrawScreenMaterial(overlay, new Rectangle(r.x, r.y, r.width, r.height), cmd.scale.X, cmd.color.a);
            return;
        }
        var vertices = _list.GetVertices(cmd);
        if (vertices.Length < 4) return;
        var id = cmd.texture is { } texture ? context.Texture(texture).Id : Rlgl.GetTextureIdDefault();
        var tint = RaylibSpace.ToRaylib(cmd.color);
        // All the image's quads (nine for a sliced one) in one run of the batch: one texture, one colour.
        var quads = vertices.Length / 4 * 4;
        Rlgl.CheckRenderBatchLimit(quads);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var k = 0; k < quads; k++)
        {
            var v = vertices[k];
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex2f(v.position.X, v.position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The most glyphs put in the batch at once (a check that the batch has room comes before each run).</summary>
    private const int GlyphsPerRun = 256;

    private static void BeginRun(uint texture, Raylib_cs.Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4 * GlyphsPerRun);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
    }

    private static void EndRun()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One glyph's quad with its top-left corner's pen at <paramref name="pen"/>, as raylib places it.</summary>
    private static unsafe void GlyphQuad(in Font font, int glyph, Vector2 pen, float scale)
    {
        var info = font.Glyphs[glyph];
        var cell = font.Recs[glyph];
        float pad = font.GlyphPadding;
        var x = pen.X + info.OffsetX * scale - pad * scale;
        var y = pen.Y + info.OffsetY * scale - pad * scale;
        var w = (cell.Width + 2f * pad) * scale;
        var h = (cell.Height + 2f * pad) * scale;
        float width = font.Texture.Width, height = font.Texture.Height;
        var u0 = (cell.X - pad) / width;
        var v0 = (cell.Y - pad) / height;
        var u1 = (cell.X - pad + cell.Width + 2f * pad) / width;
        var v1 = (cell.Y - pad + cell.Height + 2f * pad) / height;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + w, y);
    }

    private int DrawText(in UIDrawCommand cmd)
    {
        var size = cmd.fontSize;
        if (!(size > 0f)) return 0;
        var face = DesktopFonts.Face(cmd.fontStyle == FontStyle.Bold);
        var tint = RaylibSpace.ToRaylib(cmd.color);
        var scale = size / face.Font.BaseSize;
        var spacing = face.SpacingPerPixel * size;
        // The glyph box is the size tall; the laid-out line is a little taller, with the glyphs in its middle.
        var drop = (DesktopTextMeasurer.LineHeightFactor - 1f) * 0.5f * size;
        var turned = cmd.rotation != 0f;
        var lines = _list.GetLines(cmd);
        var drawn = 0;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (line.visibleLength <= 0 || line.text is null) continue;
            var text = line.text.AsSpan(0, Math.Min(line.visibleLength, line.text.Length));
            Vector2 pen;
            if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(line.position.X, line.position.Y, 0f);
                Rlgl.Rotatef(cmd.rotation, 0f, 0f, 1f);
                pen = new Vector2(0f, drop);
            }
            else
            {
                pen = new Vector2(line.position.X, line.position.Y + drop);
            }
            // The line's glyphs in one run of the batch (a run at most GlyphsPerRun long), each the quad raylib's
            // DrawTextCodepoint draws for it: the glyph's cell of the atlas, padding included, at the pen.
            var inRun = 0;
            var open = false;
            for (var i = 0; i < text.Length; i++)
            {
                var cp = FontFace.NextCodepoint(text, ref i);
                var glyph = face.GlyphIndex(cp);
                if (cp != ' ' && cp != '\t')
                {
                    if (!open || inRun == GlyphsPerRun)
                    {
                        if (open) EndRun();
                        BeginRun(face.Font.Texture.Id, tint);
                        open = true;
                        inRun = 0;
                    }
                    GlyphQuad(face.Font, glyph, pen, scale);
                    inRun++;
                    drawn++;
                }
                pen.X += face.Advance(glyph) * scale + spacing;
            }
            if (open) EndRun();
            if (turned) Rlgl.PopMatrix();
        }
        return drawn;
    }
}
