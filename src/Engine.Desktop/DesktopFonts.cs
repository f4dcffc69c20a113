using System.Numerics;
using Raylib_cs;
using EngineColor = FarmStall.Engine.Color;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The game's fonts: the first TrueType font found of DejaVu Sans and a few common system fonts (regular and
/// bold), else raylib's built-in font; loaded when the window opens with Latin-1 and the symbols the game uses,
/// and filtered bilinearly. Measuring and drawing allocate nothing, so the canvas can call them every frame.
/// </summary>
public static class DesktopFonts
{
    /// <summary>The atlas size in pixels; text drawn larger than this is magnified.</summary>
    public const int AtlasPixelSize = 64;

    /// <summary>Regular and bold files, in the order they are tried.</summary>
    public static readonly IReadOnlyList<(string Regular, string Bold)> Candidates = new[]
    {
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        (@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
    };

    private static FontFace? s_regular;
    private static FontFace? s_bold;

    public static bool IsLoaded => s_regular is not null;

    public static FontFace Regular => s_regular ?? throw NotLoaded();

    /// <summary>The bold face; the regular one when no bold file was found.</summary>
    public static FontFace Bold => s_bold ?? s_regular ?? throw NotLoaded();

    public static FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Code points loaded into the atlas: printable ASCII, Latin-1 and a few symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(260);
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717, 0x2665 });
        return list.ToArray();
    }

    /// <summary>Loads the fonts (needs an open window) and logs once which were used. Loading again does nothing.</summary>
    public static void Load(EngineLog? log, IEnumerable<(string Regular, string Bold)>? candidates = null)
    {
        if (s_regular is not null) return;
        var codepoints = Codepoints();
        foreach (var (regular, bold) in candidates ?? Candidates)
        {
            if (!File.Exists(regular)) continue;
            var face = TryLoad(regular, codepoints);
            if (face is null)
            {
                log?.Warning($"Font '{regular}' could not be loaded; trying the next one.");
                continue;
            }
            s_regular = face;
            s_bold = File.Exists(bold) ? TryLoad(bold, codepoints) : null;
            log?.Info(s_bold is null
                ? $"Font: {face.Name} ({regular}); no bold face, bold text uses it too."
                : $"Font: {face.Name} ({regular}), bold {s_bold.Name} ({bold}).");
            return;
        }
        s_regular = new FontFace(Raylib.GetFontDefault(), "raylib default", null, owned: false);
        s_bold = null;
        log?.Warning("No TrueType font found (looked for DejaVu Sans and other common fonts); using raylib's built-in font.");
    }

    private static FontFace? TryLoad(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, AtlasPixelSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontFace(font, System.IO.Path.GetFileNameWithoutExtension(path), path, owned: true);
    }

    /// <summary>Releases the fonts (before the window closes).</summary>
    public static void Unload()
    {
        if (s_bold is { Owned: true } b) Raylib.UnloadFont(b.Font);
        if (s_regular is { Owned: true } r) Raylib.UnloadFont(r.Font);
        s_regular = s_bold = null;
    }

    /// <summary>Width and height of <paramref name="text"/> in pixels at <paramref name="pixelSize"/> (line height).</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, bool bold = false) => Face(bold).Measure(text, pixelSize);

    /// <summary>
    /// Draws <paramref name="text"/> in screen pixels with its top-left corner at <paramref name="position"/>;
    /// lines break at '\n' and are aligned by <paramref name="alignment"/> within the widest line.
    /// </summary>
    public static void Draw(ReadOnlySpan<char> text, Vector2 position, float pixelSize, EngineColor color, bool bold = false, LabelAlignment alignment = LabelAlignment.Left)
    {
        if (text.IsEmpty || pixelSize <= 0f || color.a <= 0f) return;
        var face = Face(bold);
        var tint = RaylibSpace.ToRaylib(color);
        var spacing = face.SpacingPerPixel * pixelSize;
        var scale = pixelSize / face.Font.BaseSize;
        var blockWidth = alignment == LabelAlignment.Left ? 0f : face.Measure(text, pixelSize).X;
        var y = position.Y;
        var start = 0;
        while (start <= text.Length)
        {
            var lineWidth = face.MeasureLine(text, start, pixelSize, out var end);
            var x = position.X + alignment switch
            {
                LabelAlignment.Center => (blockWidth - lineWidth) * 0.5f,
                LabelAlignment.Right => blockWidth - lineWidth,
                _ => 0f,
            };
            for (var i = start; i < end; i++)
            {
                var cp = FontFace.NextCodepoint(text, ref i);
                var glyph = face.GlyphIndex(cp);
                if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(x, y), pixelSize, tint);
                x += face.Advance(glyph) * scale + spacing;
            }
            y += pixelSize;
            start = end + 1;
        }
    }

    private static InvalidOperationException NotLoaded() => new("The fonts are loaded when the window opens; no window is open.");
}
