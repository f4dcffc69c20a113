using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The house style of the pictures: a soft drop shadow, dark outlines, gradient bodies and glossy highlights, drawn
/// on a 100-unit design square. The game's picture recipes are written with these.
/// </summary>
public static class ArtStyle
{
    public const float OutlineWidth = 3.2f;

    /// <summary>A colour written as 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A painter for a square picture of <paramref name="size"/> pixels drawn on the 100-unit square.</summary>
    public static Painter Square(int size) => new(size, size) { scale = size / 100f };

    public static void Shadow(Painter p, SdfShape silhouette) =>
        p.Fill(silhouette.Grow(OutlineWidth).Offset(new Vector2(0f, 3.5f)), new Color(0f, 0f, 0f, 0.22f), 3f);

    public static void Outline(Painter p, SdfShape shape, Color color, float width = OutlineWidth) => p.Fill(shape.Grow(width), color, 0f);

    /// <summary>The shape outlined, then filled.</summary>
    public static void Body(Painter p, SdfShape shape, Fill fill, Color outline, float width = OutlineWidth)
    {
        Outline(p, shape, outline, width);
        p.Fill(shape, fill, 0f);
    }

    public static void Gloss(Painter p, Vector2 center, Vector2 radii, float rotationDegrees, float alpha = 0.55f) =>
        p.Fill(SdfShape.Ellipse(center, radii, rotationDegrees), new Color(1f, 1f, 1f, alpha), 0.6f);

    /// <summary>A top-left-lit radial fill for a round body.</summary>
    public static Fill Lit(Vector2 center, float radius, Color light, Color dark) =>
        Fill.Radial(center - new Vector2(radius * 0.35f, radius * 0.4f), radius * 1.5f, light, dark);

    public static Vector2 V(float x, float y) => new(x, y);

    public static Vector2 Rotate(Vector2 p, Vector2 around, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * EulerMath.Deg2Rad);
        var d = p - around;
        return around + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
