/*
 * Paints each interface shape with filled circles and rounded rectangles, and works out the
 * matching texture size and nine-slice border. The same size must go to all three methods, because
 * the border is computed from the geometry that gets drawn. Coordinates are pixels, so the painter
 * needs TextureSize's dimensions, scale 1 and no offset.
 */
using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Draws the white interface shapes in pixels; the canvas tints them.</summary>
internal static class UiArt
{
    /// <summary>The texture size for a shape asked for at <paramref name="size"/> (the pill is twice as wide as high).</summary>
    public static (int width, int height) TextureSize(UiShape shape, int size) => shape == UiShape.Pill ? (size * 2, size) : (size, size);

    /// <summary>The nine-slice border (left, top, right, bottom) of the shape's sprite, in pixels.</summary>
    public static Vector4 Border(UiShape shape, int size)
    {
        switch (shape)
        {
            case UiShape.RoundedPanel:
            {
                // Size 64 gives radius 16 and border 18, clearing the curve, which ends at 16.5
                // after the half-pixel inset.
                var b = Radius(size) + 2f;
                return new Vector4(b, b, b, b);
            }
            case UiShape.Pill:
            {
                var side = size / 2f;
                // Stays under half the height so a middle band remains to stretch: size 64 leaves
                // 2 rows.
                var cap = MathF.Max(0f, MathF.Floor(size / 2f) - 1f);
                return new Vector4(side, cap, side, cap);
            }
            default:
                return Vector4.Zero;
        }
    }

    public static void Draw(Painter p, UiShape shape, int size)
    {
        var s = (float)size;
        var center = new Vector2(s * 0.5f, s * 0.5f);
        switch (shape)
        {
            case UiShape.RoundedPanel:
                p.FillRoundedRect(new Vector2(0.5f), new Vector2(s - 0.5f), Radius(size), Color.white);
                break;
            case UiShape.RoundButton:
                // The darker disc goes first and lower, leaving a lip showing beneath the lighter
                // face.
                p.FillCircle(center + new Vector2(0f, s * 0.025f), s * 0.47f, new Color(0.74f, 0.74f, 0.74f, 1f));
                p.FillCircle(center - new Vector2(0f, s * 0.02f), s * 0.445f, Fill.Linear(new Vector2(0f, s * 0.1f), Color.white, new Vector2(0f, s * 0.9f), new Color(0.93f, 0.93f, 0.93f, 1f)));
                break;
            case UiShape.Pill:
                p.FillRoundedRect(new Vector2(0.5f), new Vector2(s * 2f - 0.5f, s - 0.5f), s * 0.5f, Color.white);
                break;
            case UiShape.Circle:
                p.FillCircle(center, s * 0.5f - 0.5f, Color.white);
                break;
            case UiShape.ShadowBlob:
                p.FillCircle(center, s * 0.5f, Fill.Radial(center, s * 0.5f, new Color(0f, 0f, 0f, 0.55f), new Color(0f, 0f, 0f, 0f)));
                break;
            case UiShape.SoftDot:
                // The fade is centred on the radius: at size 100 it runs from 11.5 to 48.5 pixels,
                // inside the 50-pixel half-width.
                p.FillCircle(center, s * 0.3f, Color.white, feather: s * 0.36f);
                break;
            default:
                p.Clear(Color.white);
                break;
        }
    }

    private static float Radius(int size) => MathF.Round(size * 0.25f);
}
