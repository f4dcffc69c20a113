/*
 * Builds two test scenes, one of canvas elements and one of particles, and returns the passes that
 * draw each. Positions, sizes and colours are public so that a test can work out which pixel to
 * look at and what it should show, with ToScreen turning canvas points into window pixels. Report
 * prints the measured widths of two labels as text and PrintedWidth reads them back from that
 * output. BuildCanvas has to run before Report in the same process, since it stores the labels
 * Report measures in static fields.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>
/// The canvas and particle render fixtures (see <see cref="RenderFixtures"/>). The canvas fixture lays its elements
/// out in canvas units on a 320 × 480 window, where the canvas is 270 × 480 pixels, 25 pixels in from each side,
/// a quarter pixel per unit; <see cref="ToScreen"/> does that sum for the tests.
/// </summary>
public static class CanvasFixtures
{
    public static readonly Color Background = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Backdrop = new(0.15f, 0.35f, 0.75f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color PanelGreen = new(0.2f, 0.85f, 0.3f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Orange = new(1f, 0.5f, 0f);

    /// <summary>
    /// Centres are in canvas units from the bottom-left corner with y upwards. This one lands on
    /// pixel (92.5, 67.5), and a block of 400 × 200 units covers 100 × 50 pixels.
    /// </summary>
    public static readonly Vector2 RedCentre = new(270f, 1650f);
    public static readonly Vector2 PanelCentre = new(810f, 1650f);
    public static readonly Vector2 BlockSize = new(400f, 200f);
    public static readonly Vector2 MaskCentre = new(540f, 1300f);
    public static readonly Vector2 MaskSize = new(400f, 160f);
    /// <summary>
    /// 1000 units inside a mask 400 wide: 300 units, or 75 pixels, would stick out on each side if
    /// the mask did not cut them off. The height of 100 fits within the mask's 160.
    /// </summary>
    public static readonly Vector2 MaskedChildSize = new(1000f, 100f);
    public const string WideText = "WWWWWW";
    public const string NarrowText = "iiiiiiiiiiii";
    public static readonly Vector2 WideTextCentre = new(420f, 1000f);
    public static readonly Vector2 NarrowTextCentre = new(420f, 800f);
    public static readonly Vector2 TextBox = new(700f, 200f);
    public const int TextSize = 120;
    public const string CoveredText = "HHHHHH";
    public static readonly Vector2 CoveredTextCentre = new(540f, 560f);
    /// <summary>
    /// With a width of 540 the cover spans x 540 to 1080, starting at the middle of the covered
    /// label's box, which runs from 40 to 1040.
    /// </summary>
    public static readonly Vector2 CoverCentre = new(810f, 560f);
    public static readonly Vector2 CoverSize = new(540f, 200f);
    /// <summary>
    /// Turned by a quarter, the 500 × 120 box stands upright over x 880 to 1000, to the right of
    /// the wide and narrow labels, whose boxes end at 770.
    /// </summary>
    public static readonly Vector2 TurnedTextCentre = new(940f, 900f);

    // ---- particles ----
    public static readonly Color ParticleBackground = new(0.05f, 0.05f, 0.08f);
    public static readonly Vector3 NormalBurst = new(-1.5f, 1.5f, 0f);
    public static readonly Vector3 AdditiveBurst = new(1.5f, 1.5f, 0f);
    public static readonly Vector3 TurnedParticle = new(0f, -1.5f, 0f);
    /// <summary>
    /// Under half strength, so that stacking shows: two full layers add 0.9 green and three pass 1,
    /// while opaque normal blending would stay at 0.45 however many lie on top of each other.
    /// </summary>
    public static readonly Color AdditiveGreen = new(0f, 0.45f, 0f);
    public const int AdditiveCount = 12;

    /// <summary>
    /// Null until BuildCanvas runs, and replaced by each later run.
    /// </summary>
    private static Text? s_wide;
    private static Text? s_narrow;

    /// <summary>The window pixel of a canvas point on the fixtures' 320 × 480 window.</summary>
    public static Vector2 ToScreen(Vector2 canvas)
    {
        var box = Canvas.GetLetterbox(RenderFixtures.Width, RenderFixtures.Height);
        var scale = Canvas.GetScaleFactor(RenderFixtures.Width, RenderFixtures.Height);
        // Canvas y grows upwards and window y downwards, hence the subtraction from the reference
        // height. For y 1650 that is (1920 - 1650) × 0.25 = 67.5.
        return new Vector2(box.x + canvas.X * scale, box.y + (Canvas.referenceHeight - canvas.Y) * scale);
    }

    /// <summary>
    /// Elements are drawn in the order they are created here, so the backdrop must come first and
    /// the cover after the text it hides.
    /// </summary>
    public static IReadOnlyList<IRenderPass> BuildCanvas()
    {
        var camera = new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.backgroundColor = Background;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var root = canvas.rectTransform;

        // Bigger than the canvas on every side: the letterbox bars must still show the background.
        Plain("backdrop", root, new Vector2(540f, 960f), new Vector2(1880f, 2720f), Backdrop);
        Plain("red", root, RedCentre, BlockSize, Red);
        var panel = Plain("panel", root, PanelCentre, BlockSize, PanelGreen);
        panel.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        // Sliced keeps the corners of the square sprite from being stretched when it fills a block
        // twice as wide as high.
        panel.type = ImageType.Sliced;

        // The mask has no image of its own; it only clips, so what shows around the child is the
        // backdrop.
        var mask = Element("mask", root, MaskCentre, MaskSize);
        mask.gameObject.AddComponent<RectMask2D>();
        var inside = Plain("masked", mask, Vector2.Zero, MaskedChildSize, Magenta);
        // Plain anchors to the parent's bottom-left corner. Moving the anchors to the middle makes
        // the zero position below mean the centre of the mask.
        inside.rectTransform.anchorMin = inside.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        inside.rectTransform.anchoredPosition = Vector2.Zero;

        s_wide = Label("wide", root, WideText, WideTextCentre, TextBox, FontStyle.Bold, TextAnchor.MiddleCenter);
        s_narrow = Label("narrow", root, NarrowText, NarrowTextCentre, TextBox, FontStyle.Normal, TextAnchor.MiddleCenter);
        // Text first, then an opaque block over its right half: the block must hide that half.
        Label("covered", root, CoveredText, CoveredTextCentre, new Vector2(1000f, 200f), FontStyle.Bold, TextAnchor.MiddleLeft);
        Plain("cover", root, CoverCentre, CoverSize, Orange);
        var turned = Label("turned", root, "TURNED", TurnedTextCentre, new Vector2(500f, 120f), FontStyle.Bold, TextAnchor.MiddleCenter);
        turned.fontSize = 90;
        // Minus 90 degrees about z is a quarter turn clockwise, so the word reads from top to
        // bottom.
        turned.transform.localEulerAngles = new Vector3(0f, 0f, -90f);
        return [new CanvasPass()];
    }

    /// <summary>Lines the render program prints after drawing: each measured text's laid-out line width in pixels.</summary>
    public static string Report()
    {
        var sb = new StringBuilder();
        foreach (var t in new[] { s_wide, s_narrow })
        {
            // A label that was never built is skipped, so Report gives an empty string when
            // BuildCanvas has not run.
            if (t is null) continue;
            var scale = Canvas.GetScaleFactor(RenderFixtures.Width, RenderFixtures.Height);
            var lines = t.lines;
            // The invariant culture writes a decimal point on any machine, as PrintedWidth
            // expects. Widths are in canvas units, so a line of 400 units prints as 100.00.
            sb.Append(CultureInfo.InvariantCulture, $"text {t.text} laid out {lines.Length} line(s), {lines[0].width * scale:0.00} px wide\n");
        }
        return sb.ToString();
    }

    /// <summary>The laid-out width the render program printed for <paramref name="text"/>.</summary>
    public static float PrintedWidth(string output, string text)
    {
        // The marker repeats Report's wording and includes the count of 1, so a label that wrapped
        // is not found and the assertion shows the full output. Change both texts together.
        var marker = $"text {text} laid out 1 line(s), ";
        var at = output.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no single laid-out line for '{text}' in:\n{output}");
        var rest = output[(at + marker.Length)..];
        return float.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    private static RectTransform Element(string name, RectTransform parent, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    private static Image Plain(string name, RectTransform parent, Vector2 centre, Vector2 size, Color color)
    {
        var image = Element(name, parent, centre, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Text Label(string name, RectTransform parent, string text, Vector2 centre, Vector2 size, FontStyle style, TextAnchor alignment)
    {
        var label = Element(name, parent, centre, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = TextSize;
        label.fontStyle = style;
        label.alignment = alignment;
        label.color = Color.white;
        return label;
    }

    public static IReadOnlyList<IRenderPass> BuildParticles()
    {
        var camera = new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.fieldOfView = 40f;
        camera.backgroundColor = ParticleBackground;

        Still("normal", NormalBurst, null, Magenta, 1f, 10, additive: false, rotation: 0f);
        Still("additive", AdditiveBurst, null, AdditiveGreen, 1f, AdditiveCount, additive: true, rotation: 0f);
        // Red on the left, blue on the right; a quarter turn clockwise puts the red on top.
        var halves = new Texture2D(32, 32, "halves");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                halves.SetPixel(x, y, x < 16 ? Red : new Color(0f, 0.2f, 1f));
        // Smoothing off keeps the border between red and blue sharp, with no mixed colours along
        // it.
        halves.smooth = false;
        halves.Apply();
        Still("turned", TurnedParticle, Sprite.Create(halves, pixelsPerUnit: 32f), Color.white, 2f, 1, additive: false, rotation: 90f);
        return [new ParticlePass()];
    }

    /// <summary>A system that puts <paramref name="count"/> motionless, long-lived particles on one point at its first frame.</summary>
    private static void Still(string name, Vector3 at, Sprite? sprite, Color color, float size, int count, bool additive, float rotation)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // Switched off before the component is added, so the system does not start with default
        // settings; switching it on at the end starts it fully set up.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.additive = additive;
        ps.main.loop = false;
        // A life of 100 seconds with no speed keeps the picture the same whichever early frame is
        // captured.
        ps.main.startLifetime = 100f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = size;
        ps.main.startColor = color;
        ps.main.startRotation = rotation;
        // No steady emission: the burst at time 0 is the only source, which keeps the number of
        // stacked particles exactly at count.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.enabled = false;
        go.SetActive(true);
    }
}
