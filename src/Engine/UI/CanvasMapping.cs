using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// How the reference canvas sits in a window: scaled by <see cref="scale"/> to fit, centred, with bars on the
/// two sides that do not fill. Canvas units have y up from the canvas's bottom-left; screen pixels have y down.
/// </summary>
internal readonly struct CanvasMapping
{
    public readonly float scale;
    public readonly float left;
    public readonly float top;
    public readonly float width;
    public readonly float height;

    public CanvasMapping(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        width = w;
        height = h;
        scale = MathF.Min(w / Canvas.referenceWidth, h / Canvas.referenceHeight);
        left = (w - Canvas.referenceWidth * scale) * 0.5f;
        top = (h - Canvas.referenceHeight * scale) * 0.5f;
    }

    /// <summary>The canvas area in screen pixels (top-left corner and size).</summary>
    public Rect letterbox => new(left, top, Canvas.referenceWidth * scale, Canvas.referenceHeight * scale);

    /// <summary>The whole window in screen pixels, bars included.</summary>
    public Rect window => new(0f, 0f, width, height);

    /// <summary>The whole window in canvas units: the reference area with the bars on its sides.</summary>
    public Rect windowInCanvas => new(-left / scale, -top / scale, width / scale, height / scale);

    public Vector2 ToScreen(Vector2 canvas) => new(left + canvas.X * scale, top + (Canvas.referenceHeight - canvas.Y) * scale);

    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - left) / scale, Canvas.referenceHeight - (screen.Y - top) / scale);

    public static CanvasMapping For(GameObject go)
    {
        var host = go.host;
        return host is null
            ? new CanvasMapping((int)Canvas.referenceWidth, (int)Canvas.referenceHeight)
            : new CanvasMapping(host.screenWidth, host.screenHeight);
    }
}
