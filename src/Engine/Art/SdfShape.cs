using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A filled shape as a signed distance (negative inside) in design units, with a bounding box. The painter turns
/// the distance into anti-aliased coverage; growing, joining and cutting shapes is arithmetic on distances.
/// </summary>
public sealed class SdfShape
{
    private readonly Func<Vector2, float> _distance;

    public SdfShape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        _distance = distance;
        this.min = min;
        this.max = max;
    }

    public Vector2 min { get; }

    public Vector2 max { get; }

    public float Distance(Vector2 p) => _distance(p);

    /// <summary>The shape widened by <paramref name="amount"/> on every side (an outline under it).</summary>
    public SdfShape Grow(float amount) => new(p => _distance(p) - amount, min - new Vector2(amount), max + new Vector2(amount));

    public SdfShape Offset(Vector2 by) => new(p => _distance(p - by), min + by, max + by);

    /// <summary>What is inside this shape and not inside <paramref name="cut"/>.</summary>
    public SdfShape Minus(SdfShape cut) => new(p => MathF.Max(_distance(p), -cut._distance(p)), min, max);

    /// <summary>What is inside both.</summary>
    public SdfShape Intersect(SdfShape other) => new(p => MathF.Max(_distance(p), other._distance(p)), Vector2.Max(min, other.min), Vector2.Min(max, other.max));

    public static SdfShape Union(params SdfShape[] shapes)
    {
        var lo = shapes[0].min;
        var hi = shapes[0].max;
        foreach (var s in shapes)
        {
            lo = Vector2.Min(lo, s.min);
            hi = Vector2.Max(hi, s.max);
        }
        return new SdfShape(p =>
        {
            var d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s._distance(p));
            return d;
        }, lo, hi);
    }

    public static SdfShape Circle(Vector2 center, float radius) =>
        new(p => Vector2.Distance(p, center) - radius, center - new Vector2(radius), center + new Vector2(radius));

    /// <summary>An ellipse with radii <paramref name="radii"/>, turned <paramref name="rotationDegrees"/> (clockwise on screen).</summary>
    public static SdfShape Ellipse(Vector2 center, Vector2 radii, float rotationDegrees = 0f)
    {
        var (sin, cos) = MathF.SinCos(-rotationDegrees * EulerMath.Deg2Rad);
        var r = MathF.Max(radii.X, radii.Y);
        var rx = MathF.Max(radii.X, 1e-4f);
        var ry = MathF.Max(radii.Y, 1e-4f);
        return new SdfShape(p =>
        {
            var d = p - center;
            var q = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            // A close distance estimate: |p/r| (|p/r| − 1) / |p/r²|.
            var k0 = new Vector2(q.X / rx, q.Y / ry).Length();
            var k1 = new Vector2(q.X / (rx * rx), q.Y / (ry * ry)).Length();
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, center - new Vector2(r), center + new Vector2(r));
    }

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> with corners rounded by <paramref name="radius"/>, turned about its centre.</summary>
    public static SdfShape RoundedRect(Vector2 min, Vector2 max, float radius, float rotationDegrees = 0f)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var (sin, cos) = MathF.SinCos(-rotationDegrees * EulerMath.Deg2Rad);
        var reach = rotationDegrees == 0f ? half : new Vector2(half.Length());
        return new SdfShape(p =>
        {
            var d = p - center;
            var q = new Vector2(MathF.Abs(d.X * cos - d.Y * sin), MathF.Abs(d.X * sin + d.Y * cos)) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, center - reach, center + reach);
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> wide with round ends.</summary>
    public static SdfShape Capsule(Vector2 a, Vector2 b, float width) => Polyline([a, b], width, false);

    /// <summary>Round-jointed, round-ended strokes along <paramref name="points"/>, <paramref name="width"/> wide.</summary>
    public static SdfShape Polyline(Vector2[] points, float width, bool closed)
    {
        if (points.Length == 0) throw new ArgumentException("A stroke needs at least one point.", nameof(points));
        var pts = (Vector2[])points.Clone();
        var half = width * 0.5f;
        var segments = closed ? pts.Length : Math.Max(1, pts.Length - 1);
        var (lo, hi) = Bounds(pts);
        return new SdfShape(p =>
        {
            var best = float.MaxValue;
            for (var i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                best = MathF.Min(best, SegmentDistanceSquared(p, a, b));
            }
            return MathF.Sqrt(best) - half;
        }, lo - new Vector2(half), hi + new Vector2(half));
    }

    /// <summary>A polygon (any winding; crossing edges fill even-odd).</summary>
    public static SdfShape Polygon(Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var v = (Vector2[])points.Clone();
        var (lo, hi) = Bounds(v);
        return new SdfShape(p =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var sign = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            }
            return sign * MathF.Sqrt(d);
        }, lo, hi);
    }

    /// <summary>An arc of a circle from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (0 is +X, angles grow clockwise on screen), stroked <paramref name="width"/> wide.</summary>
    public static SdfShape Arc(Vector2 center, float radius, float startDegrees, float endDegrees, float width, int segments = 48)
    {
        var pts = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + (endDegrees - startDegrees) * i / segments) * EulerMath.Deg2Rad;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Polyline(pts, width, false);
    }

    /// <summary>A star of <paramref name="points"/> tips between radii <paramref name="outer"/> and <paramref name="inner"/>, the first tip straight up.</summary>
    public static SdfShape Star(Vector2 center, float outer, float inner, int points = 5, float rotationDegrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = (-90f + rotationDegrees + i * 180f / points) * EulerMath.Deg2Rad;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static (Vector2 min, Vector2 max) Bounds(Vector2[] pts)
    {
        var lo = pts[0];
        var hi = pts[0];
        foreach (var p in pts)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return (lo, hi);
    }
}
