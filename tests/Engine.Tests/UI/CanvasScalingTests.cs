/*
 * Checks how a 1080 × 1920 canvas is fitted into windows of other shapes, and how elements marked
 * coversWindow reach past it into the bars. Each test sets a window size on the host, or keeps the
 * starting 540 × 960, and then compares screen rectangles, draw commands and raycasts with values
 * worked out from that size. Screen points run down from the top left, while canvas points run up
 * from the bottom left. Comparisons of computed positions allow a small tolerance for float
 * rounding.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class CanvasScalingTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the space left over is split evenly.
    /// For 1920 × 1080 that is min(1.78, 0.5625) = 0.5625, so the canvas is 607.5 pixels wide and
    /// each side bar is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]             // exactly portrait
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]   // landscape: bars left and right
    [InlineData(1000, 3000, 0.9259259f, 0f, 611.1111f)] // very tall: bars above and below
    [InlineData(2160, 3840, 2f, 0f, 0f)]
    public void The_canvas_fits_the_window_keeping_its_aspect_and_centred(int w, int h, float scale, float left, float top)
    {
        _ui.Host.SetScreenSize(w, h);
        var canvas = _ui.Canvas;

        Near.Equal(scale, canvas.scaleFactor, 1e-5f);
        Near.Equal(new Rect(left, top, 1080f * scale, 1920f * scale), canvas.pixelRect, 1e-2f);

        // The y axis flips: the top left of the canvas area on screen is canvas point (0, 1920).
        Near.Equal(new Vector2(0f, 1920f), canvas.ScreenToCanvasPoint(new Vector2(left, top)), 1e-2f);
        Near.Equal(new Vector2(1080f, 0f), canvas.ScreenToCanvasPoint(new Vector2(w - left, h - top)), 1e-2f);
        Near.Equal(new Vector2(540f, 960f), canvas.ScreenToCanvasPoint(new Vector2(w / 2f, h / 2f)), 1e-2f);
        // In the 1920 × 1080 case this point lies in the left bar, so the conversion must also be
        // reversible outside the canvas.
        var p = new Vector2(123f, 456f);
        Near.Equal(p, canvas.CanvasToScreenPoint(canvas.ScreenToCanvasPoint(p)), 1e-2f);

        var full = _ui.Stretched("full");
        full.gameObject.AddComponent<Image>();
        var list = _ui.Draw();
        Near.Equal(canvas.pixelRect, list.letterbox, 1e-2f);
        Near.Equal(canvas.pixelRect, list.commands[0].quad.bounds, 1e-2f);
        Near.Equal(canvas.pixelRect, list.commands[0].clipRect, 1e-2f);
    }

    [Fact]
    public void Taps_in_the_letterbox_bars_are_the_worlds()
    {
        _ui.Host.SetScreenSize(1920, 1080);
        _ui.Stretched("backdrop").gameObject.AddComponent<Image>();

        // The canvas area starts at x = 656.25 here, so 300 is in the left bar although the
        // backdrop fills the canvas.
        Assert.Null(_ui.System.Raycast(new Vector2(300f, 540f)));
        Assert.NotNull(_ui.System.Raycast(new Vector2(960f, 540f)));
        _ui.Press(new Vector2(300f, 540f));
        Assert.False(_ui.Host.Pointer.capturedByCanvas);
    }

    /// <summary>
    /// Wide, very wide and very tall windows, and one with exactly the canvas's shape, which has no
    /// bars.
    /// </summary>
    public static TheoryData<int, int> WindowShapes => new() { { 1280, 720 }, { 2000, 400 }, { 400, 2000 }, { 540, 960 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void An_element_that_covers_the_window_draws_and_catches_taps_over_the_bars_too(int w, int h)
    {
        _ui.Host.SetScreenSize(w, h);
        var backdrop = _ui.Stretched("backdrop");
        backdrop.coversWindow = true;
        backdrop.gameObject.AddComponent<Image>();
        var card = _ui.Image("card", Vector2.Zero, new Vector2(400f, 300f), backdrop);
        var corner = _ui.Element("corner", Vector2.Zero, new Vector2(10f, 10f), backdrop);
        // Pins the element to the top right corner of its parent, which is the window's corner
        // when the parent covers the window.
        corner.anchorMin = corner.anchorMax = Vector2.One;
        var beside = _ui.Stretched("beside").gameObject.AddComponent<Image>();
        // As first sibling it is drawn before the backdrop, which fixes the order: command 0 is
        // this, 1 the backdrop, 2 the card. The corner has no graphic and adds none.
        beside.transform.SetAsFirstSibling();

        var window = new Rect(0f, 0f, w, h);
        var list = _ui.Draw();
        Assert.Equal(3, list.count);
        Near.Equal(window, list.commands[1].quad.bounds, 1e-2f);
        Near.Equal(window, list.commands[1].clipRect, 1e-2f);
        // What is in it is laid out in it: the middle is the canvas's middle, a corner the window's corner.
        Near.Equal(new Vector2(w / 2f, h / 2f), card.rectTransform.GetScreenRect().center, 1e-2f);
        Near.Equal(new Vector2(w, 0f), corner.GetScreenRect().center, 1e-2f);
        // An element beside it keeps to the canvas area.
        Near.Equal(_ui.Canvas.pixelRect, list.commands[0].quad.bounds, 1e-2f);
        Near.Equal(_ui.Canvas.pixelRect, list.commands[0].clipRect, 1e-2f);

        foreach (var p in new[] { new Vector2(1f, 1f), new Vector2(w - 1f, h - 1f), new Vector2(w - 1f, 1f), new Vector2(1f, h - 1f) })
            Assert.Same(backdrop.GetComponent<Image>(), _ui.System.Raycast(p));
        Assert.Same(card, _ui.System.Raycast(new Vector2(w / 2f, h / 2f)));

        backdrop.gameObject.SetActive(false);
        var inBar = !_ui.Canvas.pixelRect.Contains(new Vector2(1f, 1f));
        // With the backdrop off, pixel (1, 1) belongs to no element if it lies in a bar. In the
        // 540 × 960 window there is no bar, so the plain image gets it.
        Assert.Same(inBar ? null : beside, _ui.System.Raycast(new Vector2(1f, 1f)));
    }

    [Fact]
    public void A_covering_element_follows_the_window_when_it_is_resized()
    {
        var backdrop = _ui.Stretched("backdrop");
        backdrop.coversWindow = true;
        backdrop.gameObject.AddComponent<Image>();
        Near.Equal(new Rect(0f, 0f, 540f, 960f), backdrop.GetScreenRect(), 1e-2f);
        _ui.Host.SetScreenSize(1280, 720);
        // Read straight after the resize with no step between, so the rectangle has to be current
        // as soon as it is asked for.
        Near.Equal(new Rect(0f, 0f, 1280f, 720f), backdrop.GetScreenRect(), 1e-2f);
        backdrop.coversWindow = false;
        Near.Equal(_ui.Canvas.pixelRect, backdrop.GetScreenRect(), 1e-2f);
    }

    [Fact]
    public void A_mask_above_a_covering_element_still_clips_it()
    {
        _ui.Host.SetScreenSize(1280, 720);
        var window = _ui.Element("window", Vector2.Zero, new Vector2(600f, 600f));
        window.gameObject.AddComponent<RectMask2D>();
        var backdrop = _ui.Stretched("backdrop", window);
        backdrop.coversWindow = true;
        backdrop.gameObject.AddComponent<Image>();

        var command = _ui.Draw().commands[0];
        // The scale is 720 / 1920 = 0.375, so the mask is a 225 pixel square in the middle, and
        // the backdrop is cut to it despite covering the window.
        Near.Equal(window.GetScreenRect(), command.clipRect, 1e-2f);
        Assert.Null(_ui.System.Raycast(new Vector2(5f, 5f)));
    }
}
