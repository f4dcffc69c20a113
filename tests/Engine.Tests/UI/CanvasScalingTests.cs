using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class CanvasScalingTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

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

        Near.Equal(new Vector2(0f, 1920f), canvas.ScreenToCanvasPoint(new Vector2(left, top)), 1e-2f);
        Near.Equal(new Vector2(1080f, 0f), canvas.ScreenToCanvasPoint(new Vector2(w - left, h - top)), 1e-2f);
        Near.Equal(new Vector2(540f, 960f), canvas.ScreenToCanvasPoint(new Vector2(w / 2f, h / 2f)), 1e-2f);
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

        Assert.Null(_ui.System.Raycast(new Vector2(300f, 540f)));
        Assert.NotNull(_ui.System.Raycast(new Vector2(960f, 540f)));
        _ui.Press(new Vector2(300f, 540f));
        Assert.False(_ui.Host.Pointer.capturedByCanvas);
    }
}
