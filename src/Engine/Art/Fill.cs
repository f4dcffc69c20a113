using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// How a <see cref="Painter"/> colours a shape: one colour, a linear gradient between two points, or a radial
/// gradient out from a centre. Points are in the painter's design units. A colour converts to a solid fill.
/// </summary>
public readonly struct Fill
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _a;
    private readonly Color _b;
    private readonly Vector2 _p;
    private readonly Vector2 _q;

    private Fill(Kind kind, Color a, Color b, Vector2 p, Vector2 q)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _p = p;
        _q = q;
    }

    public static Fill Solid(Color color) => new(Kind.Solid, color, color, default, default);

    /// <summary><paramref name="fromColor"/> at <paramref name="from"/> to <paramref name="toColor"/> at <paramref name="to"/>, held beyond both.</summary>
    public static Fill Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-12f) return Solid(toColor);
        return new Fill(Kind.Linear, fromColor, toColor, from, d / d.LengthSquared());
    }

    /// <summary><paramref name="inner"/> at <paramref name="center"/> to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Fill Radial(Vector2 center, float radius, Color inner, Color outer)
    {
        if (!(radius > 0f)) return Solid(outer);
        return new Fill(Kind.Radial, inner, outer, center, new Vector2(1f / radius, 0f));
    }

    public static implicit operator Fill(Color color) => Solid(color);

    /// <summary>The colour at a point, in design units.</summary>
    public Color At(Vector2 point) => _kind switch
    {
        Kind.Solid => _a,
        Kind.Linear => Color.Lerp(_a, _b, Vector2.Dot(point - _p, _q)),
        _ => Color.Lerp(_a, _b, Vector2.Distance(point, _p) * _q.X),
    };
}
